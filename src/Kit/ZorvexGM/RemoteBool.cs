/*
 * Holds a switch that keeps its local default until remote settings containing its key arrive.
 */
namespace ZorvexGM;

public sealed class RemoteBool : RemoteVariable<bool>
{
    public RemoteBool(string remoteKey, bool defaultValue)
        : base(remoteKey, defaultValue)
    {
        Follow();
    }

    public static implicit operator bool(RemoteBool variable) => variable.Value;

    public override string ConvertToString() => Value ? bool.TrueString : bool.FalseString;

    /// <summary>
    /// The base class checks HasKey first; the fallback is false, not DefaultValue.
    /// </summary>
    public override void UpdateValue() => Value = ZorGm.RemoteSettings.GetBool(RemoteKey, false);
}
