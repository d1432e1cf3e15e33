using Vessa.App.Content;
using Vessa.App.Tests.Content;
using Vessa.Viewer.Loading;
using Vessa.Viewer.Platform;

namespace Vessa.App.Tests.Window;

/// <summary>The bundled catalogue on a loopback content server, for window tests that load real products.</summary>
internal sealed class CatalogueServer : IDisposable
{
    private readonly ContentServer server;

    private CatalogueServer(ContentServer server) => this.server = server;

    /// <summary>Starts the server.</summary>
    public static CatalogueServer Start() =>
        new(ContentServer.StartAsync(new ContentServerOptions { Root = TestCatalogue.FindBundledRoot() }).GetAwaiter().GetResult());

    /// <summary>Points the current world's loader at the server, with analytics recorded.</summary>
    public void Serve()
    {
        ContentServerSetting.Set(server.BaseAddress.AbsoluteUri);
        AnalyticsSession.Use(new RecordingAnalyticsService(sessionId: 1));
    }

    public void Dispose() => server.DisposeAsync().AsTask().GetAwaiter().GetResult();
}
