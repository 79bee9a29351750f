using System.Numerics;
using Wakeline.Engine.Rendering;
using Wakeline.Engine.Runtime;

namespace Wakeline.Engine.CameraRig;

/// <summary>
/// Picks the live virtual camera and writes its pose to the main camera once a frame, after
/// LateUpdate, so it sees where every target ended up. A change of live camera starts a blend
/// from the main camera's pose at that moment.
/// </summary>
internal sealed class CameraBrain : EngineSystem
{
    // Room for a level's cameras: the list would otherwise grow at the first enable, in play.
    private readonly List<VirtualFollowCamera> _cameras = new(8);
    private int _stamp;
    private Vector3 _blendFromPosition;
    private Quaternion _blendFromRotation = Quaternion.Identity;
    private float _blendElapsed;
    private float _blendDuration;

    private CameraBrain() => ProcessState.Register(Reset);

    public static CameraBrain Instance { get; } = EngineSystems.Register(new CameraBrain());

    // Ahead of the other trailing layers, so that anything facing the camera sees its final pose.
    public override int Order => -100;

    public VirtualFollowCamera? Live { get; private set; }

    public bool IsBlending => Live is not null && _blendElapsed < _blendDuration;

    public void Add(VirtualFollowCamera camera)
    {
        camera.ActivationStamp = ++_stamp;
        if (!_cameras.Contains(camera))
        {
            _cameras.Add(camera);
        }
    }

    public void Remove(VirtualFollowCamera camera)
    {
        _cameras.Remove(camera);
        if (ReferenceEquals(Live, camera))
        {
            Live = null;
        }
    }

    public override void AfterLateUpdate(float scaledDt, float unscaledDt)
    {
        var best = PickBest();
        if (best is null && Live is null)
        {
            // No camera to follow (the brain is made at the engine's start): the main camera is not even looked up.
            return;
        }

        var main = Camera.Main;
        bool wentLive = false;
        if (!ReferenceEquals(best, Live))
        {
            Live = best;
            if (best is not null)
            {
                wentLive = true;
                best.Snap();
                _blendElapsed = 0f;
                _blendDuration = main is null ? 0f : MathF.Max(0f, best.BlendTime);
                if (main is not null)
                {
                    _blendFromPosition = main.Transform.Position;
                    _blendFromRotation = main.Transform.Rotation;
                }
            }
        }

        var live = Live;
        if (live is null)
        {
            return;
        }

        if (!wentLive)
        {
            live.Step(scaledDt);
        }

        if (main is null || ReferenceEquals(main.GameObject, live.GameObject))
        {
            return;
        }

        var position = live.StatePosition;
        var rotation = live.StateRotation;
        if (_blendElapsed < _blendDuration)
        {
            _blendElapsed += scaledDt;
            float t = Math.Clamp(_blendElapsed / _blendDuration, 0f, 1f);
            float s = t * t * (3f - 2f * t);
            position = Vector3.Lerp(_blendFromPosition, position, s);
            rotation = Quaternion.Normalize(Quaternion.Slerp(_blendFromRotation, rotation, s));
        }

        main.Transform.SetPositionAndRotation(position, rotation);
    }

    private void Reset()
    {
        _cameras.Clear();
        Live = null;
        _stamp = 0;
        _blendElapsed = 0f;
        _blendDuration = 0f;
    }

    private VirtualFollowCamera? PickBest()
    {
        VirtualFollowCamera? best = null;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            if (!c.IsAlive || !c.IsActiveAndEnabled)
            {
                continue;
            }

            if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.ActivationStamp > best.ActivationStamp))
            {
                best = c;
            }
        }

        return best;
    }
}
