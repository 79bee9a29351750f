namespace Wakeline.Engine.Core;

/// <summary>
/// Marks a runtime field that a recycled copy keeps instead of taking a new instance's value: a
/// cache built only from authored fields, which its component checks against them before use.
/// Without it, every handed-back copy would throw its cache away and build it again.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class KeptOnReuseAttribute : Attribute
{
}
