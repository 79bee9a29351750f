using Wakeline.Engine.Core;

namespace Game.Scripts.Utility.Tutorials;

public sealed partial class FakeCursor
{
    /// <summary>
    /// The tutorial builder's one entry: the cursor images, one per kind.
    /// </summary>
    internal void Wire(GameObject[]? cursors = null)
    {
        _cursors = cursors ?? _cursors;
    }

    internal GameObject[] Cursors => _cursors;
}
