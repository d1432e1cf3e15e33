namespace Vessa.Engine;

/// <summary>
/// The world's info and error log. Entries are kept (bounded) so tests can read them, and passed to an
/// optional sink (the app writes them to standard error).
/// </summary>
public sealed class WorldLog
{
    private const int MaxKept = 10_000;
    private readonly object gate = new();
    private readonly List<LogEntry> entries = new();
    private readonly World world;

    internal WorldLog(World world) => this.world = world;

    /// <summary>Gets or sets where entries go besides the kept list (null: nowhere).</summary>
    public Action<LogEntry>? Sink { get; set; }

    /// <summary>Gets a copy of the kept entries, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (gate)
            {
                return entries.ToArray();
            }
        }
    }

    /// <summary>Gets the texts of the kept entries of one level.</summary>
    public List<string> Texts(LogLevel level)
    {
        lock (gate)
        {
            return entries.Where(e => e.Level == level).Select(e => e.Text).ToList();
        }
    }

    /// <summary>Tells whether some kept entry of the level contains <paramref name="fragment"/>.</summary>
    public bool Contains(LogLevel level, string fragment)
    {
        lock (gate)
        {
            return entries.Any(e => e.Level == level && e.Text.Contains(fragment, StringComparison.Ordinal));
        }
    }

    /// <summary>Forgets the kept entries.</summary>
    public void Clear()
    {
        lock (gate)
        {
            entries.Clear();
        }
    }

    /// <summary>Logs an information line.</summary>
    public void Info(string text) => Write(LogLevel.Info, text);

    /// <summary>Logs a warning line.</summary>
    public void Warning(string text) => Write(LogLevel.Warning, text);

    /// <summary>Logs an error line.</summary>
    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Logs an exception caught around <paramref name="where"/>.</summary>
    public void Exception(Exception ex, string where) => Write(LogLevel.Error, $"Exception in {where}: {ex.GetType().Name}: {ex.Message}");

    private void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(level, text, world.Clock.FrameCount);
        lock (gate)
        {
            if (entries.Count >= MaxKept)
            {
                entries.RemoveRange(0, MaxKept / 10);
            }
            entries.Add(entry);
        }
        Sink?.Invoke(entry);
    }
}
