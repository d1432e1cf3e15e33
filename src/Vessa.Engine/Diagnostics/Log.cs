namespace Vessa.Engine;

/// <summary>The current world's log, for code that has no world at hand.</summary>
public static class Log
{
    /// <summary>Logs an information line.</summary>
    public static void Info(string text) => World.Current.Log.Info(text);

    /// <summary>Logs a warning line.</summary>
    public static void Warning(string text) => World.Current.Log.Warning(text);

    /// <summary>Logs an error line.</summary>
    public static void Error(string text) => World.Current.Log.Error(text);
}
