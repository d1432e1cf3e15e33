namespace Vessa.App.Content;

/// <summary>What a <see cref="ContentFaultHandler"/> did to one request.</summary>
public enum ContentFaultKind
{
    /// <summary>Served normally (a delay or a content-type override may still apply).</summary>
    None,

    /// <summary>Answered with the configured failure status and no model.</summary>
    Failed,

    /// <summary>Announced the full length but sent only part of the body, then dropped the connection.</summary>
    Truncated,
}
