using System.Numerics;
using Raylib_cs;
using Vessa.Engine.Raylib.Input;
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib.UI;

/// <summary>
/// The in-window help (F1): a panel listing the controls, and small markers on the simulated
/// fingers while the mouse holds them, so a two-finger twist can be seen.
/// </summary>
internal sealed class HelpOverlay
{
    /// <summary>The window's own controls, as shown in the panel and in the README.</summary>
    public static readonly (string Keys, string Action)[] WindowControls =
    {
        ("Left mouse button", "first finger: press, drag, release"),
        ("Right button (left held)", "second finger, mirrored around the first: circle to turn, move in or out to pinch"),
        ("Mouse wheel", "scroll"),
        ("F1", "show or hide this help"),
        ("F12", "save a screenshot (PNG in the current folder)"),
        ("Window close button", "quit"),
    };

    private readonly FontCache fonts;
    private readonly List<(string Key, List<string> Lines)> wrapped = new();
    private (int Count, float Size, float Width, uint FontId) wrappedFor;

    public HelpOverlay(FontCache fonts)
    {
        this.fonts = fonts;
        Controls.AddRange(WindowControls);
    }

    /// <summary>Gets the listed controls; scenes add their own (camera keys) in front of the window's.</summary>
    public List<(string Keys, string Action)> Controls { get; } = new();

    /// <summary>Gets or sets whether the panel shows.</summary>
    public bool Visible { get; set; }

    /// <summary>Draws the finger markers and, when visible, the panel, on a target of the given size (y down).</summary>
    public void Draw(int width, int height, TwoFingerMouse? fingers)
    {
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0, width, height, 0, -1, 1)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        if (fingers is { SecondDown: true })
        {
            DrawFinger(fingers.First, height);
            DrawFinger(fingers.Second, height);
            RL.DrawLineEx(Flip(fingers.First, height), Flip(fingers.Second, height), 2f, new Raylib_cs.Color(255, 255, 255, 120));
        }
        if (Visible)
        {
            DrawPanel(width, height);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    private static Vector2 Flip(Vector2 p, int height) => new(p.X, height - p.Y);

    private static void DrawFinger(Vector2 p, int height)
    {
        var at = Flip(p, height);
        RL.DrawCircleV(at, 16f, new Raylib_cs.Color(255, 255, 255, 70));
        RL.DrawRing(at, 14f, 17f, 0f, 360f, 32, new Raylib_cs.Color(255, 255, 255, 220));
    }

    private void DrawPanel(int width, int height)
    {
        // Sized from the window's shorter side so it reads the same on a phone-shaped or a wide window.
        float unit = Math.Clamp(Math.Min(width, height) / 540f, 0.6f, 3f);
        float pad = 18f * unit, titleSize = 26f * unit, keySize = 17f * unit, gap = 8f * unit;
        float panelWidth = Math.Min(width - 2 * pad, 500f * unit);
        var titleFont = fonts.Get(titleSize);
        var font = fonts.Get(keySize);
        float keyColumn = panelWidth * 0.42f;
        // Breaking lines allocates; the panel keeps last frame's lines until its size or controls change.
        var key = (Controls.Count, keySize, panelWidth - keyColumn - 2 * pad, font.Texture.Id);
        if (key != wrappedFor)
        {
            wrappedFor = key;
            wrapped.Clear();
            foreach (var (keys, action) in Controls)
            {
                var broken = new List<string>();
                TextLayout.Break(font, keySize, action, true, key.Item3, broken);
                wrapped.Add((keys, broken));
            }
        }
        float contentHeight = titleSize + 2 * gap;
        foreach (var (_, lines) in wrapped)
        {
            contentHeight += lines.Count * keySize * 1.2f + gap;
        }
        contentHeight += keySize * 1.2f;
        float x = (width - panelWidth) / 2f, y = Math.Max(pad, (height - contentHeight - 2 * pad) / 2f);
        RL.DrawRectangleRounded(new Rectangle(x, y, panelWidth, contentHeight + 2 * pad), 0.06f, 8, new Raylib_cs.Color(18, 20, 26, 230));
        float cy = y + pad;
        RL.DrawTextEx(titleFont, "Controls", new Vector2(x + pad, cy), titleSize, 0, new Raylib_cs.Color(255, 255, 255, 255));
        cy += titleSize + 2 * gap;
        foreach (var (keys, lines) in wrapped)
        {
            RL.DrawTextEx(font, keys, new Vector2(x + pad, cy), keySize, 0, new Raylib_cs.Color(255, 214, 102, 255));
            foreach (var line in lines)
            {
                RL.DrawTextEx(font, line, new Vector2(x + keyColumn, cy), keySize, 0, new Raylib_cs.Color(235, 235, 240, 255));
                cy += keySize * 1.2f;
            }
            cy += gap;
        }
        RL.DrawTextEx(font, "Press F1 to close", new Vector2(x + pad, cy), keySize, 0, new Raylib_cs.Color(160, 165, 175, 255));
    }
}
