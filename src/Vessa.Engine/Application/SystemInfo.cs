namespace Vessa.Engine;

/// <summary>What the application knows about the machine it runs on.</summary>
public static class SystemInfo
{
    private static readonly Lazy<string> Detected = new(Detect);

    /// <summary>Gets the device model name: <see cref="WorldOptions.DeviceModel"/> when set, else the machine's product name, else "Desktop".</summary>
    public static string DeviceModel => World.CurrentOrNull?.Options.DeviceModel ?? Detected.Value;

    private static string Detect()
    {
        try
        {
            const string ProductName = "/sys/devices/virtual/dmi/id/product_name";
            if (File.Exists(ProductName))
            {
                string name = File.ReadAllText(ProductName).Trim();
                if (name.Length > 0)
                {
                    return name;
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Not readable in this sandbox: fall back to the generic name.
        }
        return "Desktop";
    }
}
