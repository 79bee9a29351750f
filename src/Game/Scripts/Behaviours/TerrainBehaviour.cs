using Wakeline.Engine.Core;
using Wakeline.Engine.Physics;
using Wakeline.Engine.Runtime;

namespace Game.Scripts.Behaviours;

/// <summary>The end-of-piece trigger: whatever enters it removes the whole piece and asks for the next.</summary>
public sealed class TerrainBehaviour : Behaviour
{
    static TerrainBehaviour()
    {
        ProcessState.Register(static () => TerrainDestroyed = null);
    }

    public static event Action? TerrainDestroyed;

    protected override void OnTriggerEnter(Collider other)
    {
        var piece = Transform.Parent?.GameObject ?? GameObject;
        Destroy(piece);
        TerrainDestroyed?.Invoke();
    }
}
