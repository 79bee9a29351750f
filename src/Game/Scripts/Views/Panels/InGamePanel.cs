using System.Globalization;
using System.Numerics;
using Game.Scripts.Behaviours;
using Game.Scripts.Models;
using Game.Scripts.SlingRelated;
using Wakeline.Engine.Core;
using Wakeline.Engine.UI;
using ZorvexNavigation;
using ZorvexNavigation.Models;

namespace Game.Scripts.Views;

/// <summary>
/// The panel during play. Before the pull it shows the best distance, the upgrade buttons and the
/// coin counter; the pull hides them, a weak release brings them back, and a launch swaps them for
/// the running distance meter.
/// </summary>
public partial class InGamePanel : PanelView
{
    public const string LevelFormat = "LEVEL {0}";

    private Text? _levelText;
    private GameObject? _upgradeElements;
    private Text? _highScoreText;
    private GameObject? _highScoreContainer;
    private GameObject? _moneyContainer;
    private GameObject? _settingsButton;

    [NonSerialized]
    private InGamePanelParams? _inGamePanelParams;

    [NonSerialized]
    private Action? _onSlingStart;

    [NonSerialized]
    private Action<float, Vector3>? _onBoatRelease;

    [NonSerialized]
    private Action? _onFailRelease;

    /// <summary>The distance meter bar, a child object hidden until the launch.</summary>
    public TopBarController? TopBarController { get; set; }

    /// <summary>Offered to bindings in the panel's template; no code calls it.</summary>
    public void ToggleHighScoreContainer(bool toggle) => _highScoreContainer?.SetActive(toggle);

    protected override void Open(PanelParams panelParams)
    {
        if (_highScoreText is not null)
        {
            _highScoreText.Content = PlayerData.Instance.HighScore.ToString(CultureInfo.InvariantCulture);
        }

        ToggleHighScoreContainer(true);
        _inGamePanelParams = panelParams as InGamePanelParams;
        TopBarController?.GameObject.SetActive(false);
        InitializeElements();
        RegisterEvents();
        _upgradeElements?.SetActive(true);
        _moneyContainer?.SetActive(true);
        _settingsButton?.SetActive(true);
        base.Open(panelParams);
    }

    protected override void Close()
    {
        base.Close();
        OnClosed();
        UnregisterEvents();
    }

    protected override void OnDestroy()
    {
        UnregisterEvents();
        if (_captionFollowsLevels)
        {
            LevelBehaviour.Started -= _prepareCaption;
            _captionFollowsLevels = false;
        }
    }

    /// <summary>The caption shows the player's level: the parameters carry only the high score.</summary>
    private void InitializeElements()
    {
        if (_levelText is not null)
        {
            _levelText.Content = Caption(PlayerData.Instance.PlayerLevel);
        }
    }

    // The last caption made, and its level: an opening for the same level makes no new text.
    [NonSerialized]
    private string? _caption;

    [NonSerialized]
    private int _captionLevel;

    private string Caption(int level)
    {
        if (_caption is null || _captionLevel != level)
        {
            _caption = string.Format(CultureInfo.InvariantCulture, LevelFormat, level);
            _captionLevel = level;
        }

        return _caption;
    }

    private void RegisterEvents()
    {
        _onBoatRelease ??= OnBoatRelease;
        _onSlingStart ??= OnSlingStart;
        _onFailRelease ??= OnFailRelease;

        // Removed first, so that an opening without a close in between still leaves one subscription.
        UnregisterEvents();
        SlingBehaviour.OnSuccessRelease += _onBoatRelease;
        SlingBehaviour.SlingStart += _onSlingStart;
        SlingBehaviour.OnFailRelease += _onFailRelease;
    }

    private void UnregisterEvents()
    {
        SlingBehaviour.OnSuccessRelease -= _onBoatRelease;
        SlingBehaviour.SlingStart -= _onSlingStart;
        SlingBehaviour.OnFailRelease -= _onFailRelease;
    }

    /// <summary>Bound to the gear: the settings, before the launch.</summary>
    public void OnSettingsButtonClicked() => Controllers.PauseController.Instance?.OpenSettingsFromGear();

    private void OnSlingStart()
    {
        _upgradeElements?.SetActive(false);
        _settingsButton?.SetActive(false);
        ToggleHighScoreContainer(false);
        _moneyContainer?.SetActive(false);
    }

    private void OnFailRelease()
    {
        _upgradeElements?.SetActive(true);
        _settingsButton?.SetActive(true);
        ToggleHighScoreContainer(true);
        _moneyContainer?.SetActive(true);
    }

    private void OnBoatRelease(float force, Vector3 direction)
    {
        _upgradeElements?.SetActive(false);
        _settingsButton?.SetActive(false);
        ToggleHighScoreContainer(false);
        TopBarController?.Initialize(_inGamePanelParams?.InitialHighScore ?? 0);
    }
}
