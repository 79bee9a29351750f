using Game.Scripts.Behaviours;
using Game.Scripts.Models;
using Game.Scripts.SlingRelated;
using Plugins.JovStats;
using Wakeline.Engine.Core;
using Wakeline.Engine.Timing;

namespace Game.Scripts.Utility.Tutorials;

/// <summary>
/// Decides when hints show. Until the first game is finished, each level opens with the drag hint, and
/// a pull too weak to launch brings it back with a nudge to pull further. On any level, a player who
/// has not pulled for a while is reminded. Nothing shows once the sling has been pulled, and the
/// session loop stops a running hint when the level ends.
/// </summary>
public sealed class TutorialScheduler : Behaviour
{
    public const string FirstPullText = "Drag back to aim,\nlet go to launch!";
    public const string WeakPullText = "Pull back further!";
    public const string ReminderText = "Drag back to launch!";

    /// <summary>Real seconds after a level starts before its first hint: the level is uncovered by then.</summary>
    public float FirstHintDelay = 0.9f;

    /// <summary>Real seconds without a pull after which any level shows the drag hint once.</summary>
    public float ReminderDelay = 10f;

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

    protected override void OnEnable()
    {
        _onLevelStarted ??= OnLevelStarted;
        _onLevelCompleted ??= OnLevelCompleted;
        _onSlingStart ??= OnSlingStart;
        _onFailRelease ??= OnFailRelease;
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
    }

    protected override void Update()
    {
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
        _pulled = false;
        _firstHintDone = false;
        _reminderDone = false;
        _waitStart = Time.UnscaledTime;
    }

    private void OnLevelCompleted(bool success) => _levelRunning = false;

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
