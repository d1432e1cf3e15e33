using Vessa.Engine;

namespace Vessa.Viewer.Interaction;

/// <summary>
/// Whether the placed model may be resized with two fingers (the command line's "--allow-scaling").
/// A product viewer shows the model true to size, so it is off unless the host's launcher or the command
/// line turns it on for the world before the viewer's scene is built; each <see cref="ARObjectControlInput"/>
/// takes the world's value when it is created and can be switched on its own afterwards.
/// </summary>
public static class ScalingSetting
{
    private static readonly WorldLocal<bool> Allowed = new();

    /// <summary>Gets whether pinch scaling is allowed in <paramref name="world"/> (false until set).</summary>
    public static bool IsAllowed(World world) => Allowed.TryGet(world, out var allowed) && allowed;

    /// <summary>Sets whether pinch scaling is allowed in <paramref name="world"/>, for the touch components created from now on.</summary>
    public static void Allow(World world, bool allowed) => Allowed.Set(world, allowed);
}
