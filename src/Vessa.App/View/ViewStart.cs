namespace Vessa.App.View;

/// <summary>How a run of the viewer begins and who plays the host.</summary>
public enum ViewStart
{
    /// <summary>The viewer's scene at once, the simulator playing the host with the run's model (<c>vessa view</c>).</summary>
    Product,

    /// <summary>The loader scene first; the simulator plays the host with the product chosen there (<c>vessa</c>).</summary>
    Loader,

    /// <summary>The viewer's scene driven by a host over standard input and output (<c>vessa host</c>).</summary>
    Host,

    /// <summary>The viewer's scene at once, a script playing the host and a recording activity taking its messages (<c>vessa scenario</c>).</summary>
    Script,
}
