/*
 * Checks 3D raycasts: which collider is found, at what distance, and with what point and normal.
 * Each test starts a new world, places colliders along the +z axis and casts a ray through the
 * static queries, which work on the scene as it stands at the call. Row supplies the three boxes
 * for the filter and ordering tests; the others place a single box to check the geometry of turn,
 * scale and offset. Boxes left at their default size are 1 m wide, so a front face lies half a
 * metre before the centre.
 */
using System.Numerics;
using Vessa.Engine.Physics;
using Vessa.Engine.Rendering;
using PhysicsQueries = Vessa.Engine.Physics.Physics;

namespace Vessa.Engine.Tests.Physics;

public class RaycastTests
{
    private static readonly Ray AlongZ = new(Vector3.Zero, Vector3.UnitZ);

    /// <summary>Three boxes on the +z axis: "Near" at 5 m, "Floor" (on the Floor layer) at 7 m, "Far" at 10 m.</summary>
    private static Dictionary<string, BoxCollider> Row()
    {
        _ = new World(new WorldOptions { PersistSettings = false });
        var boxes = new Dictionary<string, BoxCollider>();
        foreach (var (name, z, layer) in new[] { ("Near", 5f, Layers.Default), ("Floor", 7f, Layers.Floor), ("Far", 10f, Layers.Default) })
        {
            var obj = new SceneObject(name) { Layer = layer };
            obj.Transform.Position = new Vector3(0f, 0f, z);
            boxes[name] = obj.AddComponent<BoxCollider>();
        }
        return boxes;
    }

    /// <summary>
    /// Columns are the change, the layer mask, the reach, the expected name and its distance. Reach
    /// is inclusive: 4.4 m finds nothing and 4.5 m finds Near. A mask of 0 finds nothing, and the
    /// null rows carry a distance of 0 that is not checked.
    /// </summary>
    public static TheoryData<string, int, float, string?, float> Cases => new()
    {
        { "nothing changed", PhysicsQueries.DefaultRaycastLayers, float.PositiveInfinity, "Near", 4.5f },
        { "nothing changed", 1 << Layers.Floor, float.PositiveInfinity, "Floor", 6.5f },
        { "nothing changed", ~(1 << Layers.Default), float.PositiveInfinity, "Floor", 6.5f },
        { "nothing changed", 0, float.PositiveInfinity, null, 0f },
        { "nothing changed", PhysicsQueries.AllLayers, 4.4f, null, 0f },
        { "nothing changed", PhysicsQueries.AllLayers, 4.5f, "Near", 4.5f },
        { "nothing changed", 1 << Layers.Floor, 6f, null, 0f },
        { "Near disabled", PhysicsQueries.AllLayers, 20f, "Floor", 6.5f },
        { "Near inactive", PhysicsQueries.AllLayers, 20f, "Floor", 6.5f },
        { "Near under an inactive parent", PhysicsQueries.AllLayers, 20f, "Floor", 6.5f },
        { "Near destroyed", PhysicsQueries.AllLayers, 20f, "Floor", 6.5f },
        { "Near on Ignore Raycast", PhysicsQueries.DefaultRaycastLayers, 20f, "Floor", 6.5f },
        { "Near on Ignore Raycast", PhysicsQueries.AllLayers, 20f, "Near", 4.5f },
    };

    /// <summary>
    /// Where Near is taken out of play, the expected hit is Floor behind it rather than nothing: a
    /// collider that is filtered out must not block the ray.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Raycast_returns_the_nearest_enabled_collider_of_an_active_object_on_the_mask_within_reach(string change, int mask, float maxDistance, string? expected, float distance)
    {
        var boxes = Row();
        var near = boxes["Near"];
        switch (change)
        {
            case "Near disabled":
                near.Enabled = false;
                break;
            case "Near inactive":
                near.SceneObject.SetActive(false);
                break;
            case "Near under an inactive parent":
                var parent = new SceneObject("Parent");
                // The parent stands at the origin, so Near stays 5 m ahead. Near's own active flag
                // is not touched; the parent alone makes it inactive.
                near.Transform.SetParent(parent.Transform);
                parent.SetActive(false);
                break;
            case "Near destroyed":
                Objects.Destroy(near.SceneObject);
                // The ray is cast after a full frame, once the world has had a step to carry out
                // the destruction.
                near.World.Step(0.01f);
                break;
            case "Near on Ignore Raycast":
                // The same change appears in two rows: DefaultRaycastLayers leaves this layer out
                // and the ray goes on to Floor, while AllLayers still finds Near.
                near.SceneObject.Layer = Layers.IgnoreRaycast;
                break;
        }

        bool found = PhysicsQueries.Raycast(AlongZ, out var hit, maxDistance, mask);

        Assert.Equal(expected, found ? hit.Collider!.Name : null);
        if (found)
        {
            Assert.Equal(distance, hit.Distance, 4);
            Assert.Equal(new Vector3(0f, 0f, distance), hit.Point);
            Assert.Equal(-Vector3.UnitZ, hit.Normal);
            Assert.Same(boxes[expected!].Transform, hit.Transform);
        }
    }

    [Fact]
    public void RaycastAll_and_RaycastNonAlloc_list_every_hit_nearest_first()
    {
        var boxes = Row();
        // Added last but nearest: the order comes from the distance, not from the scene.
        var closest = new SceneObject("Closest");
        closest.Transform.Position = new Vector3(0f, 0f, 2f);
        // A sphere of default size has a radius of 0.5 m, so centred at 2 m it is met at 1.5 m.
        closest.AddComponent<SphereCollider>();

        var all = PhysicsQueries.RaycastAll(AlongZ, 100f, PhysicsQueries.AllLayers);
        // Room for two of the four hits. The call returns 2, the number written, and keeps the
        // nearest two rather than the first it comes across.
        var buffer = new RaycastHit[2];
        int n = PhysicsQueries.RaycastNonAlloc(AlongZ, buffer, 100f, PhysicsQueries.AllLayers);

        Assert.Equal(new[] { ("Closest", 1.5f), ("Near", 4.5f), ("Floor", 6.5f), ("Far", 9.5f) }, all.Select(h => (h.Collider!.Name, MathF.Round(h.Distance, 4))));
        Assert.Equal(2, n);
        Assert.Equal(new[] { "Closest", "Near" }, buffer.Select(h => h.Collider!.Name));
        _ = boxes;
    }

    /// <summary>
    /// Columns are the label, the turn in degrees, the scale, the ray's start, and the expected
    /// distance and normal. In the first row the 4 m side lies along the ray, so the face is at 5 -
    /// 2 = 3 m; without the turn it is at 4.5 m.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, float, Vector3> Turned => new()
    {
        // Turned 90 degrees about y, a box scaled 4 along its x lies 4 m long along z.
        { "yaw 90, long x", new Vector3(0f, 90f, 0f), new Vector3(4f, 1f, 1f), Vector3.Zero, 3f, -Vector3.UnitZ },
        { "no turn, long x", Vector3.Zero, new Vector3(4f, 1f, 1f), Vector3.Zero, 4.5f, -Vector3.UnitZ },
        // Rolled 45 degrees, the square's diamond reaches 0.707 m out: a ray 0.6 m to the side still hits its face.
        { "roll 45", new Vector3(0f, 0f, 45f), Vector3.One, new Vector3(0.6f, 0f, 0f), 4.5f, -Vector3.UnitZ },
        // Yawed 45 degrees, a ray 0.2 m to the side meets the slanted face 0.507 m before the centre.
        { "yaw 45", new Vector3(0f, 45f, 0f), Vector3.One, new Vector3(0.2f, 0f, 0f), 5f - (MathF.Sqrt(0.5f) - 0.2f), Vector3.Normalize(new Vector3(1f, 0f, -1f)) },
        { "yaw 45 from the other side", new Vector3(0f, 45f, 0f), Vector3.One, new Vector3(-0.2f, 0f, 0f), 5f - (MathF.Sqrt(0.5f) - 0.2f), Vector3.Normalize(new Vector3(-1f, 0f, -1f)) },
    };

    /// <summary>
    /// Distance, normal and point are compared with a small tolerance, because turning the box
    /// brings in rounding from sines and square roots.
    /// </summary>
    [Theory]
    [MemberData(nameof(Turned))]
    public void A_turned_and_scaled_box_is_hit_exactly(string name, Vector3 euler, Vector3 scale, Vector3 offset, float distance, Vector3 normal)
    {
        _ = new World(new WorldOptions { PersistSettings = false });
        var obj = new SceneObject(name);
        obj.Transform.Position = new Vector3(0f, 0f, 5f);
        obj.Transform.EulerAngles = euler;
        obj.Transform.LocalScale = scale;
        obj.AddComponent<BoxCollider>();

        Assert.True(PhysicsQueries.Raycast(new Ray(offset, Vector3.UnitZ), out var hit));

        Assert.Equal(distance, hit.Distance, 3);
        Assert.True(Vector3.Distance(normal, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
        // The point has to agree with the distance: the ray's start plus that many metres along z.
        Assert.True(Vector3.Distance(offset + Vector3.UnitZ * distance, hit.Point) < 1e-3f, $"point {hit.Point}");
    }

    /// <summary>
    /// The diamond's corners reach 0.707 m along x and y, so 0.75 m passes just outside them, once
    /// to the side and once above.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 0f)]
    [InlineData(0f, 0.75f)]
    public void A_ray_past_a_rolled_box_misses(float x, float y)
    {
        _ = new World(new WorldOptions { PersistSettings = false });
        var obj = new SceneObject("Diamond");
        obj.Transform.Position = new Vector3(0f, 0f, 5f);
        obj.Transform.EulerAngles = new Vector3(0f, 0f, 45f);
        obj.AddComponent<BoxCollider>();

        Assert.False(PhysicsQueries.Raycast(new Ray(new Vector3(x, y, 0f), Vector3.UnitZ)));
    }

    /// <summary>
    /// The scale of 2 applies to the centre as well as the size: the local centre 0.5 becomes y 1,
    /// and the box covers y 0 to 2 and z 4 to 6.
    /// </summary>
    [Fact]
    public void A_box_centre_and_size_are_in_local_space_and_a_ray_starting_inside_does_not_hit()
    {
        _ = new World(new WorldOptions { PersistSettings = false });
        var obj = new SceneObject("Model");
        obj.Transform.Position = new Vector3(0f, 0f, 5f);
        obj.Transform.LocalScale = new Vector3(2f);
        var box = obj.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.5f, 0f);
        box.Size = new Vector3(1f, 1f, 1f);

        Assert.Equal(new Bounds(new Vector3(0f, 1f, 5f), new Vector3(2f)), box.Bounds);
        // 1.9 is just under the top at 2 and hits the front face at 4 m; 2.1 below is just over it
        // and misses.
        Assert.True(PhysicsQueries.Raycast(new Ray(new Vector3(0f, 1.9f, 0f), Vector3.UnitZ), out var hit));
        Assert.Equal(4f, hit.Distance, 4);
        Assert.False(PhysicsQueries.Raycast(new Ray(new Vector3(0f, 2.1f, 0f), Vector3.UnitZ)));
        // This ray starts at the box's very centre. The way out through the far face does not
        // count as a hit.
        Assert.False(PhysicsQueries.Raycast(new Ray(new Vector3(0f, 1f, 5f), Vector3.UnitZ)));
        // A ray without a direction reports no hit instead of throwing.
        Assert.False(PhysicsQueries.Raycast(new Ray(Vector3.Zero, Vector3.Zero)));
    }
}
