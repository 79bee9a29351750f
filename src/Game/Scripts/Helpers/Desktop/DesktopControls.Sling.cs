using System.Numerics;
using Game.Scripts.Behaviours;
using Game.Scripts.BoatRelated;
using Game.Scripts.Controllers;
using Game.Scripts.SlingRelated;
using Wakeline.Engine.Input;
using Wakeline.Engine.Platform;
using Wakeline.Engine.Rendering;
using ZorvexNavigation;

namespace Game.Scripts.Helpers.Desktop;

/// <summary>
/// The sling and the steering by keys and stick. The finger goes down on the sling's rest point and
/// moves to where the holder should be, so the sling sees the drag a hand would make; during the run
/// it nudges left or right, one steering step a nudge, like a thumb on the screen.
/// </summary>
public sealed partial class DesktopControls
{
    /// <summary>World units a second the held key pulls the sling back (a full pull in a second).</summary>
    public const float PullPerSecond = 4f;

    /// <summary>World units a second the aim moves sideways at full deflection.</summary>
    public const float AimPerSecond = 3f;

    public const float MaxPull = 4f;
    public const float MaxAim = 2f;

    /// <summary>Pixels of one steering nudge, and the seconds between nudges while a side is held.</summary>
    public const float NudgePixels = 8f;
    public const float NudgeInterval = 0.12f;

    [NonSerialized]
    private SlingBehaviour? _sling;

    [NonSerialized]
    private BoatMovementSpeedEffector? _boat;

    [NonSerialized]
    private LevelBehaviour? _level;

    [NonSerialized]
    private bool _pulling;

    [NonSerialized]
    private bool _pullWithPad;

    [NonSerialized]
    private float _pull;

    [NonSerialized]
    private float _aim;

    [NonSerialized]
    private bool _steering;

    [NonSerialized]
    private float _nudgeWait;

    /// <summary>The pull and aim the keys have set, in world units (back, sideways).</summary>
    public Vector2 KeyPull => new(_aim, _pull);

    private void UpdateSling(float dt)
    {
        FindLevelParts();
        if (_sling is null || _boat is null || Camera.Main is not { } camera)
        {
            LetGoOfTheWorld();
            return;
        }

        if (!_sling.IsReleased)
        {
            UpdatePull(camera, dt);
        }
        else if (!_boat.IsGameEnded && !_boat.IsOnSlingJump)
        {
            UpdateSteering(dt);
        }
        else
        {
            LetGoOfTheWorld();
        }
    }

    private void UpdatePull(Camera camera, float dt)
    {
        bool keyHeld = InputState.GetKey(Key.Space) || InputState.GetKey(Key.Up);
        bool padHeld = InputState.GetButton(GamepadButton.A);
        if (!_pulling)
        {
            bool start = InputState.GetKeyDown(Key.Space) || InputState.GetKeyDown(Key.Up) || InputState.GetButtonDown(GamepadButton.A);
            if (!start || !(keyHeld || padHeld) || !InGamePanelShown())
            {
                return;
            }

            _pulling = true;
            _pullWithPad = padHeld && !keyHeld;
            _pull = 0f;
            _aim = 0f;
            _finger.Down(ToScreen(camera, _sling!.StartPosition));
            return;
        }

        if (!(_pullWithPad ? padHeld : keyHeld || padHeld))
        {
            // Letting go releases the finger where it is: the sling fires or springs back from there.
            _pulling = false;
            _finger.Up();
            return;
        }

        _pull = Math.Min(MaxPull, _pull + (PullPerSecond * dt));
        _aim = Math.Clamp(_aim + (Horizontal() * AimPerSecond * dt), -MaxAim, MaxAim);
        _finger.MoveTo(ToScreen(camera, _sling!.StartPosition + new Vector3(_aim, 0f, -_pull)));
    }

    private void UpdateSteering(float dt)
    {
        float side = Horizontal();
        if (side == 0f)
        {
            _nudgeWait = 0f;
            return;
        }

        if (!_steering || !_finger.IsDown)
        {
            // A thumb on the lower middle of the screen, clear of the panel's meter.
            _finger.Down(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.3f));
            _steering = true;
            _nudgeWait = 0f;
            return;
        }

        _nudgeWait -= dt;
        if (_nudgeWait > 0f)
        {
            return;
        }

        _nudgeWait = NudgeInterval / MathF.Max(StickDeadZone, MathF.Abs(side));
        var to = _finger.Position + new Vector2(MathF.Sign(side) * NudgePixels, 0f);
        if (to.X < Screen.Width * 0.1f || to.X > Screen.Width * 0.9f)
        {
            // Near the edge: lift and put the thumb back in the middle.
            _finger.Up();
            _steering = false;
            return;
        }

        _finger.MoveTo(to);
    }

    /// <summary>Lifts the finger and forgets a pull: the world is held, or there is nothing to pull or steer.</summary>
    private void LetGoOfTheWorld()
    {
        _finger.Up();
        _pulling = false;
        _steering = false;
    }

    private void FindLevelParts()
    {
        var level = InGameController.Instance?.CurrentLevel;
        if (ReferenceEquals(level, _level) && (level is null || level.IsAlive))
        {
            return;
        }

        _finger.Up();
        _pulling = false;
        _steering = false;
        _level = level is not null && level.IsAlive ? level : null;
        _sling = _level?.GameObject.GetComponentInChildren<SlingBehaviour>();
        _boat = _level?.GameObject.GetComponentInChildren<BoatMovementSpeedEffector>();
    }

    private static bool InGamePanelShown() =>
        Nav.Popup.ActivePopupView is null && Nav.Panel.ActiveView?.ContentType == GameContentTypes.InGamePanel;

    private static Vector2 ToScreen(Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
