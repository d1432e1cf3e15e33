/*
 * Checks at which moment a ray query notices a collider that was moved, enabled or disabled while
 * frames are running. Placer puts a box on the ray in a chosen frame and phase, and Probe casts
 * along the same ray and writes one line per callback, so a test compares the whole history at
 * once. Casts made in an update see the box as it is now, while casts in a fixed update see it as
 * it stood when that fixed step began.
 */
using System.Numerics;
using Vessa.Engine.Physics;
using PhysicsQueries = Vessa.Engine.Physics.Physics;

namespace Vessa.Engine.Tests.Physics;

public class SnapshotTests
{
    private static readonly Ray AlongZ = new(Vector3.Zero, Vector3.UnitZ);

    /// <summary>Moves a disabled box onto the ray and enables it, in the update or fixed update of a chosen frame.</summary>
    private sealed class Placer : Behaviour
    {
        public BoxCollider? Box;
        public int Frame;
        public bool InFixedUpdate;

        protected override void Update()
        {
            if (!InFixedUpdate && Time.FrameCount == Frame)
            {
                Place();
            }
        }

        protected override void FixedUpdate()
        {
            // A long frame can hold several fixed steps, so this may place the box twice; the
            // second call sets the same values again.
            if (InFixedUpdate && Time.FrameCount == Frame)
            {
                Place();
            }
        }

        private void Place()
        {
            // At z 5 the box lies well within the 20 m that Probe casts from the origin.
            Box!.Transform.Position = new Vector3(0f, 0f, 5f);
            Box.Enabled = true;
        }
    }

    /// <summary>Casts along +z in every fixed update and update and writes down what it saw.</summary>
    private sealed class Probe : Behaviour
    {
        public List<string> Seen { get; } = new();

        protected override void FixedUpdate() => Seen.Add($"{Time.FrameCount} fixed {(PhysicsQueries.Raycast(AlongZ, 20f) ? "hit" : "miss")}");

        protected override void Update() => Seen.Add($"{Time.FrameCount} update {(PhysicsQueries.Raycast(AlongZ, 20f) ? "hit" : "miss")}");
    }

    private static (World World, Placer Placer, Probe Probe) Scene()
    {
        var world = new World(new WorldOptions { PersistSettings = false });
        var boxObject = new SceneObject("Drag plane");
        // At x 50 the box is off the ray, so both the move and the enabling are needed for a hit.
        boxObject.Transform.Position = new Vector3(50f, 0f, 0f);
        var box = boxObject.AddComponent<BoxCollider>();
        box.Enabled = false;
        var driver = new SceneObject("Driver");
        var placer = driver.AddComponent<Placer>();
        placer.Box = box;
        // Added after Placer, because the expected "2 update hit" needs the box placed before
        // Probe casts in that same update.
        var probe = driver.AddComponent<Probe>();
        return (world, placer, probe);
    }

    [Fact]
    public void A_collider_moved_and_enabled_in_an_update_is_seen_at_once_by_updates_and_from_the_next_fixed_step()
    {
        var (world, placer, probe) = Scene();
        placer.Frame = 2;

        // Behaviours start in their first frame's update, so fixed updates run from frame 2.
        world.StepFrames(3, 0.02f);

        Assert.Equal(new[] { "1 update miss", "2 fixed miss", "2 update hit", "3 fixed hit", "3 update hit" }, probe.Seen);
    }

    [Fact]
    public void A_collider_changed_in_a_fixed_update_is_seen_from_the_next_fixed_step()
    {
        var (world, placer, probe) = Scene();
        placer.Frame = 2;
        placer.InFixedUpdate = true;
        // Gets the first frame out of the way, so that both behaviours have started and receive
        // the fixed updates of frame 2.
        world.Step(0.02f);

        // 40 ms: two fixed steps in the frame.
        world.Step(0.04f);

        Assert.Equal(new[] { "1 update miss", "2 fixed miss", "2 fixed hit", "2 update hit" }, probe.Seen);
    }

    [Fact]
    public void A_collider_disabled_in_an_update_still_stands_in_the_capture_only_until_the_next_fixed_step()
    {
        var (world, placer, probe) = Scene();
        placer.Frame = 2;
        world.StepFrames(2, 0.02f);
        // Drops the lines of frames 1 and 2, leaving the ones written after the box is disabled.
        probe.Seen.Clear();
        placer.Box!.Enabled = false;

        // Asked between frames, the query already sees the box as disabled, without a step.
        Assert.False(PhysicsQueries.Raycast(AlongZ, 20f));
        world.Step(0.02f);

        Assert.Equal(new[] { "3 fixed miss", "3 update miss" }, probe.Seen);
    }
}
