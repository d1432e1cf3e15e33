namespace Vessa.Engine;

/// <summary>How a scene load treats the scenes already loaded.</summary>
public enum LoadSceneMode
{
    /// <summary>The other loaded scenes are unloaded first; objects that survive scene changes stay.</summary>
    Single,

    /// <summary>The scene is loaded beside the scenes already loaded.</summary>
    Additive,
}
