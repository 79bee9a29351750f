using System.Numerics;
using Game.Scripts.Behaviours;
using Game.Scripts.Helpers;
using Game.Scripts.Models;
using Game.Scripts.SlingRelated;
using Plugins.JovStats;
using Wakeline.Engine.Core;
using Wakeline.Engine.Timing;

namespace Game.Scripts.Utility.Tutorials;

/// <summary>
/// Decides when hints show. Until the first game is finished, each level opens with the drag hint, and
/// a pull too weak to launch brings it back with a nudge to pull further. On any level, a player who
/// has not pulled for a while is reminded. After the launch on the player's first levels, a hand
/// swinging sideways says the boat can be steered, until the player's first steer. No pull hint
/// shows once the sling has been pulled, and the session loop stops a running hint when the level ends.
/// </summary>
public sealed class TutorialScheduler : Behaviour
{
    public const string FirstPullText = "Drag back to aim,\nlet go to launch!";
    public const string WeakPullText = "Pull back further!";
    public const string ReminderText = "Drag back to launch!";
    public const string SteerText = "Drag left and right\nto steer!";

    /// <summary>Real seconds after a level starts before its first hint: the level is uncovered by then.</summary>
    public float FirstHintDelay = 0.9f;

    /// <summary>Real seconds without a pull after which any level shows the drag hint once.</summary>
    public float ReminderDelay = 10f;

    /// <summary>Real seconds after the launch before the steering hint: the boat is on the water by then.</summary>
    public float SteerHintDelay = 1.2f;

    /// <summary>The steering hint shows on player levels up to this one, until the player's first steer.</summary>
    public int SteerHintLevels = 2;

    public TutorialController? Controller;

    [NonSerialized]
    private bool _levelRunning;

    [NonSerialized]
    private bool _pulled;

    [NonSerialized]
    private bool _firstHintDone;

    [NonSerialized]
    private bool _reminderDone;

    [NonSerialized]
    private float _waitStart;

    [NonSerialized]
    private bool _steerHintPending;

    [NonSerialized]
    private bool _hasSteered;

    [NonSerialized]
    private float _launchTime;

    [NonSerialized]
    private Action<float, Vector3>? _onLaunch;

    [NonSerialized]
    private Action<Vector3>? _onDragBegin;

    [NonSerialized]
    private Action? _onLevelStarted;

    [NonSerialized]
    private Action<bool>? _onLevelCompleted;

    [NonSerialized]
    private Action? _onSlingStart;

    [NonSerialized]
    private Action? _onFailRelease;

    /// <summary>True until the player's first game has been finished.</summary>
    public static bool IsFirstGame =>
        PlayerStats.HasStat(StatKeys.FirstLevelCompleted) && !PlayerData.Instance.FirstLevelCompleted;

    /// <summary>Whether the player has steered the boat since this scheduler woke.</summary>
    public bool HasSteered => _hasSteered;

    protected override void OnEnable()
    {
        _onLevelStarted ??= OnLevelStarted;
        _onLevelCompleted ??= OnLevelCompleted;
        _onSlingStart ??= OnSlingStart;
        _onFailRelease ??= OnFailRelease;
        _onLaunch ??= OnLaunch;
        _onDragBegin ??= OnDragBegin;
        SlingBehaviour.OnSuccessRelease += _onLaunch;
        InputController.DragBegin += _onDragBegin;
        LevelBehaviour.Started += _onLevelStarted;
        LevelBehaviour.Completed += _onLevelCompleted;
        SlingBehaviour.SlingStart += _onSlingStart;
        SlingBehaviour.OnFailRelease += _onFailRelease;
    }

    protected override void OnDisable()
    {
        LevelBehaviour.Started -= _onLevelStarted;
        LevelBehaviour.Completed -= _onLevelCompleted;
        SlingBehaviour.SlingStart -= _onSlingStart;
        SlingBehaviour.OnFailRelease -= _onFailRelease;
        SlingBehaviour.OnSuccessRelease -= _onLaunch;
        InputController.DragBegin -= _onDragBegin;
    }

    protected override void Update()
    {
        if (_steerHintPending && _levelRunning && Time.UnscaledTime - _launchTime >= SteerHintDelay)
        {
            _steerHintPending = false;
            TryPlay(SteerText);
        }

        if (!_levelRunning || _pulled)
        {
            return;
        }

        float waited = Time.UnscaledTime - _waitStart;
        if (!_firstHintDone && waited >= FirstHintDelay)
        {
            _firstHintDone = true;
            if (IsFirstGame)
            {
                TryPlay(FirstPullText);
                return;
            }
        }

        if (!_reminderDone && waited >= ReminderDelay)
        {
            _reminderDone = true;
            TryPlay(ReminderText);
        }
    }

    private void OnLevelStarted()
    {
        _levelRunning = true;
        _steerHintPending = false;
        _launchTime = 0f;
        _pulled = false;
        _firstHintDone = false;
        _reminderDone = false;
        _waitStart = Time.UnscaledTime;
    }

    private void OnLevelCompleted(bool success)
    {
        _levelRunning = false;
        _steerHintPending = false;
    }

    private void OnLaunch(float force, Vector3 direction)
    {
        _launchTime = Time.UnscaledTime;
        _steerHintPending = _levelRunning && !_hasSteered
            && PlayerStats.HasStat(StatKeys.PlayerLevel) && PlayerData.Instance.PlayerLevel <= SteerHintLevels;
    }

    private void OnDragBegin(Vector3 direction)
    {
        // A drag after the launch is a steer: the hint (if up) ends with it, and it is not shown again.
        if (_launchTime > 0f && _pulled && _levelRunning)
        {
            _hasSteered = true;
            _steerHintPending = false;
        }
    }

    private void OnSlingStart()
    {
        // The pull has begun: whatever hint is up has done its job.
        _pulled = true;
        var controller = EngineObject.IsLive(Controller) ? Controller : GameObject.GetComponent<TutorialController>();
        if (controller?.ActiveTutorial is not null)
        {
            controller.StopActiveTutorial();
        }
    }

    private void OnFailRelease()
    {
        // Back at the start with the boat still on the sling: wait for the next pull afresh.
        _pulled = false;
        _reminderDone = false;
        _waitStart = Time.UnscaledTime;
        if (_levelRunning && IsFirstGame)
        {
            TryPlay(WeakPullText);
        }
    }

    private void TryPlay(string text)
    {
        var controller = EngineObject.IsLive(Controller) ? Controller : GameObject.GetComponent<TutorialController>();
        if (controller is not null && controller.ActiveTutorial is null)
        {
            controller.Play(TutorialType.Drag, null, text);
        }
    }
}
