/*
 * Draws the same tilted white card and line of text once for each antialiasing mode and compares
 * the three screenshots. Pixels that are neither card nor background count as soft edges: nearly
 * none may appear without smoothing, and many must appear with it. The strip that holds the text
 * must match byte for byte in all modes, which shows that smoothing ends before the UI is drawn.
 */
using System.Numerics;
using Vessa.Engine.Raylib.Rendering;
using Vessa.Engine.Rendering;
using Vessa.Engine.UI;

namespace Vessa.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class AntialiasingTests
{
    private readonly WindowFixture fixture;

    public AntialiasingTests(WindowFixture fixture) => this.fixture = fixture;

    [WindowFact]
    public void Smoothing_softens_the_edges_of_the_3d_view_and_leaves_the_ui_drawn_over_it_as_it_is()
    {
        fixture.Size(WindowFixture.Width, WindowFixture.Height);
        var shots = new Dictionary<Antialiasing, (int Soft, byte[] UI)>();
        foreach (var mode in new[] { Antialiasing.Off, Antialiasing.Multisample, Antialiasing.PostProcess })
        {
            // Each mode gets its own world and backend, and the backend is disposed at the end of
            // the pass, so nothing from one mode carries over into the next shot.
            var world = new World();
            using var backend = RaylibBackend.Attach(world, fixture.Window);
            backend.Antialiasing = mode;
            Scene3D.Camera();
            var card = Scene3D.Object("card", TestMeshes.Quad(), Scene3D.Flat(Color.White), new Vector3(0f, -0.3f, 2f));
            // The tilt makes the card's edges cross the pixel grid at a slant, which leaves many
            // pixels partly covered. Edges in line with the grid would give smoothing little to
            // soften.
            card.Transform.Rotation = Rotations.Euler(new Vector3(0f, 0f, 25f));
            // Text in the top quarter, away from the card: its glyphs have soft edges of their own.
            var text = UIScene.Add<Text>(UIScene.Canvas(), new Vector2(40, 1500), new Vector2(1000, 300));
            text.Value = "Sharp 42";
            text.FontSize = 160;
            text.Color = Color.White;

            var shot = fixture.Render(world, name: $"Smoothing_{mode}");

            // A driver without multisampling gets the post-process instead; either smooths.
            Assert.Equal(mode == Antialiasing.Off, backend.ActiveAntialiasing == Antialiasing.Off);
            // Rows count from the bottom, so this covers the lower three quarters, where the card
            // is, and leaves out the soft edges of the glyphs above.
            int soft = Pixels.Count(shot, 0, 0, shot.Width, shot.Height * 3 / 4, c => !Pixels.Near(c, Color.White, 0.1f) && !Pixels.Near(c, Scene3D.Background, 0.1f));
            shots[mode] = (soft, Region(shot, shot.Height * 3 / 4, shot.Height));
        }

        Assert.True(shots[Antialiasing.Off].Soft < 10, $"{shots[Antialiasing.Off].Soft} soft pixels on the card's edges without smoothing");
        Assert.True(shots[Antialiasing.Multisample].Soft > 200, $"multisampled: only {shots[Antialiasing.Multisample].Soft} soft pixels on the card's edges");
        Assert.True(shots[Antialiasing.PostProcess].Soft > 150, $"smoothed after drawing: only {shots[Antialiasing.PostProcess].Soft} soft pixels on the card's edges");
        Assert.Equal(shots[Antialiasing.Off].UI, shots[Antialiasing.Multisample].UI);
        Assert.Equal(shots[Antialiasing.Off].UI, shots[Antialiasing.PostProcess].UI);
    }

    // The RGB bytes of the rows from y0 to y1 (screen rows, from the bottom).
    private static byte[] Region(Vessa.Engine.Rendering.Texture2D shot, int y0, int y1)
    {
        var bytes = new List<byte>();
        for (int y = y0; y < y1; y++)
        {
            for (int x = 0; x < shot.Width; x++)
            {
                var c = Pixels.At(shot, x, y);
                // Rounding to whole bytes makes the later comparison an exact one at 8 bits a
                // channel, for example 0.5 becomes 128.
                bytes.Add((byte)MathF.Round(c.R * 255f));
                bytes.Add((byte)MathF.Round(c.G * 255f));
                bytes.Add((byte)MathF.Round(c.B * 255f));
            }
        }
        return bytes.ToArray();
    }
}
