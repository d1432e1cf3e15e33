/*
 * Scans two separate floor patches and then the strip between them, and checks that the simulation
 * joins the two planes into one. The planes and an anchor on the younger one are captured in the
 * frame callback while both exist, since just one is left when the run ends.
 */
using System.Numerics;
using Vessa.Ar.Simulation;
using Vessa.Ar.Tracking;

namespace Vessa.Ar.Tests.Simulation;

public class PlaneMergeTests
{
    [Fact]
    public void Two_floor_planes_that_grow_together_merge_into_the_older_and_its_anchors_follow()
    {
        var simulation = new ARSimulation(new ARSimulationOptions { Seed = 4 });
        var path = ScanPaths.TwoPatchesThenBetween();
        SimulatedPlane? first = null, second = null;
        SimulatedAnchor? anchor = null;
        ScanPaths.Run(simulation, path, path.Duration, s =>
        {
            // The null check makes this happen once, so only one anchor is attached however many
            // frames show two planes.
            if (s.Planes.Planes.Count == 2 && second is null)
            {
                first = s.Planes.Planes[0];
                second = s.Planes.Planes[1];
                anchor = s.AttachAnchor(second.Id, new Pose(second.Center, Quaternion.Identity));
            }
        });

        Assert.NotNull(second);
        var floor = Assert.Single(simulation.Planes.Planes);
        Assert.Same(first, floor);
        Assert.Equal(first!.Id, second!.SubsumedBy);
        Assert.False(second.IsTracked);
        Assert.Same(floor, simulation.Planes.Resolve(second.Id));
        Assert.Equal(floor.Id, anchor!.PlaneId);
        // The patches are centred 3.6 m apart, so the width shows that the survivor took in the
        // ground of both.
        Assert.True(floor.Max.X - floor.Min.X > 3f);
    }
}
