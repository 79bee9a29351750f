/*
 * Holds a whole-number setting that starts at its local default and follows the remote settings.
 */
using System.Globalization;

namespace ZorvexGM;

public sealed class RemoteInt : RemoteVariable<int>
{
    public RemoteInt(string remoteKey, int defaultValue)
        : base(remoteKey, defaultValue)
    {
        // Comes after the base constructor stores the default, because it may replace Value at
        // once.
        Follow();
    }

    public static implicit operator int(RemoteInt variable) => variable.Value;

    public override string ConvertToString() => Value.ToString(CultureInfo.CurrentCulture);

    public override void UpdateValue() => Value = ZorGm.RemoteSettings.GetInt(RemoteKey, 0);
}
