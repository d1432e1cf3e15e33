namespace Vessa.Viewer.Interaction;

/// <summary>The thin ring around the model that tells the user it can be turned; fades in and out on the floor level.</summary>
public sealed class RotateIndicator : FadingIndicator
{
}
