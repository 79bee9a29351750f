using System.Security.Cryptography;
using System.Text;
using Wakeline.Engine.Platform;
using Wakeline.Engine.Storage;

namespace ZorvexUtils;

/// <summary>The device's operating system, model and a stable identifier.</summary>
public static class DeviceUtility
{
    /// <summary>Where a generated identifier is kept on machines that have no machine id.</summary>
    public const string GeneratedIdKey = "DeviceUniqueId";

    // The machine-derived id made ahead by Prepare, and the application id it was made for.
    private static string? _preparedId;
    private static string? _preparedFor;

    /// <summary>
    /// Reads what the identity needs from the system ahead of its first use: the machine id, its
    /// hash (the process's first hash loads the system's crypto library) and the operating system's
    /// description, about 20 KB of first uses that would otherwise fall in the client's first frame.
    /// The system language's culture names are looked up too (the runtime keeps them once read).
    /// The values are the ones the getters would read then.
    /// </summary>
    public static void Prepare()
    {
        _ = GetDeviceOs();
        _ = GetDeviceModel();
        _ = Application.SystemLanguage;
        var machineId = SystemInfo.MachineId;
        if (!string.IsNullOrEmpty(machineId))
        {
            var applicationId = Application.Identifier;
            _preparedId = HashedId(machineId, applicationId);
            _preparedFor = applicationId;
        }
    }

    public static string GetDeviceOs() => SystemInfo.OperatingSystem;

    public static string GetDeviceModel() => SystemInfo.DeviceModel;

    /// <summary>
    /// A stable identifier that does not expose the machine's own: a hash of the machine id with
    /// the application id, or, without a machine id, a random one kept in the preferences store.
    /// </summary>
    public static string GetDeviceUniqueId()
    {
        if (_preparedId is { } prepared && _preparedFor == Application.Identifier)
        {
            return prepared;
        }

        var machineId = SystemInfo.MachineId;
        if (!string.IsNullOrEmpty(machineId))
        {
            return HashedId(machineId, Application.Identifier);
        }

        var stored = PlayerPrefs.GetString(GeneratedIdKey, string.Empty);
        if (stored.Length > 0)
        {
            return stored;
        }

        var generated = Guid.NewGuid().ToString("N");
        PlayerPrefs.SetString(GeneratedIdKey, generated);
        PlayerPrefs.Save();
        return generated;
    }

    internal static string HashedId(string machineId, string applicationId)
    {
        var digest = SHA256.HashData(Encoding.UTF8.GetBytes(machineId + "/" + applicationId));
        return Convert.ToHexStringLower(digest.AsSpan(0, 16));
    }
}
