using Vessa.Engine.UI;

namespace Vessa.Viewer.Frame.Activities;

/// <summary>The main activity: no intro, no outro.</summary>
public sealed class MainActivity : ActivityBase
{
    /// <summary>The activity's canvas, set with the scene.</summary>
    public Canvas? canvas;

    /// <inheritdoc />
    public override ActivityType GetActivityType() => ActivityType.Main;

    /// <inheritdoc />
    public override bool OutroPlaying() => false;
}
