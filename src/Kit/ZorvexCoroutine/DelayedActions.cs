using System.Collections;
using Wakeline.Engine.Routines;

namespace ZorvexCoroutine;

/// <summary>The wait routine behind the controller's condition actions (timed ones are <see cref="DelayedAction"/>).</summary>
internal static class DelayedActions
{
    public static IEnumerator AfterCondition(Func<bool> predicate, Action? action)
    {
        yield return new WaitUntil(predicate);
        action?.Invoke();
    }
}
