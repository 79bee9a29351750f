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
    private const float KickDegrees = 9f;
    private const float KickRise = 0.08f;
    private const float KickFall = 0.6f;
    private const float SpeedDegrees = 7f;
    private const float SpeedDamping = 0.6f;
    private const float CrashAmplitude = 0.3f;
    private const float LaunchAmplitude = 0.07f;
    private const float ShakeFrequency = 17f;
    private const float ShakeDuration = 0.25f;
    private const float ShakeRollDegrees = 1.5f;

    private Camera? _camera;
    private Transform? _shakeMount;
    private BoatMovementSpeedEffector? _boat;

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

    /// <summary>The builder's one entry: the camera, the child it is drawn from (shaken here) and the boat followed.</summary>
    internal void Wire(Camera camera, Transform shakeMount, BoatMovementSpeedEffector boat)
    {
        _camera = camera;
        _shakeMount = shakeMount;
        _boat = boat;
    }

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
                Shake(CrashAmplitude);
            }

            _wasExploded = exploded;
        }

        float kick = StepKick(dt);
        float target = boat is not null && boat.CurrentCollider != ColliderTypes.None && !boat.IsGameEnded && boat.MaxBoatSpeed > 0f
            ? Math.Clamp(boat.BoatSpeed / boat.MaxBoatSpeed, 0f, 1f) * SpeedDegrees
            : 0f;
        _speedOffset += (target - _speedOffset) * DampingFraction(SpeedDamping, dt);
        if (_camera is not null)
        {
            _camera.FieldOfViewOffset = (kick * KickDegrees) + _speedOffset;
        }

        StepShake(dt);
    }

    private void OnLaunch(float force, Vector3 releaseVector)
    {
        _kickAge = 0f;
        Shake(LaunchAmplitude);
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
        if (_kickAge < KickRise)
        {
            float r = _kickAge / KickRise;
            return 1f - ((1f - r) * (1f - r));
        }

        float f = (_kickAge - KickRise) / KickFall;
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
        if (_shakeAge >= ShakeDuration)
        {
            _shakeAge = float.NaN;
            mount.LocalPosition = Vector3.Zero;
            mount.LocalRotation = Quaternion.Identity;
            return;
        }

        float left = 1f - (_shakeAge / ShakeDuration);
        float envelope = left * left;
        float w = MathF.Tau * ShakeFrequency * _shakeAge;
        float a = _shakeAmplitude * envelope;
        // Two near frequencies per axis, so the motion jitters rather than swings.
        var offset = new Vector3(
            a * ((0.7f * MathF.Sin(w)) + (0.3f * MathF.Sin((w * 1.37f) + 1.1f))),
            a * ((0.7f * MathF.Sin((w * 1.13f) + 2.3f)) + (0.3f * MathF.Sin((w * 0.83f) + 0.4f))),
            0f);
        mount.LocalPosition = offset;
        float roll = ShakeRollDegrees * envelope * (_shakeAmplitude / Math.Max(CrashAmplitude, 1e-3f)) * MathF.Sin((w * 0.9f) + 0.7f);
        mount.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * MathF.PI / 180f);
    }

    private static bool VibrationOn() => !PlayerStats.HasStat(StatKeys.Vibration) || PlayerData.Instance.Vibration;

    private static float DampingFraction(float time, float dt) =>
        time <= 0f ? 1f : dt <= 0f ? 0f : 1f - MathF.Exp(-4.6f * dt / time);
}
