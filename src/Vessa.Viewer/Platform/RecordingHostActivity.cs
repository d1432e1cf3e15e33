namespace Vessa.Viewer.Platform;

/// <summary>A host activity that only records what it was sent, for tests and scripted sessions.</summary>
public sealed class RecordingHostActivity : IHostActivity
{
    private readonly List<HostCall> calls = [];

    /// <summary>Gets the calls received so far, oldest first.</summary>
    public IReadOnlyList<HostCall> Calls => calls;

    /// <summary>Gets the texts of the "PellaMessage" calls received so far, in order.</summary>
    public IReadOnlyList<string> Messages =>
        calls.Where(c => c.Method == "PellaMessage").Select(c => (string)c.Args[0]).ToList();

    /// <inheritdoc />
    public void Call(string methodName, params object[] args) => calls.Add(new HostCall(methodName, args.ToArray()));
}
