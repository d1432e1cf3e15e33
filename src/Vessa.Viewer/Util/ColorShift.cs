using Vessa.Engine;
using Vessa.Engine.Rendering;
using Vessa.Viewer.Actions;

namespace Vessa.Viewer.Util;

/// <summary>
/// Swings the colour of its sprite's material from <see cref="startColor"/> to <see cref="endColor"/> and
/// back, linearly over <see cref="duration"/> each way, for as long as the object lives (or until its
/// queue of actions is cleared).
/// </summary>
public class ColorShift : Behaviour
{
    /// <summary>The colour the swing starts and ends at.</summary>
    public Color startColor = Color.White;

    /// <summary>The colour at the far end of the swing.</summary>
    public Color endColor = Color.White;

    /// <summary>The seconds of one way of the swing; must be positive.</summary>
    public float duration = 1f;

    /// <summary>Sets the sprite's colour to the start colour.</summary>
    protected override void Awake()
    {
        if (Material() is { } material)
        {
            material.Color = startColor;
        }
    }

    /// <summary>Starts the swing.</summary>
    protected override void Start()
    {
        if (duration <= 0f)
        {
            // Zero-length colour steps would flip the colour every frame or two: a flicker, not a swing.
            World.Log.Error("ColorShift \"" + Name + "\": duration must be positive, not " + duration + "; the colour stays");
            return;
        }
        Swing();
    }

    private void Swing()
    {
        BexoAnimManager.ColorTo(Transform, endColor, duration, EaseFunctions.Linear);
        BexoAnimManager.Callback(Transform, () => BexoAnimManager.ColorTo(Transform, startColor, duration, EaseFunctions.Linear));
        BexoAnimManager.Callback(Transform, Swing);
    }

    private Material? Material()
    {
        var material = GetComponent<SpriteRenderer>()?.Material;
        if (material is null)
        {
            World.Log.Error("ColorShift \"" + Name + "\": no sprite renderer with a material; nothing to colour");
        }
        return material;
    }
}
