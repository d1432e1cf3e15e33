namespace Vessa.Engine;

/// <summary>Severity of a log entry.</summary>
public enum LogLevel
{
    /// <summary>Information.</summary>
    Info,

    /// <summary>Something odd that does not stop the operation.</summary>
    Warning,

    /// <summary>An error; the operation went on without the missing piece.</summary>
    Error,
}
