namespace Vessa.App.Scenarios;

/// <summary>A scenario file that is not valid: the line and the field at fault, and what is wrong with it.</summary>
public sealed class ScenarioException : Exception
{
    /// <summary>Creates the refusal of <paramref name="field"/> on <paramref name="line"/>.</summary>
    public ScenarioException(int line, string field, string reason)
        : base(field.Length == 0 ? $"line {line}: {reason}" : $"line {line}: {field}: {reason}")
    {
        Line = line;
        Field = field;
        Reason = reason;
    }

    /// <summary>Creates a refusal without a place (a file that cannot be read).</summary>
    public ScenarioException(string message)
        : base(message)
    {
        Field = string.Empty;
        Reason = message;
    }

    /// <summary>Creates a refusal without a place.</summary>
    public ScenarioException()
        : this("The scenario is not valid.")
    {
    }

    /// <summary>Creates a refusal without a place, with its cause.</summary>
    public ScenarioException(string message, Exception innerException)
        : base(message, innerException)
    {
        Field = string.Empty;
        Reason = message;
    }

    /// <summary>Gets the line (from 1) at fault, or 0 when there is none.</summary>
    public int Line { get; }

    /// <summary>Gets the field at fault, as "touches[2].at" (empty for the file as a whole).</summary>
    public string Field { get; }

    /// <summary>Gets what is wrong.</summary>
    public string Reason { get; }
}
