using Wakeline.Engine.Runtime;

namespace Wakeline.Engine.Tweening;

/// <summary>Cleared cores of one type, waiting to be handed out again, so tweens made in play allocate nothing.</summary>
internal static class TweenPool<TCore>
    where TCore : TweenCore, new()
{
    private static readonly Stack<TCore> Spare = new();

    // Every core made so far: the spares have room for all of them, so the return of a tween never
    // grows the stack (the first one of a kind used to, in the frame the tween ended).
    private static int _made;

    static TweenPool() => ProcessState.Register(static () =>
    {
        Spare.Clear();
        _made = 0;
    });

    internal static int Count => Spare.Count;

    public static TCore Take() => Spare.Count > 0 ? Spare.Pop() : Make();

    public static void Return(TCore core) => Spare.Push(core);

    /// <summary>Makes spares until there are <paramref name="count"/>, with room to take them all back.</summary>
    public static void Reserve(int count)
    {
        while (Spare.Count < count)
        {
            Spare.Push(Make());
        }
    }

    // Made in a frame that allocates anyway (the tween's first of its kind, or a reserve).
    private static TCore Make()
    {
        Spare.EnsureCapacity(++_made);
        return new TCore();
    }
}
