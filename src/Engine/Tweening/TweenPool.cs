using Wakeline.Engine.Runtime;

namespace Wakeline.Engine.Tweening;

/// <summary>Cleared cores of one type, waiting to be handed out again, so tweens made in play allocate nothing.</summary>
internal static class TweenPool<TCore>
    where TCore : TweenCore, new()
{
    private static readonly Stack<TCore> Spare = new();

    static TweenPool() => ProcessState.Register(static () => Spare.Clear());

    internal static int Count => Spare.Count;

    public static TCore Take() => Spare.Count > 0 ? Spare.Pop() : new TCore();

    public static void Return(TCore core) => Spare.Push(core);

    /// <summary>Makes spares until there are <paramref name="count"/>, with room to take them all back.</summary>
    public static void Reserve(int count)
    {
        Spare.EnsureCapacity(count);
        while (Spare.Count < count)
        {
            Spare.Push(new TCore());
        }
    }
}
