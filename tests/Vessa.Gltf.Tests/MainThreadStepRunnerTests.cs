/*
 * Checks that a step count fixed on the world decides how far the runner advances an iterator in
 * each World.Step.
 */
using System.Collections;
using Vessa.Gltf.Loading;

namespace Vessa.Gltf.Tests;

public sealed class MainThreadStepRunnerTests
{
    // A replayed session must build its model over the same frames on a fast machine and a slow one.
    [Fact]
    public void A_world_that_fixes_the_steps_per_frame_runs_that_many_whatever_the_time_budget()
    {
        var harness = new ImportHarness();
        ImportDefaults.Of(harness.World).StepsPerFrame = 5;
        // A budget of a minute would let all 12 steps run in the first frame if time decided.
        harness.Runner.FrameBudgetMilliseconds = 60_000;
        int done = 0;
        IEnumerable Steps()
        {
            for (int i = 0; i < 12; i++)
            {
                done++;
                yield return null;
            }
        }

        var task = harness.Runner.Run(Steps());
        var counts = new List<int>();
        for (int frame = 0; frame < 4; frame++)
        {
            harness.World.Step(1 / 30f);
            counts.Add(done);
        }

        // Two frames of five leave two steps for the third and none for the fourth.
        Assert.Equal([5, 10, 12, 12], counts);
        Assert.True(task.IsCompletedSuccessfully);
        Assert.Throws<ArgumentOutOfRangeException>(() => ImportDefaults.Of(harness.World).StepsPerFrame = -1);
    }
}
