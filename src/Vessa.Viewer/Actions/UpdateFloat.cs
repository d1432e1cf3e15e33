namespace Vessa.Viewer.Actions;

/// <summary>Receives each new value of a float tween.</summary>
public delegate void UpdateFloat(float theFloat);
