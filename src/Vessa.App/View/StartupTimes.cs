using System.Diagnostics;
using System.Globalization;
using Vessa.Engine;
using Vessa.Viewer.Session;

namespace Vessa.App.View;

/// <summary>
/// Tells on standard error, once each, when the first frame has run and when the model first showed
/// in front of the camera, in milliseconds since the process started: "vessa view: first frame after
/// 412 ms", "vessa view: model shown after 1130 ms". Checked before each frame, so each line comes as
/// soon as the frame that did it is over; the model is the current viewer scene's.
/// </summary>
internal sealed class StartupTimes
{
    private readonly DateTime processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
    private readonly string name;
    private readonly Func<VessaController?> controller;
    private bool frameTold;
    private bool modelTold;

    public StartupTimes(string name, Func<VessaController?> controller)
    {
        this.name = name;
        this.controller = controller;
    }

    /// <summary>Checks what the last frame did; call it before every frame.</summary>
    public void BeforeFrame(World world)
    {
        if (!frameTold && world.Clock.FrameCount > 0)
        {
            frameTold = true;
            Tell("first frame");
        }
        // The ghost is placed in front of the camera on the frame its show delay ends.
        if (!modelTold && controller() is { } shown && Objects.Exists(shown) && !shown.delayUpdate)
        {
            modelTold = true;
            Tell("model shown");
        }
    }

    private void Tell(string what)
    {
        double ms = (DateTime.UtcNow - processStart).TotalMilliseconds;
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {what} after {ms:0} ms"));
    }
}
