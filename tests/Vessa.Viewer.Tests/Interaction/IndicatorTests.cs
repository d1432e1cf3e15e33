using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Rendering;
using Vessa.Viewer.Interaction;

namespace Vessa.Viewer.Tests.Interaction;

public class IndicatorTests
{
    private const float Dt = 1f / 30f;
    private readonly World world = new();
    private readonly Transform root;

    public IndicatorTests()
    {
        root = new SceneObject("AssetRoot").Transform;
        root.Position = new Vector3(1f, 0.3f, 2f);
    }

    private T Make<T>(string name = "Indicator")
        where T : Behaviour, new()
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(root, worldPositionStays: false);
        obj.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Quad();
        obj.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shaders.UnlitTint) { Name = name + "Material", Color = Color.White };
        return obj.AddComponent<T>();
    }

    private static float Alpha(FadingIndicator indicator) => indicator.mr!.Material!.Color.A;

    private void Run(float seconds) => world.StepFrames((int)MathF.Ceiling(seconds / Dt), Dt);

    [Fact]
    public void An_indicator_fades_out_and_switches_off_on_creation_then_fades_in_on_show()
    {
        var ring = Make<RotateIndicator>();
        Assert.True(ring.isShwon);
        Run(0.2f);
        Assert.True(ring.mr!.Enabled);
        Assert.InRange(Alpha(ring), 0.05f, 0.95f);
        Run(0.5f);
        Assert.False(ring.mr.Enabled);
        Assert.False(ring.isShwon);
        Assert.Equal(0f, Alpha(ring));

        ring.Show();
        Assert.True(ring.mr.Enabled);
        Assert.False(ring.isShwon);
        Run(0.5f);
        Assert.True(ring.isShwon);
        Assert.Equal(1f, Alpha(ring));
    }
}
