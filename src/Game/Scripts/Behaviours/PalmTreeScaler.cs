using System.Numerics;
using Wakeline.Engine.Core;

namespace Game.Scripts.Behaviours;

/// <summary>An authoring tool: gives every listed tree the standard size.</summary>
public sealed partial class PalmTreeScaler : Behaviour
{
    private List<GameObject> _trees = new();

    public void TreeScaler()
    {
        foreach (var tree in _trees)
        {
            if (tree is not null)
            {
                tree.Transform.LocalScale = new Vector3(2f, 2f, 2f);
            }
        }
    }
}
