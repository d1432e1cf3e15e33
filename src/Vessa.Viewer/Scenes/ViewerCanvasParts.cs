using Vessa.Engine.UI;
using Vessa.Viewer.Panels;
using Vessa.Viewer.Scenes.Art;

namespace Vessa.Viewer.Scenes;

/// <summary>The components <see cref="ViewerCanvas.Build"/> made, for the scene to wire.</summary>
public sealed class ViewerCanvasParts
{
    /// <summary>Gets the canvas (object "Canvas").</summary>
    public required Canvas Canvas { get; init; }

    /// <summary>Gets the canvas's scaler: reference 1080 x 1920, matching the width.</summary>
    public required CanvasScaler Scaler { get; init; }

    /// <summary>Gets the main panel: close and help buttons and the scan icon.</summary>
    public required MainPanel MainPanel { get; init; }

    /// <summary>Gets the help panel, parked off the right edge.</summary>
    public required HelpPanel HelpPanel { get; init; }

    /// <summary>Gets the message banner, parked above the top edge.</summary>
    public required MessagePanel MessagePanel { get; init; }

    /// <summary>Gets the load-progress ring; the scene gives it the loader.</summary>
    public required LoadProgressDisplay LoadProgress { get; init; }

    /// <summary>Gets the main panel's close button.</summary>
    public required Button CloseButton { get; init; }

    /// <summary>Gets the main panel's help button.</summary>
    public required Button HelpButton { get; init; }

    /// <summary>Gets the help panel's exit button.</summary>
    public required Button ExitButton { get; init; }

    /// <summary>Gets the art the canvas was painted with.</summary>
    public required ViewerArt Art { get; init; }

    /// <summary>Gets the three buttons that take tap sounds.</summary>
    public IReadOnlyList<Button> Buttons => [CloseButton, HelpButton, ExitButton];
}
