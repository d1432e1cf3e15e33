using System.Net;

namespace Vessa.App.Content;

/// <summary>Settings of one <see cref="ContentServer"/>.</summary>
public sealed class ContentServerOptions
{
    /// <summary>Gets or sets the catalogue folder the models are served from.</summary>
    public required string Root { get; set; }

    /// <summary>Gets or sets the TCP port; 0 picks a free one.</summary>
    public int Port { get; set; }

    /// <summary>Gets or sets the address to listen on; loopback unless set.</summary>
    public IPAddress Address { get; set; } = IPAddress.Loopback;

    /// <summary>Gets or sets test-only faults applied to model downloads (null in normal use).</summary>
    public ContentFaultHandler? Faults { get; set; }

    /// <summary>Gets or sets a sink for one line per answered request (null for silence).</summary>
    public Action<string>? RequestLog { get; set; }
}
