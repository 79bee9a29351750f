/*
 * Turns pointer drags into a sling shot. A drag's begin fixes a horizontal plane at the pouch's
 * rest height, its steps move the pouch on that plane within limits and raise the bend that the
 * stakes follow, and its end throws the boat or springs the pouch back. The pull left by the last
 * step decides which, and the force is worked out just before. Holder and boat must be wired
 * before Awake, which records the rest position and the boat's first parent for later steps. A
 * throw sets the released flag, which shuts out further drags.
 */
using System.Numerics;
using Game.Scripts.BoatRelated;
using Game.Scripts.Helpers;
using Game.Scripts.Models;
using Wakeline.Engine.Core;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.Particles;
using Wakeline.Engine.Rendering;
using Wakeline.Engine.Runtime;
using Wakeline.Engine.Tweening;

namespace Game.Scripts.SlingRelated;

/// <summary>
/// The pouch between the two stakes: dragged back and sideways on a horizontal plane, it either
/// fires the boat on release (pulled far enough) or springs back.
/// </summary>
public sealed partial class SlingBehaviour : Behaviour
{
    private BoatMovementSpeedEffector? _boatMovementSpeedEffector;
    private GameObject? _boat;
    private Transform? _holder;
    private Transform? _lookAtPoint;
    private Transform? _releasePoint;
    private float _maxXPosPullDistance = 2f;
    private float _maxZPosPullDistance = 4f;
    private float _minRequiredZPosPullDistance = 0.1f;
    private int _slingLevel = 1;
    private ParticleSystem? _arrowParticle;

    /// <summary>
    /// The boat's parent before the sling takes it; a throw hands the boat back to it.
    /// </summary>
    [NonSerialized]
    private Transform? _defaultBoatParent;

    [NonSerialized]
    private Vector3 _startPosition;

    // Until the first drag begins there is no plane, and a drag step meets nothing.
    [NonSerialized]
    private bool _hasDragPlane;

    [NonSerialized]
    private float _dragPlaneHeight;

    [NonSerialized]
    private Camera? _camera;

    /// <summary>
    /// From the point where the drag began on the plane to the rest position, so the pouch moves by
    /// as much as the pointer does instead of jumping under it.
    /// </summary>
    [NonSerialized]
    private Vector3 _offset;

    [NonSerialized]
    private float _zPosPullDistance;

    [NonSerialized]
    private float _xPosPullDistance;

    [NonSerialized]
    private float _force;

    [NonSerialized]
    private float _releaseDuration;

    [NonSerialized]
    private bool _isReleased;

    [NonSerialized]
    private Vector3 _releaseVector;

    /// <summary>
    /// The pull as a percentage of its limit, 0 to 100: with a limit of 4, a pull of 1 gives 25.
    /// </summary>
    [NonSerialized]
    private float _woodStakeBendFactor;

    [NonSerialized]
    private Action<Vector3>? _onDragBegin;

    [NonSerialized]
    private Action<Vector2, Vector2>? _onDragging;

    [NonSerialized]
    private Action<PointerEventInfo>? _onDragEnd;

    [NonSerialized]
    private Action? _onBoatLeftRamp;

    [NonSerialized]
    private Action? _returnHolder;

    static SlingBehaviour()
    {
        // The lists are static and outlive any one sling, so ProcessState gets a callback that
        // empties them. Field initialisers run before this body, so the lists exist by then.
        ProcessState.Register(static () =>
        {
            SlingStartHandlers.Clear();
            WoodStakeBendHandlers.Clear();
            OnSuccessReleaseHandlers.Clear();
            OnFailReleaseHandlers.Clear();
        });
    }

    // Removing a handler from a delegate event allocates; the destroyed level's objects all unsubscribe.
    private static readonly HandlerList<Action> SlingStartHandlers = new();

    public static event Action? SlingStart
    {
        add => SlingStartHandlers.Add(value);
        remove => SlingStartHandlers.Remove(value);
    }

    private static readonly HandlerList<Action<float>> WoodStakeBendHandlers = new();

    public static event Action<float>? WoodStakeBend
    {
        add => WoodStakeBendHandlers.Add(value);
        remove => WoodStakeBendHandlers.Remove(value);
    }

    /// <summary>
    /// Handlers receive the force and the holder's local Euler angles at release.
    /// </summary>
    private static readonly HandlerList<Action<float, Vector3>> OnSuccessReleaseHandlers = new();

    public static event Action<float, Vector3>? OnSuccessRelease
    {
        add => OnSuccessReleaseHandlers.Add(value);
        remove => OnSuccessReleaseHandlers.Remove(value);
    }

    private static readonly HandlerList<Action> OnFailReleaseHandlers = new();

    public static event Action? OnFailRelease
    {
        add => OnFailReleaseHandlers.Add(value);
        remove => OnFailReleaseHandlers.Remove(value);
    }

    public Vector3 StartPosition => _startPosition;

    public float ZPosPullDistance => _zPosPullDistance;

    public float XPosPullDistance => _xPosPullDistance;

    public float Force => _force;

    public float ReleaseDuration => _releaseDuration;

    public bool IsReleased => _isReleased;

    public Vector3 ReleaseVector => _releaseVector;

    public float WoodStakeBendFactor => _woodStakeBendFactor;

    public Transform? Holder => _holder;

    public GameObject? Boat => _boat;

    protected override void Awake()
    {
        _camera = Camera.Main;
        _startPosition = _holder!.Position;
        // Must be read before Start attaches the boat, or the holder itself would be recorded as
        // the parent to return to.
        _defaultBoatParent = _boat!.Transform.Parent;

        // Made with the sling (behind the level-load cover), not at the release.
        _returnHolder = ReturnHolder;
    }

    protected override void Start()
    {
        AttachBoatToHolder();
        // Kept in a field so that OnDestroy removes the same delegate that was added here.
        _onBoatLeftRamp ??= OnBoatLeftRamp;
        _boatMovementSpeedEffector!.OnBoatLeftRamp += _onBoatLeftRamp;
    }

    // Subscribed from the first enable to the destroy, and deaf while disabled: taking a handler
    // out of an event with other subscribers allocates, and the sling is put away mid-play.
    protected override void OnEnable()
    {
        // A handler already made means the subscriptions stand, so a second enable must not add
        // them again.
        if (_onDragBegin is not null)
        {
            return;
        }

        _onDragBegin = position =>
        {
            if (IsActiveAndEnabled)
            {
                OnDragBegin(position);
            }
        };
        _onDragging = (position, delta) =>
        {
            if (IsActiveAndEnabled)
            {
                OnDragging(position, delta);
            }
        };
        _onDragEnd = e =>
        {
            if (IsActiveAndEnabled)
            {
                OnDragEnd(e);
            }
        };
        InputController.DragBegin += _onDragBegin;
        InputController.Dragging += _onDragging;
        InputController.DragEnd += _onDragEnd;
    }

    protected override void OnDestroy()
    {
        InputController.DragBegin -= _onDragBegin;
        InputController.Dragging -= _onDragging;
        InputController.DragEnd -= _onDragEnd;
        // The ramp handler is made only in Start, so it is still null if the sling is destroyed
        // before that.
        if (_onBoatLeftRamp is not null && _boatMovementSpeedEffector is not null)
        {
            _boatMovementSpeedEffector.OnBoatLeftRamp -= _onBoatLeftRamp;
        }
    }

    public void AttachBoatToHolder()
    {
        var boat = _boat!.Transform;
        // Start and each drag's begin both come here; a boat already on the holder is left alone,
        // so its turn is not started again.
        if (!ReferenceEquals(boat.Parent, _holder))
        {
            boat.SetParent(_holder);
            boat.DORotateQuaternion(Quaternion.Identity, 0.1f);
        }
    }

    /// <summary>
    /// Strictly more than the minimum: at 0.1, a pull of exactly 0.1 springs back. The test against
    /// zero still refuses an unpulled sling if a negative minimum is wired.
    /// </summary>
    public bool CanSuccessRelease() => _zPosPullDistance > 0f && _zPosPullDistance > _minRequiredZPosPullDistance;

    /// <summary>
    /// Depends on the upgrade level alone, not on the pull: level 1 gives 16.5, level 2 gives 18.
    /// The level is read afresh at each drag's end.
    /// </summary>
    public void CalculateSlingForce()
    {
        _slingLevel = PlayerData.Instance.SlingLevel;
        _force = 15f + (1.5f * _slingLevel);
    }

    public void OnDragBegin(Vector3 inputPosition)
    {
        if (_isReleased)
        {
            return;
        }

        SlingStartHandlers.Raise();
        if (_arrowParticle is not null)
        {
            _arrowParticle.EmissionEnabled = true;
            _arrowParticle.GameObject.SetActive(true);
            _arrowParticle.Play();
        }

        AttachBoatToHolder();
        _dragPlaneHeight = _startPosition.Y;
        // Must be set before the call below, which otherwise reports no meeting point.
        _hasDragPlane = true;
        if (TryMeetDragPlane(new Vector2(inputPosition.X, inputPosition.Y), out var point))
        {
            _offset = _startPosition - point;
        }
    }

    public void OnDragging(Vector2 inputPosition, Vector2 delta)
    {
        if (_isReleased)
        {
            return;
        }

        var holder = _holder!;
        var look = _lookAtPoint!.Position;
        // The target takes the holder's own height, so the pouch turns sideways without tipping up
        // or down.
        holder.LookAt(new Vector3(look.X, holder.Position.Y, look.Z));
        if (!TryMeetDragPlane(inputPosition, out var point))
        {
            return;
        }

        var target = _offset + point;
        // A drag forward of the rest position puts the whole pouch back at rest, sideways shift
        // included.
        if (target.Z > _startPosition.Z)
        {
            target = _startPosition;
        }

        // The pull runs only towards smaller z, up to 4 units, while x may go 2 units either way.
        // Distances are measured after this, so they stay within the limits.
        float z = Math.Clamp(target.Z, _startPosition.Z - _maxZPosPullDistance, _startPosition.Z);
        float x = Math.Clamp(target.X, _startPosition.X - _maxXPosPullDistance, _startPosition.X + _maxXPosPullDistance);
        holder.Position = new Vector3(x, target.Y, z);
        _zPosPullDistance = _startPosition.Z - holder.Position.Z;
        _xPosPullDistance = MathF.Abs(_startPosition.X - holder.Position.X);
        if (_arrowParticle is not null)
        {
            // Lengthens the arrow with the pull: none gives scale 1, the full 4 gives 2.
            _arrowParticle.Transform.LocalScale = new Vector3(1f, 1f, 1f + (0.25f * _zPosPullDistance));
            _arrowParticle.StartColor = ArrowColor(holder.Position.X);
        }

        _woodStakeBendFactor = _zPosPullDistance / _maxZPosPullDistance * 100f;
        WoodStakeBendHandlers.Raise(_woodStakeBendFactor);
    }

    public void OnDragEnd(PointerEventInfo e)
    {
        if (_isReleased)
        {
            return;
        }

        if (_arrowParticle is not null)
        {
            _arrowParticle.EmissionEnabled = false;
            _arrowParticle.Stop();
            _arrowParticle.GameObject.SetActive(false);
        }

        // A harder pull snaps back faster: a pull of 4 takes 0.1 seconds, a pull of 1 takes 0.4.
        // The added 1 keeps the time above zero at full pull.
        _releaseDuration = (_maxZPosPullDistance + 1f - _zPosPullDistance) / 10f;
        CalculateSlingForce();
        if (CanSuccessRelease())
        {
            SuccessRelease();
        }
        else
        {
            FailRelease();
        }
    }

    /// <summary>Yellow in the two off-centre bands of the holder's world x, green elsewhere.</summary>
    public static Color ArrowColor(float holderX) =>
        (holderX >= 6.3f && holderX < 6.43f) || holderX >= 6.63f ? Color.Yellow : Color.Green;

    private void SuccessRelease()
    {
        // Nothing in this class clears the flag, so each sling throws once.
        _isReleased = true;
        var holder = _holder!;
        _releaseVector = holder.LocalEulerAngles;
        // Freed before the holder moves, or the boat would be carried along to the release point
        // and back. It keeps its world position.
        _boat!.Transform.SetParent(_defaultBoatParent, worldPositionStays: true);
        OnSuccessReleaseHandlers.Raise(_force, _releaseVector);

        // Both read at the end are fixed by now: the start from Awake, the duration by this release.
        holder.DOMove(_releasePoint!.Position, _releaseDuration).OnComplete(_returnHolder);
    }

    /// <summary>
    /// Runs when the throw's move completes, bringing the empty pouch back in half the time it
    /// took.
    /// </summary>
    private void ReturnHolder() => _holder!.DOMove(_startPosition, _releaseDuration * 0.5f);

    private void FailRelease()
    {
        var holder = _holder!;
        holder.DOMove(_startPosition, _releaseDuration);
        holder.DORotateQuaternion(Quaternion.Identity, _releaseDuration);
        OnFailReleaseHandlers.Raise();
    }

    /// <summary>
    /// Puts the sling away once the boat is off the ramp; its input handlers stay subscribed but
    /// ignore events while it is inactive.
    /// </summary>
    private void OnBoatLeftRamp()
    {
        if (IsActiveAndEnabled)
        {
            GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Finds where the pointer's ray crosses the drag plane. On false the point is only a default
    /// value, and callers leave the pouch's position or the offset as it was.
    /// </summary>
    private bool TryMeetDragPlane(Vector2 screen, out Vector3 point)
    {
        point = default;
        _camera ??= Camera.Main;
        if (_camera is null || !_hasDragPlane)
        {
            return false;
        }

        var ray = _camera.ScreenPointToRay(screen);
        // A ray almost level with the plane would make the division below blow up.
        if (MathF.Abs(ray.Direction.Y) < 1e-6f)
        {
            return false;
        }

        // Solves origin + t * direction = plane height for y: from height 10, with direction -0.5
        // and the plane at 0, t is 20.
        float t = (_dragPlaneHeight - ray.Origin.Y) / ray.Direction.Y;
        // A negative t means the plane lies behind the ray's start.
        if (t < 0f)
        {
            return false;
        }

        point = ray.GetPoint(t);
        return true;
    }
}
