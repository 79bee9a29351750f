using System.Collections;

namespace ZorvexCoroutine;

/// <summary>
/// The key of a routine started without one: its defining class's name followed by the routine
/// type's own name, so every run of one routine method shares a key.
/// </summary>
internal static class RoutineKey
{
    public static string Of(IEnumerator? routine)
    {
        if (routine is null)
        {
            return string.Empty;
        }

        var type = routine.GetType();
        return type.DeclaringType is { } owner ? owner.Name + type.Name : string.Empty;
    }
}
