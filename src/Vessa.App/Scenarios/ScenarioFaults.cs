namespace Vessa.App.Scenarios;

/// <summary>What goes wrong with the model's downloads in a scenario.</summary>
public sealed record ScenarioFaults
{
    /// <summary>Gets the number of first downloads that fail with <see cref="Status"/>.</summary>
    public int Fail { get; init; }

    /// <summary>Gets the HTTP status the failing downloads answer with.</summary>
    public int Status { get; init; } = 503;

    /// <summary>Gets the engine seconds every download takes before its answer comes.</summary>
    public double Slow { get; init; }

    /// <summary>Gets the number of downloads (after the failing ones) whose body stops short.</summary>
    public int Cut { get; init; }

    /// <summary>Gets the bytes a cut body holds before the connection drops.</summary>
    public int CutBytes { get; init; } = 1024;

    /// <summary>Gets whether every download answers 404 Not Found.</summary>
    public bool NotFound { get; init; }
}
