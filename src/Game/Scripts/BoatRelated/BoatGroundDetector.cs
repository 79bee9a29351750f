/*
 * Casts a short ray from the boat each frame, sorts the hit by layer and passes the matching
 * status to the speed model. Layer numbers are looked up in Awake, which also subscribes to the
 * sling's release event; until that event arrives, Update only reports the none status. Collisions
 * take a separate path, where contact with the obstacle layer blows up the boat and halts a moving
 * obstacle.
 */
using System.Numerics;
using Game.Scripts.Behaviours;
using Game.Scripts.Models;
using Game.Scripts.SlingRelated;
using Wakeline.Engine.Core;
using Wakeline.Engine.Physics;
using Wakeline.Engine.Runtime;

namespace Game.Scripts.BoatRelated;

/// <summary>
/// Looks straight down from the boat every frame and tells the speed model which surface it is on;
/// turns a contact with an obstacle into a crash.
/// </summary>
public sealed partial class BoatGroundDetector : Behaviour
{
    public const float RayLength = 1.2f;

    private BoatMovementSpeedEffector? _boat;
    private Transform? _rayFireTransform;

    [NonSerialized]
    private bool _isReleased;

    [NonSerialized]
    private Action<float, Vector3>? _onSlingReleased;

    [NonSerialized]
    private int _rampLayer = -1;

    [NonSerialized]
    private int _terrainLayer = -1;

    [NonSerialized]
    private int _waterLayer = -1;

    [NonSerialized]
    private int _obstacleLayer = -1;

    static BoatGroundDetector()
    {
        ProcessState.Register(static () => TerrainEnteredHandlers.Clear());
    }

    // Removing a handler from a delegate event allocates; the destroyed level's objects all unsubscribe.
    private static readonly HandlerList<Action<TerrainTypes>> TerrainEnteredHandlers = new();

    public static event Action<TerrainTypes>? TerrainEntered
    {
        add => TerrainEnteredHandlers.Add(value);
        remove => TerrainEnteredHandlers.Remove(value);
    }

    public bool IsReleased => _isReleased;

    protected override void Awake()
    {
        // The delegate is kept in a field so that OnDestroy removes the same instance from the
        // static event, which would otherwise keep this object reachable.
        _onSlingReleased = OnSlingReleased;
        SlingBehaviour.OnSuccessRelease += _onSlingReleased;
        _rampLayer = LayerMask.NameToLayer("Ramp");
        _terrainLayer = LayerMask.NameToLayer("Terrain");
        _waterLayer = LayerMask.NameToLayer("Water");
        _obstacleLayer = LayerMask.NameToLayer("Obstacle");
    }

    protected override void OnDestroy()
    {
        if (_onSlingReleased is not null)
        {
            SlingBehaviour.OnSuccessRelease -= _onSlingReleased;
        }
    }

    protected override void Update()
    {
        if (!_isReleased)
        {
            _boat!.SetNoneStatus();
            return;
        }

        var origin = _rayFireTransform!.Position;
        // The ray follows the boat's own down axis, so it tilts with the hull; no hit within
        // RayLength counts as air.
        if (!Physics.Raycast(origin, -Transform.Up, out var hit, RayLength))
        {
            _boat!.SetAirStatus();
            return;
        }

        // A hit on any other layer calls no setter, so the previous status stands.
        int layer = hit.GameObject.Layer;
        if (layer == _rampLayer)
        {
            _boat!.SetIslandStatus();
            _boat.SetRampStatus();
        }
        else if (layer == _terrainLayer)
        {
            _boat!.SetIslandStatus();
            var terrain = hit.GameObject.GetComponent<TerrainTypeBehaviour>();
            if (terrain is not null)
            {
                // Raised on every frame spent over marked ground, not just on the first one.
                TerrainEnteredHandlers.Raise(terrain.TerrainType);
            }
        }
        else if (layer == _waterLayer)
        {
            _boat!.SetWaterStatus();
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        // Contacts are ignored while the current collider is None.
        if (!_boat!.IsInitialized || _boat.CurrentCollider == ColliderTypes.None)
        {
            return;
        }

        var other = collision.GameObject;
        // The negative check keeps an unresolved index of -1 from matching.
        if (other.Layer != _obstacleLayer || _obstacleLayer < 0)
        {
            return;
        }

        // The vector passed points from the boat towards the obstacle.
        _boat.BlowUpTheShip(other.Transform.Position - Transform.Position);
        var dynamicObject = other.GetComponent<DynamicObject>();
        dynamicObject?.StopThisCriminalScum();
    }

    private void OnSlingReleased(float force, Vector3 releaseVector) => _isReleased = true;
}
