using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Rendering;

namespace Game.Scripts.SlingRelated;

/// <summary>One wooden stake of the sling: bends with the pull and unbends after a launch.</summary>
public sealed partial class WoodStakeTransform : Behaviour
{
    public const float ResetStep = 20f;

    private Transform? _ropeEnd;
    private Transform? _targetPoint;

    [NonSerialized]
    private SkinnedMeshRenderer? _skinnedMeshRenderer;

    [NonSerialized]
    private Vector3 _startPosition;

    [NonSerialized]
    private Vector3 _pointDiff;

    [NonSerialized]
    private Action<float>? _onWoodStakeBend;

    [NonSerialized]
    private Action<float, Vector3>? _onBoatRelease;

    [NonSerialized]
    private UnbendRoutine? _unbend;

    public SkinnedMeshRenderer? SkinnedMeshRenderer => _skinnedMeshRenderer;

    public Transform? RopeEnd => _ropeEnd;

    protected override void Awake()
    {
        _skinnedMeshRenderer = GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true);
        _startPosition = _ropeEnd!.Position;
        _pointDiff = _targetPoint!.Position - _startPosition;

        // Made with the stake, so the launch that starts it allocates nothing.
        _unbend = new UnbendRoutine(this);
    }

    // Subscribed from the first enable to the destroy, and deaf while disabled: taking a handler
    // out of an event with other subscribers allocates, and the sling is put away mid-play.
    protected override void OnEnable()
    {
        if (_onWoodStakeBend is not null)
        {
            return;
        }

        _onWoodStakeBend = bend =>
        {
            if (IsActiveAndEnabled)
            {
                OnWoodStakeBend(bend);
            }
        };
        _onBoatRelease = (force, direction) =>
        {
            if (IsActiveAndEnabled)
            {
                OnBoatRelease(force, direction);
            }
        };
        SlingBehaviour.WoodStakeBend += _onWoodStakeBend;
        SlingBehaviour.OnSuccessRelease += _onBoatRelease;
    }

    protected override void OnDestroy()
    {
        SlingBehaviour.WoodStakeBend -= _onWoodStakeBend;
        SlingBehaviour.OnSuccessRelease -= _onBoatRelease;
    }

    public void OnWoodStakeBend(float bendValue) => ApplyBend(bendValue);

    public void OnBoatRelease(float force, Vector3 releaseVector)
    {
        // One routine object per stake; a new one only if the last was stopped half way.
        if (_unbend is null || _unbend.Busy)
        {
            _unbend = new UnbendRoutine(this);
        }

        RunCoroutine(_unbend.Restart());
    }

    internal float CurrentBend => _skinnedMeshRenderer?.GetBlendShapeWeight(0) ?? 0f;

    internal void Bend(float weight) => ApplyBend(weight);

    private void ApplyBend(float weight)
    {
        if (_skinnedMeshRenderer is not null)
        {
            _skinnedMeshRenderer.SetBlendShapeWeight(0, weight);
            _skinnedMeshRenderer.SetBlendShapeWeight(1, weight);
        }

        _ropeEnd!.Position = _startPosition + (_pointDiff * weight / 100f);
    }
}
