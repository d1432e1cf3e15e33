using Vessa.Engine;
using Vessa.Engine.UI;
using Vessa.Viewer.Frame.Activities;

namespace Vessa.Viewer.Scenes;

/// <summary>
/// The scene of the main activity, "Main": a root object tagged "Root" carrying the
/// <see cref="MainActivity"/>, with an empty canvas under it. Nothing in the viewer's own flow loads it;
/// it is there for the activity manager.
/// </summary>
public static class MainScene
{
    /// <summary>The scene's registered name.</summary>
    public const string Name = nameof(ActivityType.Main);

    /// <summary>Registers the scene in the current world.</summary>
    public static void Register() => SceneManager.Register(Name, Build);

    /// <summary>Builds the scene's objects into the active scene.</summary>
    public static void Build(Scene scene)
    {
        var root = new SceneObject(Name) { Tag = ActivityManager.RootTag };
        var activity = root.AddComponent<MainActivity>();
        var canvasObject = new SceneObject("Canvas");
        canvasObject.Transform.SetParent(root.Transform, worldPositionStays: false);
        activity.canvas = canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.UIScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = ViewerCanvas.ReferenceResolution;
    }
}
