using Game.Scripts.Behaviours;
using Game.Scripts.BoatRelated;
using Game.Scripts.SlingRelated;
using Wakeline.Engine.CameraRig;
using Wakeline.Engine.Core;

namespace Game.Content;

/// <summary>
/// Joins the sling, the boat and the launch paths built under one level root, whichever was built
/// first: each builder calls this, and it links whatever is present so far.
/// </summary>
internal static class RigWiring
{
    public static void Connect(Transform root)
    {
        var go = root.GameObject;
        var sling = go.GetComponentInChildren<SlingBehaviour>(includeInactive: true);
        var boat = go.GetComponentInChildren<BoatMovementSpeedEffector>(includeInactive: true);
        var level = go.GetComponent<LevelBehaviour>();
        if (level is not null && boat is not null)
        {
            level.Boat = boat;
            boat.Wire(levelBehaviour: level);
        }

        if (sling is not null && boat is not null)
        {
            sling.Wire(boat: boat.GameObject, boatMovementSpeedEffector: boat);
        }

        for (int variant = 0; variant < LaunchPathContent.VariantCount; variant++)
        {
            var path = FindPath(root, variant);
            if (path is null)
            {
                continue;
            }

            // The paths ride in the pouch, so they turn with the aim until the launch frees them.
            if (sling?.Holder is { } holder && !ReferenceEquals(path.Transform.Parent, holder))
            {
                path.Transform.SetParent(holder, worldPositionStays: false);
                path.Transform.LocalPosition = System.Numerics.Vector3.Zero;
                path.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            }

            if (boat is null)
            {
                continue;
            }

            switch (variant)
            {
                case 0:
                    boat.Wire(firstPath: path);
                    break;
                case 1:
                    boat.Wire(secondPath: path);
                    break;
                default:
                    boat.Wire(thirdPath: path);
                    break;
            }
        }
    }

    private static SmoothPath? FindPath(Transform root, int variant)
    {
        var name = LaunchPathContent.NameOf(variant);
        foreach (var path in root.GameObject.GetComponentsInChildren<SmoothPath>(includeInactive: true))
        {
            if (path.GameObject.Name == name)
            {
                return path;
            }
        }

        return null;
    }
}
