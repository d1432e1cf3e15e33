/*
 * Checks that the M key switches the stored mute setting through a component installed in the
 * world. Press simulates one full key stroke over two frames, and the tests compare the setting
 * with the listener's volume.
 */
using System.Numerics;
using Vessa.Engine;
using Vessa.Engine.Audio;
using Vessa.Engine.Input;
using Vessa.Engine.UI;
using Vessa.Viewer.Sound;

namespace Vessa.Viewer.Tests.Sound;

public class MuteKeyTests
{
    [Fact]
    public void EachPressOfMTogglesTheStoredMuteButNotWhileTypingInAField()
    {
        using var sw = new SoundWorld();
        MuteKey.Install(sw.World);
        var input = InputState.Of(sw.World);

        Press(sw, input);
        Assert.True(SoundManager.Mute);
        Assert.Equal(0f, AudioListener.Volume);
        // Frames without a new press must leave the setting alone.
        sw.Step(3);
        Assert.True(SoundManager.Mute);
        Press(sw, input);
        Assert.False(SoundManager.Mute);

        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var fieldObject = new SceneObject("Field");
        fieldObject.Transform.SetParent(canvas.Transform);
        fieldObject.AddComponent<RectTransform>().SizeDelta = new Vector2(200, 50);
        var field = fieldObject.AddComponent<InputField>();
        // With the field active, the same key counts as text and must not toggle.
        field.ActivateInputField();
        Press(sw, input);
        Assert.False(SoundManager.Mute);
        Assert.Equal(0, StoredSettings.GetInt(SoundManager.IsMutedStringKey));
    }

    [Fact]
    public void InstallingItAppliesTheMuteStoredByTheLastRunBeforeAnySoundIsPlayed()
    {
        using var sw = new SoundWorld();
        SoundManager.Mute = true;
        sw.Step();

        var world = sw.Restart();
        MuteKey.Install(world);
        // Installing twice must have the effect of one: two handlers would toggle twice per press
        // and leave the sound muted.
        MuteKey.Install(world);

        Assert.Equal(0f, AudioListener.Volume);
        Press(sw, InputState.Of(world));
        Assert.False(SoundManager.Mute);
        Assert.Equal(1f, AudioListener.Volume);
    }

    private static void Press(SoundWorld sw, InputState input)
    {
        // The key is down for one frame and up for the next, so every call counts as a new press.
        input.SetKey(MuteKey.Key, true);
        sw.Step();
        input.SetKey(MuteKey.Key, false);
        sw.Step();
    }
}
