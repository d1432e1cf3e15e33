using Vessa.Engine;
using Vessa.Engine.Input;
using Vessa.Engine.UI;

namespace Vessa.Viewer.Sound;

/// <summary>
/// The window's mute key: M mutes and unmutes through <see cref="SoundManager.Mute"/> (kept for the next
/// run), wherever the window runs a world. The program installs it and lists it in the help overlay.
/// </summary>
public static class MuteKey
{
    /// <summary>The key.</summary>
    public const KeyCode Key = KeyCode.M;

    /// <summary>The key as the help overlay lists it.</summary>
    public const string Keys = "M";

    /// <summary>What the key does, as the help overlay lists it.</summary>
    public const string Action = "mute or unmute all sound";

    private static readonly WorldLocal<bool> Installed = new();

    /// <summary>Applies the stored mute state to <paramref name="world"/> and reads the key there every frame from now on.</summary>
    public static void Install(World world)
    {
        SoundManager.ApplyMute(world);
        if (Installed.Of(world))
        {
            return;
        }
        Installed.Set(world, true);
        world.AddSystem(FrameStage.LateUpdate, Poll);
    }

    private static void Poll(World world)
    {
        if (InputState.Of(world).GetKeyDown(Key) && !Typing(world))
        {
            SoundManager.SetMute(world, !SoundManager.IsMuted(world));
        }
    }

    // An M typed into a text field is a letter, not a command.
    private static bool Typing(World world)
    {
        foreach (var field in world.Lookup.FindObjectsOfType<InputField>(includeInactive: false))
        {
            if (field.IsFocused)
            {
                return true;
            }
        }
        return false;
    }
}
