namespace Vessa.Engine;

/// <summary>One line of the world's log.</summary>
/// <param name="Level">The severity.</param>
/// <param name="Text">The text, exactly as logged.</param>
/// <param name="Frame">The frame count when it was logged.</param>
public readonly record struct LogEntry(LogLevel Level, string Text, int Frame);
