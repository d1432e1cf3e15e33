/*
 * Checks dragging with DraggableObject and the delivery of pointer moves by PointerMoveModule.
 * DragScene builds a World with a camera, an event system and the chain Rig, Holder, Ball; tests
 * either feed fingers and mouse through InputState and step the World, or hand event data from
 * PressAt straight to the ball. Dragged opens up the drag state, and both MoveRecorders write to
 * the scene's one Moves list, so its order is the order of delivery.
 */
using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Input;
using Vessa.Engine.Physics;
using Vessa.Engine.Rendering;
using Vessa.Viewer.Util;
using MoveHandler = Vessa.Viewer.Util.IPointerMoveHandler;

namespace Vessa.Viewer.Tests.Util;

public class DragHelperTests
{
    private const float Frame = 1f / 30f;
    /// <summary>
    /// The pixel whose ray runs straight ahead from the camera, through the middle of the ball.
    /// </summary>
    private static readonly Vector2 Centre = new(270, 480);

    [Fact]
    public void APressAndDragOnTheObjectGiveDragPointsOnTheCameraFacingPlaneInTheParentsSpaceAndTheHitUnderThePointer()
    {
        var scene = new DragScene();
        var input = InputState.Of(scene.World);
        scene.World.Step(Frame);

        input.PressFinger(0, Centre);
        scene.World.Step(Frame);
        Assert.Equal(scene.Dragged.Transform, scene.Dragged.Hit);
        Assert.False(scene.Dragged.Dragging);
        // The ball is at (0, 0, 5) in the world; less the holder's (1, 0, 0) and divided by its
        // scale of 2 that is (-0.5, 0, 2.5).
        AssertNear(new Vector3(-0.5f, 0f, 2.5f), scene.Dragged.Target);

        // Far enough right that the ray passes beside the ball: the drag point still follows.
        var aside = Centre + new Vector2(200, -60);
        input.MoveFinger(0, aside);
        scene.World.Step(Frame);
        Assert.True(scene.Dragged.Dragging);
        Assert.Null(scene.Dragged.Hit);
        AssertNear(scene.ExpectedOnPlane(aside), scene.Dragged.Target);
        // Moving sideways stays on the plane 5 ahead, which the scale of 2 makes 2.5 in the
        // holder's space.
        Assert.Equal(2.5f, scene.Dragged.Target.Z, 4);

        input.ReleaseFinger(0);
        scene.World.Step(Frame);
        Assert.False(scene.Dragged.Dragging);
        Assert.Null(scene.Dragged.Hit);
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(180f)]
    public void ARayThatNeverReachesThePlaneGivesTheOrigin(float cameraYaw)
    {
        var scene = new DragScene();
        scene.World.Step(Frame);
        scene.Camera.Transform.Rotation = Rotations.Euler(new Vector3(0f, cameraYaw, 0f));

        // This is a plain zero and not a converted point: the world origin would be (-0.5, 0, 0)
        // in the holder's space.
        Assert.Equal(Vector3.Zero, scene.Dragged.DragPoint(scene.PressAt(Centre)));
    }

    [Fact]
    public void PointerUpEndsADragThatNeverHeardItsEnd()
    {
        var scene = new DragScene();
        scene.World.Step(Frame);
        var data = scene.PressAt(Centre);
        // The handler is called directly and OnEndDrag is left out, so only the pointer-up can end
        // the drag.
        scene.Dragged.OnBeginDrag(data);
        Assert.True(scene.Dragged.Dragging);

        scene.Dragged.OnPointerUp(data);

        Assert.False(scene.Dragged.Dragging);
        Assert.Null(scene.Dragged.Hit);
    }

    [Fact]
    public void WithNoFingerDownTheMovingMouseReachesTheNearestHandlerUpFromTheObjectUnderItWhileAMouseAtRestOrJustFoundSendsNothing()
    {
        var scene = new DragScene();
        var input = InputState.Of(scene.World);
        input.SetMousePosition(Centre);
        scene.World.Step(Frame);
        scene.World.Step(Frame);
        // The first frame finds the mouse and the second sees it at rest; neither counts as a
        // move, though the position was set beforehand.
        Assert.Empty(scene.Moves);

        input.SetMousePosition(Centre + new Vector2(5, 3));
        scene.World.Step(Frame);
        Assert.Equal([("Holder", new Vector2(5, 3))], scene.Moves);

        // With the holder disabled the search goes on up to the rig. The delta is taken from the
        // last position, (4, 3) - (5, 3) = (-1, 0).
        scene.Holder.Enabled = false;
        input.SetMousePosition(Centre + new Vector2(4, 3));
        scene.World.Step(Frame);
        Assert.Equal(("Rig", new Vector2(-1, 0)), scene.Moves[^1]);
        // Two entries in all: the rig did not hear the first move, which the holder took.
        Assert.Equal(2, scene.Moves.Count);
    }

    [Fact]
    public void EachMovingFingerReachesTheHandlersWithItsOwnDeltaWhileTheMouseIsIgnored()
    {
        var scene = new DragScene();
        var input = InputState.Of(scene.World);
        input.PressFinger(0, Centre);
        input.PressFinger(1, Centre + new Vector2(10, 0));
        scene.World.Step(Frame);
        scene.Moves.Clear();

        input.MoveFinger(0, Centre + new Vector2(7, -2));
        input.SetMousePosition(new Vector2(100, 100));
        scene.World.Step(Frame);
        input.MoveFinger(1, Centre + new Vector2(10, 4));
        scene.World.Step(Frame);

        // Finger 1 started 10 to the right, so its delta is (0, 4), measured from its own last
        // place. The finger at rest in a frame adds nothing, and neither does the mouse's jump to
        // (100, 100).
        Assert.Equal([("Holder", new Vector2(7, -2)), ("Holder", new Vector2(0, 4))], scene.Moves);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// A camera at the origin looking along z, and a ball 5 m ahead under a holder scaled by 2, under a
    /// rig: the ball drags, the holder and the rig hear pointer moves.
    /// </summary>
    private sealed class DragScene
    {
        public DragScene()
        {
            World = new World(new WorldOptions { PersistSettings = false });
            var cameraObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            Camera = cameraObj.AddComponent<Camera>();
            Camera.FieldOfView = 60f;
            var events = new SceneObject("EventSystem");
            events.AddComponent<EventSystem>();
            events.AddComponent<PointerMoveModule>();

            var rig = new SceneObject("Rig");
            rig.AddComponent<MoveRecorder>().Moves = Moves;
            var holder = new SceneObject("Holder");
            holder.Transform.SetParent(rig.Transform);
            holder.Transform.Position = new Vector3(1f, 0f, 0f);
            holder.Transform.LocalScale = new Vector3(2f, 2f, 2f);
            Holder = holder.AddComponent<MoveRecorder>();
            Holder.Moves = Moves;
            var ball = new SceneObject("Ball");
            ball.Transform.SetParent(holder.Transform, false);
            ball.Transform.LocalPosition = new Vector3(-0.5f, 0f, 2.5f);
            ball.AddComponent<SphereCollider>().Radius = 0.5f;
            Dragged = ball.AddComponent<Dragged>();
        }

        public World World { get; }

        public Camera Camera { get; }

        public Dragged Dragged { get; }

        public MoveRecorder Holder { get; }

        public List<(string, Vector2)> Moves { get; } = new();

        public PointerEventData PressAt(Vector2 position) => new(0)
        {
            Position = position,
            PointerPressRaycast = new RaycastResult { Camera = Camera },
        };

        public Vector3 ExpectedOnPlane(Vector2 screen)
        {
            // Follows the ray until z is 5, the ball's depth: an origin at z 0 and a direction
            // with z 0.8 would give a length of 6.25. The direction's z must not be zero, which
            // holds while the camera looks along z.
            var ray = Camera.ScreenPointToRay(screen);
            var world = ray.Origin + ray.Direction * ((5f - ray.Origin.Z) / ray.Direction.Z);
            return Dragged.Transform.Parent!.InverseTransformPoint(world);
        }
    }

    private sealed class Dragged : DraggableObject
    {
        public Vector3 Target => targetPosition;

        public bool Dragging => isDragging;

        public Transform? Hit => hitTR;

        public Vector3 DragPoint(PointerEventData data) => GetDragPosition(data);
    }

    private sealed class MoveRecorder : Behaviour, MoveHandler
    {
        public List<(string, Vector2)> Moves { get; set; } = new();

        public void OnPointerMove(PointerEventData eventData) => Moves.Add((Name, eventData.Delta));
    }
}
