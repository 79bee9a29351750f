using System.Numerics;
using Game.Scripts.SlingRelated;
using Wakeline.Engine.CameraRig;
using Wakeline.Engine.Core;
using Wakeline.Engine.Physics;
using Wakeline.Engine.Rendering;

namespace Game.Scripts.BoatRelated;

/// <summary>
/// Connects the sling's release to the boat: stores the launch strength, switches to the follow
/// camera, starts the launch phase, and gives the boat its one kick when the launch path ends.
/// </summary>
public sealed partial class BoatSlingEffector : Behaviour
{
    public const float MinSlingForce = 1f;
    public const float MaxSlingForce = 36f;

    private Vector3 _mainCamStartingPos = new(6.5f, 6.38f, -4.24f);
    private Rigidbody? _boatRigidbody;
    private Collider? _boatCollider;
    private VirtualFollowCamera? _followCam;
    private BoatMovementSpeedEffector? _boatMovementSpeedEffector;

    [NonSerialized]
    private float _slingForce;

    [NonSerialized]
    private Action<float, Vector3>? _onSlingReleased;

    public float SlingForce => _slingForce;

    protected override void Awake()
    {
        var main = Camera.Main;
        if (main is not null)
        {
            main.Transform.Position = _mainCamStartingPos;
        }

        _onSlingReleased = OnSlingReleased;
        SlingBehaviour.OnSuccessRelease += _onSlingReleased;
    }

    protected override void OnDestroy()
    {
        if (_onSlingReleased is not null)
        {
            SlingBehaviour.OnSuccessRelease -= _onSlingReleased;
        }
    }

    public void OnSlingReleased(float force, Vector3 releaseVector)
    {
        _slingForce = Math.Clamp(force, MinSlingForce, MaxSlingForce);
        _followCam?.Activate();
        _boatMovementSpeedEffector!.IsOnSlingJump = true;
    }

    /// <summary>The launch's boost: a velocity change along the collider's heading, rising by the boat's own height.</summary>
    public void ForceAfterSlingJump()
    {
        var f = _boatCollider!.Transform.Forward;
        float h = Transform.Position.Y;
        _boatRigidbody!.AddForce(new Vector3(f.X * _slingForce, h, f.Z * _slingForce), ForceMode.VelocityChange);
    }
}
