using System.Collections;

namespace ZorvexCoroutine;

/// <summary>
/// The key of a routine started without one: its defining class's name followed by the routine
/// type's own name, so every run of one routine method shares a key.
/// </summary>
internal static class RoutineKey
{
    // One text per routine type, made at its first start: the key is asked for at every start.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, string> Keys = new();

    public static string Of(IEnumerator? routine)
    {
        if (routine is null)
        {
            return string.Empty;
        }

        return Keys.GetOrAdd(routine.GetType(), static type => type.DeclaringType is { } owner ? owner.Name + type.Name : string.Empty);
    }
}
