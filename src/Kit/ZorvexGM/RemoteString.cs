/*
 * Holds a text setting that starts at its local default and follows the remote settings.
 */
namespace ZorvexGM;

public sealed class RemoteString : RemoteVariable<string>
{
    public RemoteString(string remoteKey, string defaultValue)
        : base(remoteKey, defaultValue ?? string.Empty)
    {
        Follow();
    }

    public static implicit operator string(RemoteString variable) => variable.Value;

    public override string ConvertToString() => Value;

    public override void UpdateValue() => Value = ZorGm.RemoteSettings.GetString(RemoteKey, string.Empty);
}
