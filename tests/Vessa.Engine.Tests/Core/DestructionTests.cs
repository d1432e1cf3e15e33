/*
 * Tests what the destruction flush at the end of World.Step leaves behind, both in the scene
 * look-ups and when an OnDestroy callback itself creates and destroys objects. Each test builds a
 * World, which the objects made afterwards join, queues removals with Objects.Destroy and steps
 * the world to carry them out. Spawner supplies the callback for the second test.
 */
using Vessa.Engine;

namespace Vessa.Engine.Tests.Core;

public sealed class DestructionTests
{
    private sealed class Spawner : Behaviour
    {
        public string? SpawnOnDestroy;

        protected override void OnDestroy()
        {
            if (SpawnOnDestroy is not null)
            {
                var child = new SceneObject(SpawnOnDestroy);
                child.Transform.SetParent(Transform);
                Objects.Destroy(new SceneObject("doomed by " + SpawnOnDestroy));
            }
        }
    }

    [Fact]
    public void Many_objects_destroyed_over_many_frames_leave_the_look_ups_with_the_live_ones_in_creation_order()
    {
        var world = new World();
        var keep = new List<SceneObject>();
        for (int frame = 0; frame < 20; frame++)
        {
            // Of the 30 objects per frame, i = 0, 3, ... 27 survive, so keep ends with 200 of 600
            // and its last entry is o19.27.
            for (int i = 0; i < 30; i++)
            {
                var obj = new SceneObject($"o{frame}.{i}") { Tag = "Marker" };
                if (i % 3 == 0)
                {
                    keep.Add(obj);
                }
                else
                {
                    Objects.Destroy(obj);
                }
            }
            world.Step(1f / 30f);
        }

        Assert.Equal(keep, world.Lookup.All);
        Assert.Equal(keep, SceneObject.FindAllWithTag("Marker"));
        Assert.Null(SceneObject.Find("o19.2"));
        Assert.Same(keep[^1], SceneObject.Find("o19.27"));
    }

    [Fact]
    public void What_an_OnDestroy_makes_and_destroys_in_the_flush_is_handled_in_the_same_flush()
    {
        var world = new World();
        var parent = new SceneObject("parent");
        parent.AddComponent<Spawner>().SpawnOnDestroy = "late child";
        new SceneObject("child").Transform.SetParent(parent.Transform);

        // Only the parent is queued, yet the child has to go with it, and the same step must also
        // finish the object Spawner dooms while the flush is running.
        Objects.Destroy(parent);
        world.Step(1f / 30f);

        Assert.True(parent.IsDestroyed);
        Assert.DoesNotContain(world.Lookup.All, o => o.Name is "parent" or "child" or "doomed by late child");
        // Made by the callback under an object being destroyed: it lives on as a root of its own or goes with it, never half-destroyed.
        Assert.All(world.Lookup.All, o => Assert.False(o.IsDestroyed));
    }
}
