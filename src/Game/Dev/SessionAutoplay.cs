using System.Numerics;
using Game.Scripts.Behaviours;
using Game.Scripts.Controllers;
using Game.Scripts.Models;
using Game.Scripts.Views;
using Wakeline.Engine.Core;
using Wakeline.Engine.Input;
using Wakeline.Engine.UI;
using ZorvexNavigation;

namespace Game.Dev;

/// <summary>
/// The built-in player's session half: on the in-game panel it buys the upgrades it can afford,
/// then hands the shot to the gameplay pilot; on the game-over panel it collects the reward. It
/// presses buttons as a finger would: a pointer down and up on the button's centre. It waits out
/// the whole crossfade, uncovering included, at the pace it has always had there: a press it
/// would make under the cover is only timed, not made, so seeded sessions repeat as they were.
/// </summary>
public sealed class SessionAutoplay : Behaviour
{
    // Frames between two presses, so each press is its own tap and the screen can react.
    private const int PressGap = 12;

    // Sized for the largest panel, and the two button tests made once with the player, so that the
    // first presses of a run allocate nothing in play (as static fields they were made at their
    // first use, the first upgrade test, in play).
    [NonSerialized]
    private readonly List<Button> _buttons = new(64);

    [NonSerialized]
    private readonly Func<Button, bool> _anyButton = static _ => true;

    [NonSerialized]
    private readonly Func<Button, bool> _upgradeButton = static b => b.GetComponent<UpgradeButtonBehaviour>() is not null;

    [NonSerialized]
    private LevelBehaviour? _pilotedLevel;

    [NonSerialized]
    private AutoplayPilot? _pilot;

    [NonSerialized]
    private int _cooldown;

    [NonSerialized]
    private Vector2? _pressed;

    // The press chosen in this frame's update, made after the tweens so that it sees the crossfade
    // as the pointer will meet it at the start of the next frame.
    [NonSerialized]
    private Vector2? _chosen;

    [NonSerialized]
    private bool _pressMade;

    [NonSerialized]
    private Action? _onLevelStarted;

    protected override void Awake()
    {
        _onLevelStarted = MakePilot;
        LevelBehaviour.Started += _onLevelStarted;
    }

    protected override void OnDestroy() => LevelBehaviour.Started -= _onLevelStarted;

    protected override void Update()
    {
        if (_pressed is { } point)
        {
            if (_pressMade)
            {
                InputState.FeedPointerUp(point);
            }

            _pressed = null;
            _cooldown = PressGap;
            return;
        }

        if (_cooldown > 0)
        {
            _cooldown--;
            return;
        }

        var panel = Nav.Panel?.ActiveView;
        if (panel is InGamePanel inGame)
        {
            PlayLevel(inGame);
        }
        else if (panel is GameOverPanel gameOver)
        {
            PressFirst(gameOver.GameObject, _anyButton);
        }
    }

    protected override void LateUpdate()
    {
        if (_chosen is not { } point)
        {
            return;
        }

        _chosen = null;
        _pressed = point;
        _pressMade = !CrossfadeShown;
        if (_pressMade)
        {
            InputState.FeedPointerDown(point);
        }
    }

    /// <summary>The cover or the uncover is on screen: the built-in player waits for both to end.</summary>
    internal static bool CrossfadeShown => CrossfadeBehaviour.Instance is { GameObject.ActiveInHierarchy: true };

    private void PlayLevel(InGamePanel panel)
    {
        var level = InGameController.Instance?.CurrentLevel;
        if (level is null || ReferenceEquals(level, _pilotedLevel))
        {
            return;
        }

        // Before the shot: one affordable upgrade per tap, until none is left.
        if (PressFirst(panel.GameObject, _upgradeButton))
        {
            return;
        }

        _pilotedLevel = level;
        if (!EngineObject.IsLive(_pilot) || _pilot!.Level is not null)
        {
            MakePilot();
        }

        _pilot!.Take(level.GameObject);
    }

    // Made while the level is being built, behind the cover, rather than at the shot, so the frames
    // of play allocate nothing; it waits until it is handed the level.
    private void MakePilot()
    {
        if (EngineObject.IsLive(_pilot))
        {
            EngineObject.Destroy(_pilot!.GameObject);
        }

        _pilot = new GameObject("Autoplay Pilot").AddComponent<AutoplayPilot>();
    }

    private bool PressFirst(GameObject root, Func<Button, bool> accept)
    {
        _buttons.Clear();
        root.GetComponentsInChildren(_buttons);
        foreach (var button in _buttons)
        {
            if (button.IsInteractable() && accept(button) && IsAffordable(button))
            {
                _chosen = button.RectTransform.ScreenRect.Center;
                return true;
            }
        }

        return false;
    }

    private static bool IsAffordable(Button button)
    {
        var upgrade = button.GetComponent<UpgradeButtonBehaviour>();
        if (upgrade is null)
        {
            return true;
        }

        var data = PlayerData.Instance;
        int level = upgrade.Type switch
        {
            UpgradeTypes.Sling => data.SlingLevel,
            UpgradeTypes.Friction => data.FrictionLevel,
            _ => data.IncomeLevel,
        };
        return level < GameConfig.Instance.MaxUpgradeLevel && data.CurrencyAmount >= UpgradeController.CalculateUpgradePrice(level);
    }
}
