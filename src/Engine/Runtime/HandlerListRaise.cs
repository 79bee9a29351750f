/*
 * Calls a list's handlers in index order on the caller's thread, inside a scope that Begin opens
 * and that is disposed even when a handler throws.
 */
namespace Wakeline.Engine.Runtime;

/// <summary>Raising a <see cref="HandlerList{T}"/> of the common action shapes.</summary>
public static class HandlerListRaise
{
    public static void Raise(this HandlerList<Action> handlers)
    {
        using var raise = handlers.Begin();
        for (int i = 0; i < raise.Count; i++)
        {
            // An exception here ends the loop: the handlers after this one are skipped and the
            // caller of Raise gets it.
            raise[i]();
        }
    }

    public static void Raise<TA>(this HandlerList<Action<TA>> handlers, TA a)
    {
        using var raise = handlers.Begin();
        for (int i = 0; i < raise.Count; i++)
        {
            raise[i](a);
        }
    }

    public static void Raise<TA, TB>(this HandlerList<Action<TA, TB>> handlers, TA a, TB b)
    {
        using var raise = handlers.Begin();
        for (int i = 0; i < raise.Count; i++)
        {
            raise[i](a, b);
        }
    }
}
