namespace Vessa.Bench;

/// <summary>One benchmark, run by name: <c>dotnet run -c Release --project bench/Vessa.Bench -- NAME [args]</c>.</summary>
public interface IBenchmark
{
    /// <summary>Gets the name that selects the benchmark on the command line.</summary>
    string Name { get; }

    /// <summary>Runs the benchmark; its result lines come last and start with its name.</summary>
    int Run(string[] args);
}
