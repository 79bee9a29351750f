using System.Numerics;
using Wakeline.Engine.Input;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.Physics;
using Wakeline.Engine.Platform;

namespace Game.Dev;

/// <summary>
/// Steering: the finger stays down and nudges left or right. Each nudge aims the boat one steering
/// step to that side, so the pilot nudges whenever its heading is too far from the one it wants.
/// </summary>
public sealed partial class AutoplayPilot
{
    private const int DecisionInterval = 5;
    private const float LookDistance = 32f;
    private const float Deadband = 9f;
    private const float NudgePixels = 8f;
    private const float CourseHalfWidth = 9f;
    private const float LateralDamping = 1.8f;

    [NonSerialized]
    private bool _fingerDown;

    [NonSerialized]
    private float _wantedYaw;

    /// <summary>The heading the pilot is steering for, in degrees (positive to the right).</summary>
    public float WantedYaw => _wantedYaw;

    private void Steer()
    {
        if (_boat!.IsGameEnded)
        {
            if (_fingerDown)
            {
                InputState.FeedPointerUp(_finger);
                _fingerDown = false;
            }

            Next(Phase.Done);
            return;
        }

        if (!_fingerDown)
        {
            _finger = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.3f);
            InputState.FeedPointerDown(_finger);
            _fingerDown = true;
            return;
        }

        if (_frame % DecisionInterval != 0)
        {
            return;
        }

        _wantedYaw = ChooseHeading();
        float yaw = EulerAngles.DeltaAngle(0f, _steering!.Transform.EulerAngles.Y);
        float error = _wantedYaw - yaw;
        if (MathF.Abs(error) < Deadband)
        {
            return;
        }

        // Keep the finger on the screen: lift and press again at the centre when it wanders off.
        float dx = error > 0f ? NudgePixels : -NudgePixels;
        if (_finger.X + dx < Screen.Width * 0.1f || _finger.X + dx > Screen.Width * 0.9f)
        {
            InputState.FeedPointerUp(_finger);
            _fingerDown = false;
            return;
        }

        _finger += new Vector2(dx, 0f);
        InputState.FeedPointerMove(_finger);
    }

    /// <summary>Straight down the course, toward its middle when off to a side, and away from what blocks the way.</summary>
    private float ChooseHeading()
    {
        var position = _boat!.Transform.Position;
        float offCentre = position.X - LevelCourseX;
        float wanted = Math.Clamp(-offCentre * 3f, -30f, 30f);
        if (MathF.Abs(offCentre) > CourseHalfWidth)
        {
            return wanted;
        }

        float ahead = Clearance(position, wanted);
        if (ahead >= LookDistance)
        {
            return wanted;
        }

        float best = wanted;
        float bestClear = ahead;
        for (int i = 1; i <= 4; i++)
        {
            // Right, then left. A loop rather than a static array, whose first use in play was its making.
            for (float sign = 1f; sign >= -1f; sign -= 2f)
            {
                float candidate = Math.Clamp(wanted + (sign * i * 11f), -45f, 45f);
                float clear = Clearance(position, candidate);
                if (clear > bestClear + 0.5f)
                {
                    best = candidate;
                    bestClear = clear;
                }
            }

            if (bestClear >= LookDistance)
            {
                break;
            }
        }

        return best;
    }

    private static float LevelCourseX => Game.Content.SlingContent.Position.X;

    /// <summary>
    /// How far the boat's width can travel on a heading before meeting an obstacle. The boat's track
    /// is flatter than its heading, since its sideways motion is damped on water and ground.
    /// </summary>
    private float Clearance(Vector3 position, float yawDegrees)
    {
        float yaw = yawDegrees * MathUtil.Deg2Rad;
        var dir = Vector3.Normalize(new Vector3(MathF.Sin(yaw) / LateralDamping, 0f, MathF.Cos(yaw)));
        var side = new Vector3(dir.Z, 0f, -dir.X) * 0.8f;
        var origin = position + new Vector3(0f, 0.5f, 0f);
        float nearest = LookDistance;
        for (int k = -1; k <= 1; k++)
        {
            if (Physics.Raycast(origin + (side * k), dir, out var hit, LookDistance, _obstacleMask) && hit.Distance < nearest)
            {
                nearest = hit.Distance;
            }
        }

        return nearest;
    }
}
