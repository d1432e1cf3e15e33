/*
 * Tests touching a placed model with a real window and mouse, and the help lines that describe
 * those gestures. The gesture test drags with the left button, then circles with the right held as
 * well, and checks both the root's transform and the pixels on screen. Pixels are told apart by
 * subtracting a render of the empty room, which works because the scene keeps the room the same
 * from frame to frame. Masks of the differing pixels then give the model's size, centre and
 * overlap.
 */
using System.Numerics;
using Vessa.Engine.Rendering;
using Vessa.Viewer.Interaction;
using EngineTexture = Vessa.Engine.Rendering.Texture2D;
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class ModelTouchWindowTests
{
    private readonly WindowFixture fixture;

    public ModelTouchWindowTests(WindowFixture fixture) => this.fixture = fixture;

    [MouseWindowFact]
    public void The_left_button_drags_the_model_over_the_floor_and_circling_with_the_right_turns_it_in_place()
    {
        fixture.Size(WindowFixture.Width, WindowFixture.Height);
        var scene = ModelTouchScene.Build("10000001");
        var world = scene.World;
        using var backend = RaylibBackend.Attach(world, fixture.Window);
        XTestMouse.MoveClear();
        var root = scene.Rig.Root.Transform;
        // Taken before anything moves, as this one shot of the room serves all the silhouettes
        // that follow.
        var room = Background(scene);
        var placed = Silhouette(fixture.Render(world, 2), room);
        Assert.True(placed.Count > 1500, $"the armchair covers only {placed.Count} pixels");

        // Drag: press on the model, then move right and a little down (window pixels, y down).
        var start = root.Position;
        var grab = ToWindow(scene.ModelOnScreen);
        // The cursor is brought over the model and frames are run before the press, so the press
        // does not arrive together with a jump of the pointer.
        RL.SetMousePosition((int)grab.X, (int)grab.Y);
        fixture.Render(world, 2);
        XTestMouse.PressAt(XTestMouse.Left, (int)grab.X, (int)grab.Y);
        fixture.Render(world, 4);
        for (int i = 1; i <= 10; i++)
        {
            // Ten steps of (5, 2) pixels end at (50, 20) from the grab point, the same offset the
            // pivot uses below.
            RL.SetMousePosition((int)grab.X + 5 * i, (int)grab.Y + 2 * i);
            fixture.Render(world, 1);
        }
        fixture.Render(world, 3);
        Assert.True(root.Position.X - start.X > 0.1f, $"the model moved from {start} to {root.Position}");
        // Compared to three decimals: a drag slides the model over the floor and must not leave it
        // raised or sunk.
        Assert.Equal(start.Y, root.Position.Y, 3);

        // Turn: with the left button held, the right adds the mirrored second finger; circle the cursor
        // clockwise a quarter turn around the first finger.
        var pivot = new Vector2(grab.X + 50, grab.Y + 20);
        float yaw = root.EulerAngles.Y;
        XTestMouse.Button(XTestMouse.Right, down: true);
        fixture.Render(world, 2);
        const float Arm = 60f;
        for (int i = 0; i <= 15; i++)
        {
            // Clockwise on the screen: from straight left of the pivot round to straight above it.
            float a = MathF.PI - i * (MathF.PI / 2f) / 15f;
            // Window y grows downwards, hence the minus. The cursor goes from (pivot.X - 60,
            // pivot.Y) at i = 0 to (pivot.X, pivot.Y - 60) at i = 15, six degrees a step.
            RL.SetMousePosition((int)(pivot.X + Arm * MathF.Cos(a)), (int)(pivot.Y - Arm * MathF.Sin(a)));
            fixture.Render(world, 1);
        }
        // Read after the last circling step with both buttons still down, to be compared with
        // where the model rests once they are up.
        var moved = root.Position;
        XTestMouse.Button(XTestMouse.Right, down: false);
        fixture.Render(world, 1);
        XTestMouse.Button(XTestMouse.Left, down: false);
        fixture.Render(world, 3);
        // The signed shortest difference, so a turn from 350 to 80 degrees counts as 90 and not
        // -270. The range below is wholly positive, which also fixes the direction of the turn.
        float turned = Mathf.DeltaAngle(yaw, root.EulerAngles.Y);
        Assert.InRange(turned, 60f, 170f);
        Assert.True(Vector3.Distance(moved, root.Position) < 1e-3f, "the model must not slide while it turns");
        Assert.False(scene.Rig.Control.assetLifted);

        // Read back: the model's pixels moved right with the drag, then changed shape where they stand.
        var draggedShot = fixture.Render(world, 1);
        var turnedMask = Silhouette(draggedShot, room);
        // The old yaw is put back for one render at the dragged position. Against the first
        // silhouette this isolates the drag, and against the turned one it isolates the rotation.
        root.EulerAngles = new Vector3(0f, yaw, 0f);
        var unturnedMask = Silhouette(fixture.Render(world, 1), room);
        root.EulerAngles = new Vector3(0f, yaw + turned, 0f);
        Assert.True(unturnedMask.CentreX - placed.CentreX > 8f, $"on screen the model went from x {placed.CentreX:0} to {unturnedMask.CentreX:0}");
        Assert.True(Vector2.Distance(turnedMask.Centre, unturnedMask.Centre) < 20f, "turning keeps the model where it stands");
        Assert.True(turnedMask.Overlap(unturnedMask) < 0.9f, $"the turned model looks the same ({turnedMask.Overlap(unturnedMask):0.00} overlap)");
    }

    [WindowFact]
    public void The_help_overlay_grows_by_the_lines_on_dragging_and_turning_the_model()
    {
        fixture.Size(WindowFixture.Width, WindowFixture.Height);
        var scene = ModelTouchScene.Build("10000001");
        using var backend = RaylibBackend.Attach(scene.World, fixture.Window);
        // Switched on before the first measurement, so that the difference in height comes from
        // the added lines alone.
        backend.HelpVisible = true;
        int before = PanelHeight(fixture.Render(scene.World, 2));

        var lines = ModelGestureHelp.Controls(scalingAllowed: false);
        foreach (var (keys, action) in lines)
        {
            backend.AddHelp(keys, action);
        }
        int after = PanelHeight(fixture.Render(scene.World, 2));

        // At this size a line of the panel is about 17 pixels high; some of the new ones wrap to two.
        Assert.True(after - before >= lines.Count * 15, $"the panel grew from {before} to {after} pixels for {lines.Count} lines");
        // Allowing scaling must add exactly one line to the help.
        Assert.Equal(lines.Count + 1, ModelGestureHelp.Controls(scalingAllowed: true).Count);
    }

    // The dark panel's height, read down its left padding, where no text is drawn.
    private static int PanelHeight(EngineTexture shot)
    {
        int dark = 0;
        for (int y = 0; y < shot.Height; y++)
        {
            var c = Pixels.At(shot, 15, y);
            // A pixel is dark when its three channels sum to less than 0.4. Dark spots of the room
            // in this column count as well, but they cancel in the difference unless the panel
            // grows over them.
            dark += c.R + c.G + c.B < 0.4f ? 1 : 0;
        }
        return dark;
    }

    /// <summary>
    /// Turns a screen point measured from the bottom-left into window pixels measured from the top.
    /// </summary>
    private static Vector2 ToWindow(Vector2 screen) => new(screen.X, WindowFixture.Height - screen.Y);

    private EngineTexture Background(ModelTouchScene scene)
    {
        // The model is only hidden for the shot and must be active again on return, since the
        // caller goes on to render it.
        scene.Model.SetActive(false);
        var shot = fixture.Render(scene.World, 2);
        scene.Model.SetActive(true);
        return shot;
    }

    private static Mask Silhouette(EngineTexture shot, EngineTexture background)
    {
        var mask = new bool[shot.Width * shot.Height];
        for (int y = 0; y < shot.Height; y++)
        {
            for (int x = 0; x < shot.Width; x++)
            {
                var a = Pixels.At(shot, x, y);
                var b = Pixels.At(background, x, y);
                // The channel differences are summed: 0.05 in each gives 0.15 and counts as model,
                // 0.03 in each gives 0.09 and does not. Both shots must have the same size.
                mask[y * shot.Width + x] = MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) > 0.12f;
            }
        }
        return new Mask(mask, shot.Width);
    }

    private sealed class Mask(bool[] cells, int width)
    {
        /// <summary>
        /// Counted once at construction, so the array must not change afterwards.
        /// </summary>
        public int Count { get; } = cells.Count(c => c);

        public float CentreX => Centre.X;

        public Vector2 Centre
        {
            get
            {
                var sum = Vector2.Zero;
                for (int i = 0; i < cells.Length; i++)
                {
                    if (cells[i])
                    {
                        // Cells are stored row by row: with a width of 540, index 1085 is x 5, y
                        // 2.
                        sum += new Vector2(i % width, i / width);
                    }
                }
                // The floor of one makes an empty mask's centre (0, 0) where dividing by zero
                // would give NaN.
                return sum / Math.Max(1, Count);
            }
        }

        /// <summary>Gets the share of the two masks' union that both cover.</summary>
        public float Overlap(Mask other)
        {
            int both = 0, either = 0;
            for (int i = 0; i < cells.Length; i++)
            {
                both += cells[i] && other.Cells[i] ? 1 : 0;
                either += cells[i] || other.Cells[i] ? 1 : 0;
            }
            // Two masks of 100 cells sharing 60 give 60 / 140, about 0.43. Two empty masks count
            // as identical.
            return either == 0 ? 1f : both / (float)either;
        }

        /// <summary>
        /// Lets Overlap read the other mask, as a primary constructor parameter cannot be reached
        /// through another instance.
        /// </summary>
        private bool[] Cells => cells;
    }
}
