using System.Numerics;
using Game.Content;
using Game.Scripts.BoatRelated;
using Game.Scripts.SlingRelated;
using Wakeline.Engine.Core;
using Wakeline.Engine.Input;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.Platform;
using Wakeline.Engine.Rendering;
using Wakeline.Engine.Timing;

namespace Game.Dev;

/// <summary>
/// The built-in player's gameplay half. It acts only as a finger on the touch surface would
/// (pointer down, moves, up through the engine's input): it pulls the sling back and to a side
/// chosen by the seeded generator, lets go, and then steers around the obstacles it sees ahead.
/// </summary>
public sealed partial class AutoplayPilot : Behaviour
{
    private const int SettleFrames = 30;
    private const int PullFrames = 24;
    private const int HoldFrames = 8;

    [NonSerialized]
    private int _takenFrame = -1;

    /// <summary>The level it plays: set before its Start, or handed over with <see cref="Take"/>.</summary>
    [NonSerialized]
    public GameObject? Level;

    [NonSerialized]
    private SlingBehaviour? _sling;

    [NonSerialized]
    private BoatMovementSpeedEffector? _boat;

    [NonSerialized]
    private BoatPositionTransform? _steering;

    [NonSerialized]
    private Phase _phase;

    [NonSerialized]
    private int _frame;

    [NonSerialized]
    private Vector2 _pressPoint;

    [NonSerialized]
    private Vector2 _pullPoint;

    [NonSerialized]
    private Vector2 _finger;

    [NonSerialized]
    private int _obstacleMask;

    private enum Phase
    {
        Settling,
        Pulling,
        Holding,
        Flying,
        Steering,
        Done,
    }

    /// <summary>The sideways and backward pull of the shot, in world units.</summary>
    public Vector2 Aim { get; private set; }

    /// <summary>
    /// Hands the pilot its level. It starts flying from the next frame's update, as a pilot made
    /// at this point would after its Start.
    /// </summary>
    public void Take(GameObject level)
    {
        Level = level;
        _takenFrame = Time.FrameCount;
        FindParts(level);
    }

    protected override void Start()
    {
        _obstacleMask = LayerMask.GetMask(GameContent.Obstacle);
        if (_sling is null && Level is not null)
        {
            FindParts(Level);
        }
    }

    private void FindParts(GameObject level)
    {
        _sling = level.GetComponentInChildren<SlingBehaviour>();
        _boat = level.GetComponentInChildren<BoatMovementSpeedEffector>();
        _steering = level.GetComponentInChildren<BoatPositionTransform>();
    }

    protected override void Update()
    {
        if (_sling is null || _boat is null || _steering is null || Time.FrameCount == _takenFrame)
        {
            return;
        }

        _frame++;
        switch (_phase)
        {
            // The player may pull while the picture fades in; the built-in one waits for the full uncover.
            case Phase.Settling when _frame >= SettleFrames && !SessionAutoplay.CrossfadeShown:
                BeginPull();
                break;
            case Phase.Pulling:
                StepPull();
                break;
            case Phase.Holding when _frame >= HoldFrames:
                Release();
                break;
            case Phase.Flying when !_boat.IsOnSlingJump:
                Next(Phase.Steering);
                break;
            case Phase.Steering:
                Steer();
                break;
        }
    }

    private void Next(Phase phase)
    {
        _phase = phase;
        _frame = 0;
    }

    private Camera? Camera => Camera.Main;

    private void BeginPull()
    {
        var camera = Camera;
        if (camera is null)
        {
            return;
        }

        // Mostly straight shots, sometimes a slight or a wide aim, so every launch path gets used.
        float side = EngineRandom.Range(0, 3) switch
        {
            0 => EngineRandom.Range(-0.3f, 0.3f),
            1 => EngineRandom.Range(0.8f, 1.6f) * (EngineRandom.Value < 0.5f ? -1f : 1f),
            _ => EngineRandom.Range(1.7f, 2.2f) * (EngineRandom.Value < 0.5f ? -1f : 1f),
        };
        float back = EngineRandom.Range(2.2f, 4.2f);
        Aim = new Vector2(side, back);
        var start = _sling!.StartPosition;
        _pressPoint = ToScreen(camera, start);
        _pullPoint = ToScreen(camera, start + new Vector3(side, 0f, -back));
        _finger = _pressPoint;
        InputState.FeedPointerDown(_finger);
        Next(Phase.Pulling);
    }

    private void StepPull()
    {
        float t = Math.Min(1f, _frame / (float)PullFrames);
        _finger = Vector2.Lerp(_pressPoint, _pullPoint, t);
        InputState.FeedPointerMove(_finger);
        if (t >= 1f)
        {
            Next(Phase.Holding);
        }
    }

    private void Release()
    {
        InputState.FeedPointerUp(_finger);
        Next(_sling!.ZPosPullDistance > 0.2f ? Phase.Flying : Phase.Settling);
    }

    private static Vector2 ToScreen(Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(Math.Clamp(s.X, 1f, Screen.Width - 1f), Math.Clamp(s.Y, 1f, Screen.Height - 1f));
    }
}
