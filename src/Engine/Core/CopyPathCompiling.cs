using System.Reflection;
using System.Runtime.CompilerServices;

namespace Wakeline.Engine.Core;

/// <summary>
/// The methods that hand a recycled copy out and tear a destroyed one down (a terrain piece's frame)
/// are marked for full optimisation at once: they run a few hundred times a session, too few for
/// tiered compilation to reach its optimised code before most pieces have passed (over a quarter of
/// a piece frame's samples were in unoptimised code in a 100-level session). Such methods are left
/// out of a ReadyToRun image and compiled at their first call, so the first prewarm (a level's
/// covered load) compiles those it does not run itself, instead of the first piece frame in play.
/// </summary>
internal static class CopyPathCompiling
{
    private static bool _done;

    public static void Ahead()
    {
        if (_done)
        {
            return;
        }

        _done = true;
        Compile(typeof(Scene), "DestroyGameObject");
        Compile(typeof(Scene), "ForgetAwake");
        Compile(typeof(TemplateCopies), nameof(TemplateCopies.TryReuse));
        Compile(typeof(TemplateCopies), "HandOut");
    }

    private static void Compile(Type type, string name)
    {
        const BindingFlags Any = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        var method = type.GetMethod(name, Any) ?? throw new MissingMethodException(type.Name, name);
        RuntimeHelpers.PrepareMethod(method.MethodHandle);
    }
}
