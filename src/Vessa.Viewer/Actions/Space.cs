namespace Vessa.Viewer.Actions;

/// <summary>The coordinate space an action moves or turns a transform in.</summary>
public enum Space
{
    /// <summary>World position or rotation.</summary>
    World = 0,

    /// <summary>The transform's local position or rotation, relative to its parent.</summary>
    Self = 1,
}
