namespace Vessa.Viewer.Actions;

/// <summary>A callback without arguments, run by a callback action.</summary>
public delegate void NotifyDelegate();
