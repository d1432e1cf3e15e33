using System.Numerics;

namespace Vessa.Engine.UI;

/// <summary>The size of the screen that screen-space canvases cover.</summary>
internal static class UIScreen
{
    public static Vector2 Size(World world) => new(Math.Max(1, world.Options.ScreenWidth), Math.Max(1, world.Options.ScreenHeight));
}
