using Wakeline.Engine.Core;
using Wakeline.Engine.Physics;
using Wakeline.Engine.Runtime;

namespace Game.Scripts.Behaviours;

/// <summary>The end-of-piece trigger: whatever enters it removes the whole piece and asks for the next.</summary>
public sealed class TerrainBehaviour : Behaviour
{
    static TerrainBehaviour()
    {
        ProcessState.Register(static () => TerrainDestroyedHandlers.Clear());
    }

    // Removing a handler from a delegate event allocates; the destroyed level's objects all unsubscribe.
    private static readonly HandlerList<Action> TerrainDestroyedHandlers = new();

    public static event Action? TerrainDestroyed
    {
        add => TerrainDestroyedHandlers.Add(value);
        remove => TerrainDestroyedHandlers.Remove(value);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var piece = Transform.Parent?.GameObject ?? GameObject;
        Destroy(piece);
        TerrainDestroyedHandlers.Raise();
    }
}
