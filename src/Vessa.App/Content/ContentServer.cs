using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Vessa.App.Content;

/// <summary>
/// The content server: serves "/permalinks/{id}-standard.glb" from one catalogue folder over HTTP on
/// Kestrel, with ETags and byte ranges. The app runs one on loopback so the viewer works offline.
/// </summary>
public sealed class ContentServer : IAsyncDisposable
{
    private readonly WebApplication app;

    private ContentServer(WebApplication app, string root, Uri baseAddress)
    {
        this.app = app;
        Root = root;
        BaseAddress = baseAddress;
    }

    /// <summary>Gets the full path of the catalogue folder being served.</summary>
    public string Root { get; }

    /// <summary>Gets the address the server answers on, ending with '/', for example "http://127.0.0.1:41234/".</summary>
    public Uri BaseAddress { get; }

    /// <summary>Gets the URL of a product's model on this server (the id is escaped).</summary>
    public Uri PermalinkFor(string id) =>
        new(BaseAddress, "permalinks/" + Uri.EscapeDataString(id) + PermalinkPath.Suffix);

    /// <summary>Starts a server with the given options and returns once it is listening.</summary>
    public static async Task<ContentServer> StartAsync(ContentServerOptions options, CancellationToken cancellationToken = default)
    {
        var root = Path.GetFullPath(options.Root);
        if (!Directory.Exists(root))
        {
            throw new DirectoryNotFoundException($"Catalogue folder '{root}' does not exist; pass an existing folder with --root.");
        }
        ArgumentOutOfRangeException.ThrowIfNegative(options.Port);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(options.Port, 65535);

        // The empty builder reads no configuration files or environment variables, so nothing outside
        // these options can change where the server listens or what it serves.
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = root });
        builder.Logging.ClearProviders();
        // Ctrl+C and SIGTERM belong to the command: the host's console lifetime would take them for the
        // server alone and keep the process (a preview's window) running.
        builder.Services.AddSingleton<IHostLifetime, NoSignalLifetime>();
        builder.WebHost.UseKestrelCore().ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Listen(options.Address, options.Port);
        });
        var app = builder.Build();
        var endpoint = new PermalinkEndpoint(root, options.Faults, options.RequestLog);
        app.Run(endpoint.HandleAsync);
        try
        {
            await app.StartAsync(cancellationToken).ConfigureAwait(false);
        }
        catch
        {
            // A port in use or a cancelled start: release what the builder made before reporting it.
            await app.DisposeAsync().ConfigureAwait(false);
            throw;
        }

        var addresses = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()
            ?? throw new InvalidOperationException("The server did not report its address.");
        var bound = new Uri(addresses.Addresses.First());
        var baseAddress = new UriBuilder(bound) { Path = "/" }.Uri;
        return new ContentServer(app, root, baseAddress);
    }

    /// <summary>Starts a server for the default catalogue on a free loopback port, with test-only <paramref name="faults"/> when given.</summary>
    public static Task<ContentServer> StartEmbeddedAsync(ContentFaultHandler? faults = null, CancellationToken cancellationToken = default)
    {
        var root = CatalogLocator.FindDefaultRoot()
            ?? throw new DirectoryNotFoundException("No bundled catalogue found; pass a catalogue folder explicitly.");
        return StartAsync(new ContentServerOptions { Root = root, Faults = faults }, cancellationToken);
    }

    /// <summary>Completes when the server has stopped (for example after Ctrl+C or <see cref="StopAsync"/>).</summary>
    public Task WaitForShutdownAsync(CancellationToken cancellationToken = default) =>
        app.WaitForShutdownAsync(cancellationToken);

    /// <summary>Stops listening and finishes the requests in flight.</summary>
    public Task StopAsync(CancellationToken cancellationToken = default) => app.StopAsync(cancellationToken);

    /// <inheritdoc />
    public async ValueTask DisposeAsync()
    {
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
    }

    /// <summary>A host lifetime that listens to no signal; the server stops when its owner disposes it.</summary>
    private sealed class NoSignalLifetime : IHostLifetime
    {
        public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    }
}
