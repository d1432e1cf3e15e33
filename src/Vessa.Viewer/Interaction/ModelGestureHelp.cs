namespace Vessa.Viewer.Interaction;

/// <summary>
/// How to handle the placed model with the desktop mouse (the left button is the first finger, the
/// right button held with it the second), as (controls, what they do) lines for the window's help
/// overlay and the README.
/// </summary>
public static class ModelGestureHelp
{
    private static readonly KeyValuePair<string, string>[] Lines =
    [
        new("Click the model", "show the main buttons"),
        new("Drag the model", "lift it and slide it over the floor"),
        new("Hold right, circle", "while dragging: turn the model about its upright axis"),
    ];

    private static readonly KeyValuePair<string, string>[] LinesWithScaling =
    [
        .. Lines,
        new("Hold right, in / out", "while dragging: resize the model (a quarter to 4 times)"),
    ];

    /// <summary>Gets the lines; with <paramref name="scalingAllowed"/> also the pinch that resizes the model.</summary>
    public static IReadOnlyList<KeyValuePair<string, string>> Controls(bool scalingAllowed) => scalingAllowed ? LinesWithScaling : Lines;
}
