using System.Numerics;
using Vessa.Engine;

namespace Vessa.Viewer.Util;

/// <summary>Places its object at one of two depths chosen by the device model: -2.5 on an iPad, 6 on anything else.</summary>
public class BackgroundImage : Behaviour
{
    /// <summary>Chooses the depth.</summary>
    protected override void Awake() => DetectDevice();

    private void DetectDevice() =>
        Transform.LocalPosition = SystemInfo.DeviceModel.Contains("iPad", StringComparison.Ordinal)
            ? new Vector3(0f, 0f, -2.5f)
            : new Vector3(0f, 0f, 6f);
}
