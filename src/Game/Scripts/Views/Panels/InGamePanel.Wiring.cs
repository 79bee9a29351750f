using Game.Scripts.Behaviours;
using Game.Scripts.Models;
using Plugins.JovStats;
using Wakeline.Engine.Core;
using Wakeline.Engine.UI;

namespace Game.Scripts.Views;

public partial class InGamePanel
{
    /// <summary>
    /// The panel builder's one entry: the level caption, the upgrade row, the best-score block,
    /// the money counter and the settings gear; a part not given stays.
    /// </summary>
    internal void Wire(
        Text? levelText = null,
        GameObject? upgradeElements = null,
        Text? highScoreText = null,
        GameObject? highScoreContainer = null,
        GameObject? moneyContainer = null,
        GameObject? settingsButton = null)
    {
        _levelText = levelText ?? _levelText;
        _upgradeElements = upgradeElements ?? _upgradeElements;
        _highScoreText = highScoreText ?? _highScoreText;
        _highScoreContainer = highScoreContainer ?? _highScoreContainer;
        _moneyContainer = moneyContainer ?? _moneyContainer;
        _settingsButton = settingsButton ?? _settingsButton;

        // The sling's handlers each opening subscribes, made with the panel rather than at its first opening in play.
        _onBoatRelease ??= OnBoatRelease;
        _onSlingStart ??= OnSlingStart;
        _onFailRelease ??= OnFailRelease;

        // The caption of each level is made as the level starts, behind the cover, rather than
        // at the panel's opening in play.
        _prepareCaption ??= PrepareCaption;
        if (!_captionFollowsLevels)
        {
            LevelBehaviour.Started += _prepareCaption;
            _captionFollowsLevels = true;
        }
    }

    [NonSerialized]
    private Action? _prepareCaption;

    [NonSerialized]
    private bool _captionFollowsLevels;

    private void PrepareCaption()
    {
        if (PlayerStats.HasStat(StatKeys.PlayerLevel))
        {
            _ = Caption(PlayerData.Instance.PlayerLevel);
        }
    }

    internal Text? LevelText => _levelText;

    internal GameObject? UpgradeElements => _upgradeElements;

    internal Text? HighScoreText => _highScoreText;

    internal GameObject? HighScoreContainer => _highScoreContainer;

    internal GameObject? MoneyContainer => _moneyContainer;

    internal GameObject? SettingsButton => _settingsButton;
}
