/*
 * Checks the 2D helpers: edges and overlaps of box colliders, component lookups cached by
 * Component2DExtension, and the alpha setter for sprites. Each test creates a World before its
 * scene objects, and Box places a collider by its centre and full size.
 */
using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Physics;
using Vessa.Engine.Rendering;
using Vessa.Engine.UI;
using Vessa.Viewer.Util;

namespace Vessa.Viewer.Tests.Util;

public class Collider2DExtensionTests
{
    private sealed class Probe : Component2DExtension;

    private static BoxCollider2D Box(string name, Vector2 centre, Vector2 size)
    {
        var box = new SceneObject(name).AddComponent<BoxCollider2D>();
        box.Transform.Position = new Vector3(centre, 0);
        box.Size = size;
        return box;
    }

    [Fact]
    public void EdgesAndOverlapsComeFromTheWorldBox()
    {
        _ = new World();
        var box = Box("box", new Vector2(1, 2), new Vector2(4, 2));
        // The box spans x -1 to 3 and y 1 to 3, and this one starts at x 2.5, so they overlap by
        // 0.5. The query on the box returns the box itself too.
        var touching = Box("touching", new Vector2(3.5f, 2), new Vector2(2, 2));
        Box("far", new Vector2(20, 20), new Vector2(1, 1));

        Assert.Equal((4f, 2f), (box.Width(), box.Height()));
        Assert.Equal(new Vector2(1, 1), box.Bottom());
        Assert.Equal(new Vector2(-1, 1), box.BottomLeft());
        Assert.Equal(new Vector2(1, 3), box.Top());
        Assert.Equal(new Vector2(3, 3), box.TopRight());
        var names = box.GetOverlappingColliders().Select(c => c.Name).Order(StringComparer.Ordinal);
        Assert.Equal(["box", "touching"], names);
    }

    [Fact]
    public void CachedLookupsLookAgainOnlyWhileMissing()
    {
        var world = new World();
        var host = new SceneObject("host");
        var probe = host.AddComponent<Probe>();
        // A miss is not remembered, so the collider added next is found.
        Assert.Null(probe.Collider);
        var first = host.AddComponent<BoxCollider2D>();
        Assert.Same(first, probe.Collider);
        var second = host.AddComponent<BoxCollider2D>();
        Objects.Destroy(first);
        // The step completes the destruction; the cached collider then counts as missing and the
        // lookup runs again, finding the second.
        world.Step(0.1f);
        Assert.Same(second, probe.Collider);

        var body = host.AddComponent<Rigidbody2D>();
        var rect = host.AddComponent<RectTransform>();
        Assert.Same(body, probe.Body);
        Assert.Same(rect, probe.RectTrans);
    }

    [Fact]
    public void SpriteAlphaKeepsTheColour()
    {
        _ = new World();
        var sprite = new SceneObject("sprite").AddComponent<SpriteRenderer>();
        sprite.Color = new Color(0.2f, 0.4f, 0.6f, 1);
        sprite.SetAlpha(0.5f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), sprite.Color);
    }
}
