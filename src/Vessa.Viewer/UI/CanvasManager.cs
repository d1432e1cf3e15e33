using System.Globalization;
using Vessa.Engine;
using Vessa.Engine.UI;
using Vessa.Viewer.Actions;
using Vessa.Viewer.Frame;

namespace Vessa.Viewer.UI;

/// <summary>
/// Knows the screen's size in the units of the main canvas ("Canvas"), measured once when the instance
/// is established, and holds a global input lock with an optional timed release.
/// </summary>
public sealed class CanvasManager : BaseSingleton<CanvasManager>
{
    /// <summary>The scene object named "Canvas", found on initialisation.</summary>
    public SceneObject? mainCanvas;

    /// <summary>The canvas scaler on <see cref="mainCanvas"/>; its reference width sets the scale.</summary>
    public CanvasScaler? scaler;

    private float scaledWidth;
    private float scaledHeight;

    /// <summary>Gets the screen width in canvas reference units.</summary>
    public float ScaledWidth => scaledWidth;

    /// <summary>Gets the screen height in canvas reference units, at the scale of the width.</summary>
    public float ScaledHeight => scaledHeight;

    /// <summary>Gets whether input is locked; changed only by <see cref="LockInput"/> and <see cref="UnlockInput"/>.</summary>
    public bool InputLocked { get; private set; }

    /// <summary>
    /// Locks input unless it is locked already (then nothing changes, a pending release included); with
    /// <paramref name="autoRelease"/> and a positive <paramref name="delay"/> the lock lifts itself after
    /// that many seconds, otherwise it holds until <see cref="UnlockInput"/>.
    /// </summary>
    public void LockInput(bool autoRelease, float delay)
    {
        if (InputLocked)
        {
            return;
        }
        InputLocked = true;
        if (autoRelease && delay > 0f)
        {
            BexoAnimManager.WaitFor(Transform, delay);
            BexoAnimManager.Callback(Transform, () => InputLocked = false);
        }
    }

    /// <summary>Unlocks input at once; a timed release already queued still runs.</summary>
    public void UnlockInput() => InputLocked = false;

    /// <inheritdoc/>
    protected override void Init()
    {
        mainCanvas = SceneObject.Find("Canvas");
        scaler = mainCanvas?.GetComponent<CanvasScaler>();
        CalculateScaledWidth();
    }

    private void CalculateScaledWidth()
    {
        float w = Screen.Width, h = Screen.Height;
        if (scaler is null)
        {
            Log.Error("CanvasManager: there is no scene object named \"Canvas\" with a canvas scaler; screen sizes are taken in pixels. Build the canvas before the panels.");
            (scaledWidth, scaledHeight) = (w, h);
            return;
        }
        var reference = scaler.ReferenceResolution;
        if (w > 0f && reference.X > 0f)
        {
            // The same as scaling both sides by W / R, without dividing by that factor.
            scaledWidth = reference.X;
            scaledHeight = h * reference.X / w;
            return;
        }
        Log.Error(string.Create(CultureInfo.InvariantCulture,
            $"CanvasManager: cannot scale a screen {w} px wide to a reference {reference.X} units wide; the canvas's own size is used."));
        // A reference of 0 leaves the canvas at one unit per pixel; a screen of no width keeps the reference.
        (scaledWidth, scaledHeight) = reference.X > 0f ? (reference.X, Math.Max(0f, reference.Y)) : (w, h);
    }
}
