using Vessa.Engine;
using Vessa.Viewer.Loading;

namespace Vessa.App.Tests.Loading;

/// <summary>Loads one fixed product through the GLB web loader as soon as its scene starts, to try the download and import alone.</summary>
public sealed class TestGLBController : Behaviour
{
    /// <summary>The product loaded: the armchair of the bundled catalogue.</summary>
    public const string ProductId = "10000001";

    /// <summary>The loader to try, set with the scene; nothing is loaded without one.</summary>
    public GLBWebLoader? loader;

    /// <inheritdoc />
    protected override void Start()
    {
        if (Objects.Exists(loader))
        {
            // No URL, so the loader builds it from the content server's address.
            loader!.LoadAsset(null, ProductId);
        }
    }
}
