using Vessa.Engine.Animation;

namespace Vessa.Viewer.Scenes;

/// <summary>
/// The animation clips of the viewer's panels, authored in code: the scan icon's sweep and its
/// disappearance, and the three looping gesture hints with the still pose they are reset to.
/// </summary>
public static class ViewerClips
{
    /// <summary>The child of a hint tile that its clips move.</summary>
    public const string GlyphPath = "Glyph";

    /// <summary>The still pose of a hint, its animator's default state.</summary>
    public const string HintStill = "Still";

    /// <summary>Gets the scan icon sweeping side to side (looping, 2.4 s): the phone moves 150 units each way and leans into the turn.</summary>
    public static AnimationClip ScanIconMove() => new AnimationClip("ScanIconMove", loop: true)
        .SetCurve(string.Empty, AnimatedProperty.LocalPositionX, Swing(2.4f, 150f))
        .SetCurve(string.Empty, AnimatedProperty.LocalEulerZ, Swing(2.4f, -6f))
        .SetCurve(string.Empty, AnimatedProperty.Alpha, AnimationCurve.Constant(0f, 2.4f, 1f));

    /// <summary>
    /// Gets the scan icon hidden: transparent at the centre, held for 3 s. The fade comes from the
    /// cross-fade into this state (a tenth of its length, 0.3 s), which starts from wherever the icon is.
    /// </summary>
    public static AnimationClip ScanIconHide() => new AnimationClip("ScanIcon_Hide")
        .SetCurve(string.Empty, AnimatedProperty.LocalPositionX, AnimationCurve.Constant(0f, 3f, 0f))
        .SetCurve(string.Empty, AnimatedProperty.LocalEulerZ, AnimationCurve.Constant(0f, 3f, 0f))
        .SetCurve(string.Empty, AnimatedProperty.Alpha, AnimationCurve.Constant(0f, 3f, 0f));

    /// <summary>Gets a hint's still pose: the glyph centred and upright.</summary>
    public static AnimationClip Still() => new AnimationClip(HintStill)
        .SetCurve(GlyphPath, AnimatedProperty.LocalPositionX, AnimationCurve.Constant(0f, 0.1f, 0f))
        .SetCurve(GlyphPath, AnimatedProperty.LocalEulerZ, AnimationCurve.Constant(0f, 0.1f, 0f));

    /// <summary>Gets the move hint (looping, 2 s): the hand drags 34 units each way.</summary>
    public static AnimationClip TranslateIdle() => new AnimationClip("translate_idle", loop: true)
        .SetCurve(GlyphPath, AnimatedProperty.LocalPositionX, Swing(2f, 34f))
        .SetCurve(GlyphPath, AnimatedProperty.LocalEulerZ, AnimationCurve.Constant(0f, 2f, 0f));

    /// <summary>Gets the turn hint (looping, 2.4 s): the two fingertips turn 30 degrees each way.</summary>
    public static AnimationClip RotateIdle() => new AnimationClip("rotate_idle", loop: true)
        .SetCurve(GlyphPath, AnimatedProperty.LocalPositionX, AnimationCurve.Constant(0f, 2.4f, 0f))
        .SetCurve(GlyphPath, AnimatedProperty.LocalEulerZ, Swing(2.4f, 30f));

    /// <summary>Gets the phone hint (looping, 2.4 s): the phone sweeps 40 units each way over the floor and leans into the turn.</summary>
    public static AnimationClip MoveIdle() => new AnimationClip("move_idle", loop: true)
        .SetCurve(GlyphPath, AnimatedProperty.LocalPositionX, Swing(2.4f, 40f))
        .SetCurve(GlyphPath, AnimatedProperty.LocalEulerZ, Swing(2.4f, -6f));

    /// <summary>Adds the hint states to a tile's animator, the still pose as its default.</summary>
    public static void AddHintStates(Animator animator, AnimationClip hint)
    {
        animator.AddState(HintStill, Still(), isDefault: true);
        animator.AddState(hint.Name, hint);
    }

    // One full swing, 0 -> +a -> -a -> 0, close to a sine: the slope at the crossings is a sine's (2 pi a / period).
    private static AnimationCurve Swing(float period, float amplitude)
    {
        float slope = 2f * MathF.PI * amplitude / period;
        return new AnimationCurve(
            new Keyframe(0f, 0f, slope, slope),
            new Keyframe(period / 4f, amplitude),
            new Keyframe(period * 3f / 4f, -amplitude),
            new Keyframe(period, 0f, slope, slope));
    }
}
