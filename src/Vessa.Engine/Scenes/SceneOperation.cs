namespace Vessa.Engine;

/// <summary>A scene load or unload that finishes at the start of a later frame.</summary>
public sealed class SceneOperation : AsyncOperation
{
    internal SceneOperation(string sceneName, LoadSceneMode mode, Scene? target)
    {
        SceneName = sceneName;
        Mode = mode;
        Scene = target;
    }

    /// <summary>Gets the name of the scene being loaded or unloaded.</summary>
    public string SceneName { get; }

    /// <summary>Gets how the scene is loaded (unloads report <see cref="LoadSceneMode.Additive"/>).</summary>
    public LoadSceneMode Mode { get; }

    /// <summary>Gets the scene: the loaded one once a load is done, the target of an unload; null when a load failed.</summary>
    public Scene? Scene { get; internal set; }

    internal bool IsUnload { get; init; }
}
