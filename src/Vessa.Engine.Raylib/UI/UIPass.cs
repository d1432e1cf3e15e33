/*
 * Draws one world's canvases in a single pass: Draw has UIRenderer fill a shared command list,
 * switches raylib to a y-down pixel projection, then runs the commands in list order. Each command
 * sets its own clip before going to DrawImage or DrawText by the type of its graphic. Commands
 * arrive in y-up pixels, so both paths flip y against the target height. The command and triangle
 * lists are reused between calls, and broken text lines are kept per Text, so Draw is not
 * reentrant. Batched vertices must be flushed before matrices or the scissor change.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Vessa.Engine.Raylib.Rendering;
using Vessa.Engine.UI;
using Sprite = Vessa.Engine.Rendering.Sprite;
using Image = Vessa.Engine.UI.Image;
using RL = Raylib_cs.Raylib;

namespace Vessa.Engine.Raylib.UI;

/// <summary>
/// Draws the world's canvases over the 3D image: images (colour, sprite, fills) as triangles and
/// texts in the bundled font at their exact pixel size. Everything is in framebuffer pixels.
/// </summary>
internal sealed class UIPass
{
    private readonly GpuTextureCache textures;
    private readonly FontCache fonts;
    private readonly List<UIDrawCommand> commands = new();
    private readonly List<Vector2> triangles = new();
    /// <summary>
    /// Keyed weakly by Text, so a cached layout does not keep a discarded text alive.
    /// </summary>
    private readonly ConditionalWeakTable<Text, TextLines> layouts = new();

    public UIPass(GpuTextureCache textures, FontCache fonts)
    {
        this.textures = textures;
        this.fonts = fonts;
    }

    /// <summary>Draws every visible graphic of <paramref name="world"/> onto a target of the given size.</summary>
    public void Draw(World world, int width, int height)
    {
        UIRenderer.Collect(world, commands);
        // Returning here leaves the render state untouched when there is nothing to draw.
        if (commands.Count == 0)
        {
            return;
        }
        // Vertices already queued belong to the previous matrices, so they are drawn before those
        // are replaced.
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        // Bottom is height and top is 0, which puts the origin at the top-left with y running
        // down. The transpose turns the System.Numerics layout into raylib's.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0, width, height, 0, -1, 1)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        // Without a depth test, list order alone decides what covers what.
        Rlgl.DisableDepthTest();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        foreach (var command in commands)
        {
            Clip(command.Clip);
            switch (command.Graphic)
            {
                case Image image:
                    DrawImage(image, command, height);
                    break;
                case Text text:
                    DrawText(text, command, height);
                    break;
            }
        }
        // Flushes the last command's vertices under their own clip, then lifts the clip for
        // whatever draws next.
        Clip(null);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
    }

    private static void Clip(Rect? clip)
    {
        // The scissor applies when the batch is drawn, not when vertices are queued, so the
        // previous command's geometry must go out first.
        Rlgl.DrawRenderBatchActive();
        if (clip is { } r)
        {
            // Scissor rectangles are in GL's bottom-left pixels, the same as the engine's screen points.
            Rlgl.EnableScissorTest();
            Rlgl.Scissor((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        }
        else
        {
            Rlgl.DisableScissorTest();
        }
    }

    private void DrawImage(Image image, in UIDrawCommand command, int height)
    {
        image.GetFillTriangles(triangles);
        if (triangles.Count == 0)
        {
            return;
        }
        var sprite = image.Sprite;
        // With no sprite, a white texture lets the vertex colour show unchanged.
        var texture = sprite is null ? GpuTextureCache.White : textures.Get(sprite.Texture);
        // The edges come from corners rather than a width and height, so a rotated rectangle keeps
        // its shape.
        Vector2 origin = command.LowerLeft, across = command.LowerRight - command.LowerLeft, up = command.UpperLeft - command.LowerLeft;
        Vector2 uvMin = Vector2.Zero, uvSize = Vector2.One;
        if (sprite is not null && image.PreserveAspect)
        {
            FitAspect(sprite, across.Length(), up.Length(), ref origin, ref across, ref up);
        }
        if (sprite is not null)
        {
            var region = sprite.Rect;
            float tw = sprite.Texture.Width, th = sprite.Texture.Height;
            // In a 128-pixel-high texture, a region with Y 0 and height 32 gives v from 1 at its
            // bottom to 0.75 at its top.
            uvMin = new Vector2(region.X / tw, region.Y / th);
            uvSize = new Vector2(region.Width / tw, region.Height / th);
        }
        var c = MaterialBinder.ToRl(command.Color.ToVector4());
        // After Begin: switching to triangles starts a new draw call with raylib's default texture.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        foreach (var p in triangles)
        {
            // Fill points are fractions of the rectangle, measured from its lower-left corner
            // along both edges.
            var screen = origin + across * p.X + up * p.Y;
            // Sprite regions count from the texture's bottom-left; texture rows are stored from the top.
            Rlgl.TexCoord2f(uvMin.X + p.X * uvSize.X, 1f - (uvMin.Y + p.Y * uvSize.Y));
            Rlgl.Vertex2f(screen.X, height - screen.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void FitAspect(Sprite sprite, float width, float height, ref Vector2 origin, ref Vector2 across, ref Vector2 up)
    {
        float spriteAspect = sprite.Rect.Width / Math.Max(1e-3f, sprite.Rect.Height);
        float rectAspect = width / Math.Max(1e-3f, height);
        if (rectAspect > spriteAspect)
        {
            // A 2:1 sprite in a 300 by 100 rectangle keeps 2/3 of the width: 200 pixels, shifted
            // 50 to stay centred.
            float keep = spriteAspect / rectAspect;
            origin += across * (1f - keep) / 2f;
            across *= keep;
        }
        else
        {
            float keep = rectAspect / spriteAspect;
            origin += up * (1f - keep) / 2f;
            up *= keep;
        }
    }

    private void DrawText(Text text, in UIDrawCommand command, int height)
    {
        float size = text.FontSize * command.PixelsPerUnit;
        if (size < 1f)
        {
            return;
        }
        // The cache rounds the size, so 17.4 uses the font rasterised at 17, while layout and
        // drawing still use 17.4.
        var font = fonts.Get(size);
        var rect = command.PixelRect;
        var layout = layouts.GetValue(text, static _ => new TextLines());
        // Breaking lines allocates; a text that did not change keeps last frame's lines.
        if (!ReferenceEquals(layout.Value, text.Value) || layout.Size != size || layout.Width != rect.Width || layout.Wrap != text.WrapLines || layout.FontId != font.Texture.Id)
        {
            TextLayout.Break(font, size, text.Value, text.WrapLines, rect.Width, layout.Lines);
            layout.Widths.Clear();
            foreach (var line in layout.Lines)
            {
                layout.Widths.Add(TextLayout.Measure(font, size, line));
            }
            (layout.Value, layout.Size, layout.Width, layout.Wrap, layout.FontId) = (text.Value, size, rect.Width, text.WrapLines, font.Texture.Id);
        }
        var lines = layout.Lines;
        float lineHeight = size * 1.17f * text.LineSpacing;
        // The last line counts without line spacing: three lines at size 20 and spacing 1.5 give 2
        // * 35.1 + 23.4 = 93.6.
        float blockHeight = lineHeight * (lines.Count - 1) + size * 1.17f;
        // Converts the rectangle's upper edge to y-down: with height 600, Y 100 and a 50-pixel
        // rectangle, top is 450.
        float top = height - (rect.Y + rect.Height);
        var color = MaterialBinder.ToRl(command.Color.ToVector4());
        for (int i = 0; i < lines.Count; i++)
        {
            float lineWidth = layout.Widths[i];
            var at = TextLayout.Place(text.Alignment, rect.X, top, rect.Width, rect.Height, lineWidth, blockHeight, i * lineHeight);
            RL.DrawTextEx(font, lines[i], at, size, TextLayout.Spacing(size), color);
        }
    }

    private sealed class TextLines
    {
        public string? Value;
        public float Size;
        public float Width;
        public bool Wrap;
        /// <summary>
        /// Part of the cache key because glyph widths depend on the font, which can change at the
        /// same size when the built-in one takes over.
        /// </summary>
        public uint FontId;
        public readonly List<string> Lines = new();
        /// <summary>
        /// Runs parallel to Lines, so both must be refilled together.
        /// </summary>
        public readonly List<float> Widths = new();
    }
}
