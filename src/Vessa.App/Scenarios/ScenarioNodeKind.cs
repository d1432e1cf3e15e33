namespace Vessa.App.Scenarios;

/// <summary>The kinds of <see cref="ScenarioNode"/> values.</summary>
internal enum ScenarioNodeKind
{
    /// <summary>A JSON object.</summary>
    Object,

    /// <summary>A JSON array.</summary>
    Array,

    /// <summary>A JSON string.</summary>
    Text,

    /// <summary>A JSON number.</summary>
    Number,

    /// <summary>true or false.</summary>
    Flag,

    /// <summary>null.</summary>
    Null,
}
