using System.Numerics;

namespace Vessa.Engine.UI;

/// <summary>
/// Sets the pixels per canvas unit of the canvas on its object. With <see cref="ScaleMode.ScaleWithScreenSize"/>
/// and a match of 0 the canvas is always <see cref="ReferenceResolution"/>.X units wide, whatever the
/// screen's pixel width; a match of 1 fixes the height instead; values between blend the two in log space.
/// </summary>
public sealed class CanvasScaler : Component
{
    private ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;
    private Vector2 referenceResolution = new(1080f, 1920f);
    private float matchWidthOrHeight;
    private float scaleFactor = 1f;

    /// <summary>Gets or sets the scale mode.</summary>
    public ScaleMode UIScaleMode
    {
        get => uiScaleMode;
        set
        {
            if (uiScaleMode != value)
            {
                uiScaleMode = value;
                UISystem.Changed(World);
            }
        }
    }

    /// <summary>Gets or sets the resolution the layout was made for, in canvas units.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (referenceResolution != value)
            {
                referenceResolution = value;
                UISystem.Changed(World);
            }
        }
    }

    /// <summary>Gets or sets the blend between matching the width (0) and the height (1).</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set
        {
            if (matchWidthOrHeight != value)
            {
                matchWidthOrHeight = value;
                UISystem.Changed(World);
            }
        }
    }

    /// <summary>Gets or sets the pixels per unit of <see cref="ScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor
    {
        get => scaleFactor;
        set
        {
            if (scaleFactor != value)
            {
                scaleFactor = value;
                UISystem.Changed(World);
            }
        }
    }

    /// <summary>Gets the pixels per canvas unit on a screen of <paramref name="screenSize"/> pixels.</summary>
    public float ComputeScaleFactor(Vector2 screenSize)
    {
        if (UIScaleMode == ScaleMode.ConstantPixelSize)
        {
            return ScaleFactor > 0f ? ScaleFactor : 1f;
        }
        if (ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f)
        {
            return 1f;
        }
        float logWidth = MathF.Log2(screenSize.X / ReferenceResolution.X);
        float logHeight = MathF.Log2(screenSize.Y / ReferenceResolution.Y);
        float blended = Mathf.Lerp(logWidth, logHeight, Mathf.Clamp01(MatchWidthOrHeight));
        return MathF.Pow(2f, blended);
    }
}
