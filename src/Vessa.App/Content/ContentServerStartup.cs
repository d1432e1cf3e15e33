using Vessa.Viewer.Loading;

namespace Vessa.App.Content;

/// <summary>Points the viewer at its content server: the one given with --content-server, else the embedded one.</summary>
public static class ContentServerStartup
{
    /// <summary>
    /// Applies <paramref name="contentServer"/> (the --content-server value, null when not given) to the
    /// current world. Without one it starts the embedded server on a free loopback port for the bundled
    /// catalogue (with test-only <paramref name="faults"/> when given) and returns it; the caller disposes it
    /// when the run ends. Throws
    /// <see cref="ArgumentException"/> for an unusable address and <see cref="DirectoryNotFoundException"/>
    /// when there is no bundled catalogue.
    /// </summary>
    public static async Task<ContentServer?> ApplyAsync(string? contentServer, ContentFaultHandler? faults = null, CancellationToken cancellationToken = default)
    {
        if (!string.IsNullOrWhiteSpace(contentServer))
        {
            ContentServerSetting.Set(contentServer);
            return null;
        }
        var server = await ContentServer.StartEmbeddedAsync(faults, cancellationToken).ConfigureAwait(false);
        // The current world flows across the await with the execution context.
        ContentServerSetting.Set(server.BaseAddress.AbsoluteUri);
        return server;
    }
}
