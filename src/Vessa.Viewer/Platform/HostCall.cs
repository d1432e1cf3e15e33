namespace Vessa.Viewer.Platform;

/// <summary>One call received by a <see cref="RecordingHostActivity"/>.</summary>
/// <param name="Method">Gets the activity method's name.</param>
/// <param name="Args">Gets the arguments, in order.</param>
public sealed record HostCall(string Method, IReadOnlyList<object> Args);
