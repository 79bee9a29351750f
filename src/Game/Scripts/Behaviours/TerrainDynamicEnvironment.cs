using Wakeline.Engine.Core;

namespace Game.Scripts.Behaviours;

/// <summary>Starts the moving objects of a terrain piece when the piece goes live.</summary>
public sealed partial class TerrainDynamicEnvironment : Behaviour
{
    private List<DynamicObject> _dynamicObjects = new();

    protected override void Start()
    {
        foreach (var dynamicObject in _dynamicObjects)
        {
            dynamicObject?.Initialize();
        }
    }
}
