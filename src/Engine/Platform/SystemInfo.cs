using System.Runtime.InteropServices;

namespace Wakeline.Engine.Platform;

/// <summary>The machine the game runs on.</summary>
public static class SystemInfo
{
    private static string? _deviceModel;

    public static string OperatingSystem => RuntimeInformation.OSDescription;

    /// <summary>The hardware model where the system tells it (for example from DMI on Linux), else "PC".</summary>
    public static string DeviceModel => _deviceModel ??= ReadDeviceModel();

    public static string DeviceName => Environment.MachineName;

    public static int ProcessorCount => Environment.ProcessorCount;

    /// <summary>The system's machine id where it has one (Linux /etc/machine-id), else null.</summary>
    public static string? MachineId
    {
        get
        {
            foreach (var path in new[] { "/etc/machine-id", "/var/lib/dbus/machine-id" })
            {
                try
                {
                    if (File.Exists(path))
                    {
                        var id = File.ReadAllText(path).Trim();
                        if (id.Length > 0)
                        {
                            return id;
                        }
                    }
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    // Unreadable: treat as absent.
                }
            }

            return null;
        }
    }

    private static string ReadDeviceModel()
    {
        if (System.OperatingSystem.IsLinux())
        {
            try
            {
                const string dmi = "/sys/devices/virtual/dmi/id/product_name";
                if (File.Exists(dmi))
                {
                    var name = File.ReadAllText(dmi).Trim();
                    if (name.Length > 0)
                    {
                        return name;
                    }
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Fall through to the generic name.
            }
        }

        return "PC";
    }
}
