/*
 * Holds a fractional setting that starts at its local default and follows the remote settings.
 */
using System.Globalization;

namespace ZorvexGM;

public sealed class RemoteFloat : RemoteVariable<float>
{
    public RemoteFloat(string remoteKey, float defaultValue)
        : base(remoteKey, defaultValue)
    {
        Follow();
    }

    public static implicit operator float(RemoteFloat variable) => variable.Value;

    /// <summary>
    /// The current culture decides the separator: 1.5 becomes "1,5" under German settings.
    /// </summary>
    public override string ConvertToString() => Value.ToString(CultureInfo.CurrentCulture);

    public override void UpdateValue() => Value = ZorGm.RemoteSettings.GetFloat(RemoteKey, 0f);
}
