namespace Vessa.App.Content;

/// <summary>One request seen by a server that has a <see cref="ContentFaultHandler"/>.</summary>
/// <param name="Method">Gets the HTTP method.</param>
/// <param name="Target">Gets the raw request target (path and query) as sent.</param>
/// <param name="ReceivedAt">Gets the UTC time the request arrived.</param>
/// <param name="Fault">Gets the fault applied to it, or <see cref="ContentFaultKind.None"/>.</param>
public sealed record ContentRequestRecord(string Method, string Target, DateTime ReceivedAt, ContentFaultKind Fault);
