using Vessa.Engine;
using Vessa.Viewer.Host;

namespace Vessa.App.Tests.Host;

/// <summary>A stand-in receiver of the host's commands that records each call with its frame and answers the host.</summary>
public sealed class FakeController : Behaviour
{
    public int StartFrame = -1;

    public List<(string Method, string Arg, int Frame)> Calls { get; } = [];

    protected override void Start() => StartFrame = Time.FrameCount;

    private void SendPackage(string id) => Record(nameof(SendPackage), id);

    private void AppStart(string tutorial)
    {
        Record(nameof(AppStart), tutorial);
        AndroidNative.ReportErrorToAndroid("Can't \"load\" café");
    }

    private void UserTappedOnShoppingCart(string id) => Record(nameof(UserTappedOnShoppingCart), id);

    private void AppShutdown(string arg)
    {
        Record(nameof(AppShutdown), arg);
        AndroidNative.ReportSessionDurationToAndroid(161.523);
        Application.Quit();
    }

    // Reachable by name, so a host that could name any method could call it.
    private void Explode() => throw new InvalidOperationException("a host must not reach this");

    private void Record(string method, string arg) => Calls.Add((method, arg, Time.FrameCount));
}
