/*
 * Checks how a finger press travels to a 3D object through its colliders, and when UI or the
 * camera's limits keep it away. Scene builds the screen, the camera and the model the tests share,
 * and attaches the recorder whose events land in ui.Received as "name:event" strings. A test feeds
 * finger input, calls Step so that a frame turns the input into events, then compares the list in
 * order.
 */
using System.Numerics;
using Vessa.Engine.Physics;
using Vessa.Engine.Rendering;
using Vessa.Engine.Tests.UI;

namespace Vessa.Engine.Tests.Input;

public class ColliderRoutingTests
{
    // A camera at the origin looking along +z, and a model 5 m ahead: a root with a small box collider
    // (10 cm) and the handler, and a child mesh with a larger box (20 cm) and no handler, hit first.
    private static (UIFixture UI, Camera Camera, SceneObject Model, BoxCollider Box) Scene()
    {
        var ui = new UIFixture(1080, 1920);
        var camera = new SceneObject("ARCamera").AddComponent<Camera>();
        var model = new SceneObject("Model");
        model.Transform.Position = new Vector3(0, 0, 5);
        var box = model.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.1f, 0.1f, 0.1f);
        var child = new SceneObject("Mesh");
        // Passing false keeps the child's local pose, so it sits at the model's position and its
        // front face lies at 5 - 0.1 = 4.9 m, ahead of the model's own at 4.95 m.
        child.Transform.SetParent(model.Transform, false);
        child.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
        ui.Record(model);
        ui.Step();
        return (ui, camera, model, box);
    }

    [Fact]
    public void APressOnAColliderReachesTheHandlerUpItsParentsWithTheWorldPointAndThePressingCamera()
    {
        var (ui, camera, model, _) = Scene();
        var recorder = model.GetComponent<EventRecorder>()!;

        ui.Input.PressFinger(0, new Vector2(540, 960));
        ui.Step();

        Assert.Equal(new[] { "Model:down" }, ui.Received);
        var data = recorder.Last!;
        Assert.Same(camera, data.PressEventCamera);
        Assert.Equal(0, data.PointerId);
        // 4.9 is the child's front face, not the model's 4.95: the parent handles the event, but
        // the point is where the ray met the child.
        Assert.Equal(4.9f, data.WorldPosition.Z, 3);
        Assert.Equal(new Vector2(540, 960), data.PressPosition);
    }

    [Fact]
    public void UIInFrontCatchesThePressBeforeTheCollider()
    {
        var (ui, _, _, _) = Scene();
        var button = ui.AddImage("button", Vector2.Zero, new Vector2(200, 200));
        ui.Record(button.SceneObject);

        ui.Input.PressFinger(0, new Vector2(540, 960));
        ui.Step();
        ui.Input.ReleaseFinger(0);
        ui.Step();

        Assert.Equal(new[] { "button:down", "button:up", "button:click" }, ui.Received);
        // The frame of the release still counts as over the UI; the answer turns false one frame
        // later.
        Assert.True(Engine.Input.EventSystem.IsPointerOverUI(0));
        ui.Step();
        Assert.False(Engine.Input.EventSystem.IsPointerOverUI(0));
    }

    [Theory]
    [InlineData("disabled collider")]
    [InlineData("layer outside the camera's mask")]
    [InlineData("beyond the far plane")]
    public void AColliderTheCameraCannotHitGetsNothing(string setup)
    {
        var (ui, camera, model, box) = Scene();
        // The child's box would otherwise take the hit and pass it up to Model, whatever was done
        // to the model's own box.
        model.Transform.GetChild(0).SceneObject.GetComponent<BoxCollider>()!.Enabled = false;
        switch (setup)
        {
            case "disabled collider":
                box.Enabled = false;
                break;
            case "layer outside the camera's mask":
                model.Layer = 9;
                camera.CullingMask = ~(1 << 9);
                break;
            default:
                // The remaining box starts at 4.95 m, past a far plane of 3 m.
                camera.FarClipPlane = 3f;
                break;
        }

        ui.Input.PressFinger(0, new Vector2(540, 960));
        ui.Step();

        Assert.Empty(ui.Received);
    }

    /// <summary>
    /// The 2 pixel move is too short to start a drag, so it gives a move alone, and the three
    /// resting frames add nothing. The jump to (10, 10) leaves the model: begin and drag arrive
    /// without a move, and the release brings up and end but no click.
    /// </summary>
    [Fact]
    public void TheReleaseGoesToTheModelEvenWhenTheFingerEndsOffItAndTheRestingFingerSendsNoMove()
    {
        var (ui, _, _, _) = Scene();
        ui.Input.PressFinger(0, new Vector2(540, 960));
        ui.Step();
        ui.Input.MoveFinger(0, new Vector2(540, 962));
        ui.Step();
        ui.Step(3);
        ui.Input.MoveFinger(0, new Vector2(10, 10));
        ui.Step();
        ui.Input.ReleaseFinger(0);
        ui.Step();

        Assert.Equal(new[] { "Model:down", "Model:move", "Model:begin", "Model:drag", "Model:up", "Model:end" }, ui.Received);
    }
}
