
namespace Game.Scripts.Behaviours;

public sealed partial class TerrainDynamicEnvironment
{
    /// <summary>
    /// The obstacle builder's one entry: the moving obstacles it starts (added to those there
    /// are).
    /// </summary>
    internal void Wire(IEnumerable<DynamicObject>? dynamicObjects = null)
    {
        if (dynamicObjects is not null)
        {
            _dynamicObjects.AddRange(dynamicObjects);
        }
    }

    internal IReadOnlyList<DynamicObject> DynamicObjects => _dynamicObjects;
}
