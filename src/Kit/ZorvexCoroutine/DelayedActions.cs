using System.Collections;
using Wakeline.Engine.Routines;

namespace ZorvexCoroutine;

/// <summary>The wait routines behind the controller's delayed actions.</summary>
internal static class DelayedActions
{
    public static IEnumerator AfterTime(float seconds, Action action, bool realTime)
    {
        yield return realTime ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds);
        action();
    }

    public static IEnumerator AfterCondition(Func<bool> predicate, Action? action)
    {
        yield return new WaitUntil(predicate);
        action?.Invoke();
    }
}
