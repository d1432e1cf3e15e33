using Vessa.Ar.Simulation;
using Vessa.Engine;
using Vessa.Viewer.Scenes;

namespace Vessa.App.View;

/// <summary>
/// Sets up every viewer scene of a run as it loads (the first one and each one the loader screen opens
/// later): the device camera scripted or on the keyboard, and a watch on its model load. Keeps the
/// latest one for the run's frame hooks.
/// </summary>
internal sealed class ViewerSceneWatch
{
    private readonly CameraPath? cameraPath;
    private readonly Action<QuonSceneParts>? built;

    public ViewerSceneWatch(World world, CameraPath? cameraPath, Action<QuonSceneParts>? built)
    {
        this.cameraPath = cameraPath;
        this.built = built;
        world.Scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>Gets the viewer scene loaded last, or null before the first.</summary>
    public QuonSceneParts? Current { get; private set; }

    /// <summary>Gets whether the current scene's model failed to load (and no later load succeeded).</summary>
    public bool LoadFailed { get; private set; }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (scene.Name != QuonScene.Name || QuonScene.LastBuilt is not { } parts)
        {
            return;
        }
        Current = parts;
        LoadFailed = false;
        parts.Ar.CameraDriver.Path = cameraPath;
        parts.Ar.CameraDriver.KeyboardControl = cameraPath is null;
        parts.Loader.OnGLBWebLoadErrorEvent += _ => LoadFailed = true;
        parts.Loader.OnGLBWebLoadCompletedEvent += _ => LoadFailed = false;
        built?.Invoke(parts);
    }
}
