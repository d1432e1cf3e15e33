/*
 * Checks which renderers a world's registry keeps and which of them a camera with a given layer
 * mask would draw. One scene holds a case for each reason to be left out: disabled, under an
 * inactive parent, on another layer or destroyed. The visible ones must come in the order they
 * were added.
 */
using Vessa.Engine.Rendering;

namespace Vessa.Engine.Tests.Rendering;

public class RendererRegistryTests
{
    [Fact]
    public void A_camera_collects_only_the_renderers_that_draw_on_its_layers_in_the_order_they_were_added()
    {
        var world = new World();
        SceneObject Make(string name, int layer = 0)
        {
            var obj = new SceneObject(name) { Layer = layer };
            obj.AddComponent<MeshFilter>();
            obj.AddComponent<MeshRenderer>();
            return obj;
        }
        var parent = new SceneObject("parent");
        new SceneObject("no renderer").Transform.SetParent(parent.Transform);
        var first = Make("first");
        var disabled = Make("disabled");
        disabled.GetComponent<MeshRenderer>()!.Enabled = false;
        var underInactive = Make("under an inactive parent");
        underInactive.Transform.SetParent(parent.Transform);
        // Hides the child through its parent, though its own renderer stays enabled.
        parent.SetActive(false);
        Make("other layer", layer: 9);
        var destroyed = Make("destroyed");
        new SceneObject("sprite").AddComponent<SpriteRenderer>();
        var clone = Objects.Instantiate(first);
        Objects.Destroy(destroyed);
        // Lets the destruction go through before the registry is read.
        world.Step(1f / 30f);

        var registry = RenderRegistry.Of(world);
        var visible = new List<Renderer>();
        // The mask has all bits set but 9, which leaves out "other layer".
        registry.CollectVisible(~(1 << 9), visible);

        Assert.Equal(["first", "sprite", clone.Name], visible.Select(r => r.SceneObject.Name));
        // Hidden renderers stay registered: first, disabled, under an inactive parent, other
        // layer, sprite and clone make 6.
        Assert.Equal(6, registry.Renderers.Count);
        parent.SetActive(true);
        // The same list is passed again, and the result below shows that it is emptied before it
        // is filled.
        registry.CollectVisible(~0, visible);
        Assert.Equal(["first", "under an inactive parent", "other layer", "sprite", clone.Name], visible.Select(r => r.SceneObject.Name));
    }
}
