using Wakeline.Engine.CameraRig;
using Wakeline.Engine.Core;
using Wakeline.Engine.Timing;

namespace Game.Scripts.Behaviours;

/// <summary>An object that travels along a path at a fixed speed once its piece is live.</summary>
public sealed partial class DynamicObject : Behaviour
{
    private SmoothPath? _path;
    private float _speed;
    private float _process;
    private bool _isInitialized;

    /// <summary>Path units per second; a crash sets it to 0.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value;
    }

    public float Process => _process;

    public bool IsInitialized => _isInitialized;

    public void Initialize() => _isInitialized = true;

    public void StopThisCriminalScum() => _speed = 0f;

    protected override void Update()
    {
        if (!_isInitialized || _path is null)
        {
            return;
        }

        Transform.SetPositionAndRotation(_path.EvaluatePositionAtUnit(_process), _path.EvaluateOrientationAtUnit(_process));
        _process += _speed * Time.DeltaTime;
    }
}
