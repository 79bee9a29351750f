using Wakeline.Engine.Runtime;

namespace Wakeline.Engine.Platform;

/// <summary>The system mouse cursor; a window host shows or hides it to match <see cref="Visible"/>.</summary>
public static class Cursor
{
    static Cursor()
    {
        ProcessState.Register(static () => Visible = true);
    }

    public static bool Visible { get; set; } = true;
}
