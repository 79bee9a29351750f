using System.Numerics;
using Game.Scripts.BoatRelated;
using Game.Scripts.Models;
using Game.Scripts.SlingRelated;
using Plugins.JovStats;
using Wakeline.Engine.Core;
using Wakeline.Engine.Rendering;
using Wakeline.Engine.Timing;

namespace Game.Scripts.Views;

/// <summary>
/// The camera's part in the game's feel, all of it in the drawn picture only: a short widening of
/// the field of view at the launch, a field of view that opens a little with speed, and a short
/// shake on a crash (a smaller one at the launch) on the camera's view child, so the camera the rig
/// drives never moves. The shakes follow the stored "Vibration" setting; off, nothing shakes.
/// </summary>
public sealed class CameraFeel : Behaviour
{
    internal Camera? _camera;
    internal Transform? _shakeMount;
    internal BoatMovementSpeedEffector? _boat;

    internal float _kickDegrees = 9f;
    internal float _kickRise = 0.08f;
    internal float _kickFall = 0.6f;
    internal float _speedDegrees = 7f;
    internal float _speedDamping = 0.6f;
    internal float _crashAmplitude = 0.3f;
    internal float _launchAmplitude = 0.07f;
    internal float _shakeFrequency = 17f;
    internal float _shakeDuration = 0.25f;
    internal float _shakeRollDegrees = 1.5f;

    [NonSerialized]
    private float _kickAge = float.NaN;

    [NonSerialized]
    private float _speedOffset;

    [NonSerialized]
    private float _shakeAge = float.NaN;

    [NonSerialized]
    private float _shakeAmplitude;

    [NonSerialized]
    private bool _wasExploded;

    [NonSerialized]
    private Action<float, Vector3>? _onLaunch;

    /// <summary>Degrees the drawn field of view is widened by now.</summary>
    public float FieldOfViewOffset => _camera?.FieldOfViewOffset ?? 0f;

    /// <summary>True while a shake plays.</summary>
    public bool IsShaking => float.IsFinite(_shakeAge);

    /// <summary>The shake's peak amplitude (world units) of the one playing or last played.</summary>
    public float ShakeAmplitude => _shakeAmplitude;

    protected override void OnEnable()
    {
        _onLaunch ??= OnLaunch;
        SlingBehaviour.OnSuccessRelease += _onLaunch;
    }

    protected override void OnDisable()
    {
        if (_onLaunch is not null)
        {
            SlingBehaviour.OnSuccessRelease -= _onLaunch;
        }
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        var boat = _boat;
        if (boat is not null)
        {
            bool exploded = boat.IsExploded;
            if (exploded && !_wasExploded)
            {
                Shake(_crashAmplitude);
            }

            _wasExploded = exploded;
        }

        float kick = StepKick(dt);
        float target = boat is not null && boat.CurrentCollider != ColliderTypes.None && !boat.IsGameEnded && boat.MaxBoatSpeed > 0f
            ? Math.Clamp(boat.BoatSpeed / boat.MaxBoatSpeed, 0f, 1f) * _speedDegrees
            : 0f;
        _speedOffset += (target - _speedOffset) * DampingFraction(_speedDamping, dt);
        if (_camera is not null)
        {
            _camera.FieldOfViewOffset = (kick * _kickDegrees) + _speedOffset;
        }

        StepShake(dt);
    }

    private void OnLaunch(float force, Vector3 releaseVector)
    {
        _kickAge = 0f;
        Shake(_launchAmplitude);
    }

    private void Shake(float amplitude)
    {
        if (!VibrationOn())
        {
            return;
        }

        // A smaller shake does not cut a bigger one short.
        if (IsShaking && _shakeAmplitude > amplitude)
        {
            return;
        }

        _shakeAge = 0f;
        _shakeAmplitude = amplitude;
    }

    /// <summary>0 to 1: up quickly, then down smoothly.</summary>
    private float StepKick(float dt)
    {
        if (!float.IsFinite(_kickAge))
        {
            return 0f;
        }

        _kickAge += dt;
        if (_kickAge < _kickRise)
        {
            float r = _kickAge / _kickRise;
            return 1f - ((1f - r) * (1f - r));
        }

        float f = (_kickAge - _kickRise) / _kickFall;
        if (f >= 1f)
        {
            _kickAge = float.NaN;
            return 0f;
        }

        return 1f - (f * f * (3f - (2f * f)));
    }

    private void StepShake(float dt)
    {
        var mount = _shakeMount;
        if (mount is null || !IsShaking)
        {
            return;
        }

        _shakeAge += dt;
        if (_shakeAge >= _shakeDuration)
        {
            _shakeAge = float.NaN;
            mount.LocalPosition = Vector3.Zero;
            mount.LocalRotation = Quaternion.Identity;
            return;
        }

        float left = 1f - (_shakeAge / _shakeDuration);
        float envelope = left * left;
        float w = MathF.Tau * _shakeFrequency * _shakeAge;
        float a = _shakeAmplitude * envelope;
        // Two near frequencies per axis, so the motion jitters rather than swings.
        var offset = new Vector3(
            a * ((0.7f * MathF.Sin(w)) + (0.3f * MathF.Sin((w * 1.37f) + 1.1f))),
            a * ((0.7f * MathF.Sin((w * 1.13f) + 2.3f)) + (0.3f * MathF.Sin((w * 0.83f) + 0.4f))),
            0f);
        mount.LocalPosition = offset;
        float roll = _shakeRollDegrees * envelope * (_shakeAmplitude / Math.Max(_crashAmplitude, 1e-3f)) * MathF.Sin((w * 0.9f) + 0.7f);
        mount.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * MathF.PI / 180f);
    }

    private static bool VibrationOn() => !PlayerStats.HasStat(StatKeys.Vibration) || PlayerData.Instance.Vibration;

    private static float DampingFraction(float time, float dt) =>
        time <= 0f ? 1f : dt <= 0f ? 0f : 1f - MathF.Exp(-4.6f * dt / time);
}
