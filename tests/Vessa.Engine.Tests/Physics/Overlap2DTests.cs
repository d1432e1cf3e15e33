/*
 * Checks the 2D overlap queries and collider bounds against one turned and scaled box. Standing
 * creates a fresh world and the box; each test then queries by area or by turned box and expects
 * that collider or null. The queries carry no depth, so the box's z of 3 plays no part in them.
 */
using System.Numerics;
using Vessa.Engine.Physics;
using Vessa.Engine.Rendering;

namespace Vessa.Engine.Tests.Physics;

public class Overlap2DTests
{
    /// <summary>A 2 x 1 box at (10, 0), turned 90 degrees in its plane and scaled 2: it covers x 9..11, y -2..2.</summary>
    private static BoxCollider2D Standing()
    {
        // Neither the object nor the queries are handed a world, so a new one is made first. The
        // expected counts rely on this box being the only collider in reach.
        _ = new World(new WorldOptions { PersistSettings = false });
        var obj = new SceneObject("Card");
        obj.Transform.Position = new Vector3(10f, 0f, 3f);
        obj.Transform.EulerAngles = new Vector3(0f, 0f, 90f);
        obj.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var box = obj.AddComponent<BoxCollider2D>();
        // Scaled by 2 the box measures 4 x 1, and the quarter turn stands it upright: x 9.5 to
        // 10.5, y -2 to 2.
        box.Size = new Vector2(2f, 0.5f);
        box.Offset = new Vector2(0f, 0f);
        return box;
    }

    [Fact]
    public void World_bounds_follow_the_objects_turn_and_scale()
    {
        var box = Standing();

        var b = box.Bounds;

        Assert.True(Vector3.Distance(new Vector3(9.5f, -2f, 3f), b.Min) < 1e-4f, $"{b.Min}");
        Assert.True(Vector3.Distance(new Vector3(10.5f, 2f, 3f), b.Max) < 1e-4f, $"{b.Max}");
    }

    /// <summary>
    /// The edges are tested 0.01 to either side: 1.99 meets the top at 2 and 2.01 does not. Corners
    /// may come in any order, and a rectangle without area works as a point.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, bool> Areas => new()
    {
        { "around it", new Vector2(0f, -10f), new Vector2(20f, 10f), true },
        { "touching its top", new Vector2(10f, 1.99f), new Vector2(12f, 3f), true },
        { "above it", new Vector2(10f, 2.01f), new Vector2(12f, 3f), false },
        { "left of it", new Vector2(0f, 0f), new Vector2(9.49f, 1f), false },
        { "corners given backwards", new Vector2(10.2f, 0.2f), new Vector2(9.8f, -0.2f), true },
        { "a point inside", new Vector2(10.4f, 1.9f), new Vector2(10.4f, 1.9f), true },
    };

    [Theory]
    [MemberData(nameof(Areas))]
    public void OverlapArea_finds_the_collider_a_rectangle_meets(string name, Vector2 a, Vector2 b, bool found)
    {
        var box = Standing();

        Assert.Equal(found ? box : null, Physics2D.OverlapArea(a, b));
        Assert.Equal(found ? 1 : 0, Physics2D.OverlapAreaAll(a, b).Length);
        // The name only labels the row and takes no part in the check.
        _ = name;
    }

    [Fact]
    public void A_turned_query_box_meets_what_its_bounding_box_would_miss_and_not_the_reverse()
    {
        var box = Standing();

        // A 1 x 1 square turned 45 degrees reaches 0.707 m from its centre along the axes.
        Assert.Same(box, Physics2D.OverlapBox(new Vector2(8.9f, 0f), Vector2.One, 45f));
        // Unturned, the square reaches x 9.4 and stops short of the box at 9.5; turned, it reaches
        // 9.607.
        Assert.Null(Physics2D.OverlapBox(new Vector2(8.9f, 0f), Vector2.One, 0f));
        // The square's bounding box would overlap the corner (9.5, 2), but the corner is 0.6 +
        // 0.55 = 1.15 away along the axes, more than the diamond's 0.707.
        Assert.Null(Physics2D.OverlapBox(new Vector2(8.9f, 2.55f), Vector2.One, 45f));
    }

    /// <summary>
    /// The area is the one that finds the unchanged box in the rows above, so null can only come
    /// from the change.
    /// </summary>
    [Theory]
    [InlineData("disabled")]
    [InlineData("inactive")]
    [InlineData("masked out")]
    public void Disabled_inactive_and_masked_out_colliders_are_not_found(string change)
    {
        var box = Standing();
        int mask = Physics2D.DefaultRaycastLayers;
        switch (change)
        {
            case "disabled":
                box.Enabled = false;
                break;
            case "inactive":
                box.SceneObject.SetActive(false);
                break;
            default:
                box.SceneObject.Layer = Layers.UI;
                mask = ~(1 << Layers.UI);
                break;
        }

        Assert.Null(Physics2D.OverlapArea(new Vector2(0f, -10f), new Vector2(20f, 10f), mask));
    }
}
