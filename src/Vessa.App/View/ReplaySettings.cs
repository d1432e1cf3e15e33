namespace Vessa.App.View;

/// <summary>
/// What a session needs to replay to the byte: the wall clock's reading at engine time zero, the analytics
/// session id, and an import that takes the same frames on every machine. The content server's address,
/// which changes from run to run, is written in the transcript as <see cref="ContentAddress"/>.
/// </summary>
public sealed class ReplaySettings
{
    /// <summary>Gets the address every transcript line shows in place of the session's own content server.</summary>
    public const string ContentAddress = "http://content-server/";

    /// <summary>Gets the import steps a frame runs, so a model builds over the same frames everywhere.</summary>
    public const int ImportStepsPerFrame = 64;

    /// <summary>Gets the wall clock's reading at engine time zero; it moves on with the engine clock.</summary>
    public required DateTime Clock { get; init; }

    /// <summary>Gets the analytics session id.</summary>
    public required long SessionId { get; init; }
}
