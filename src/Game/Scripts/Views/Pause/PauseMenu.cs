/*
 * Shows and hides the pause card and passes presses of its three buttons on to PauseController;
 * with no controller instance a press does nothing. The card and the buttons are optional parts,
 * each checked for null, so the menu still opens without them. They must be in place before Focus
 * is first read, because the focus is built from them once and then kept.
 */
using System.Numerics;
using Game.Scripts.Controllers;
using Game.Scripts.Helpers.Desktop;
using Wakeline.Engine.Core;
using Wakeline.Engine.Tweening;
using Wakeline.Engine.UI;

namespace Game.Scripts.Views.Pause;

/// <summary>The pause menu: RESUME, SETTINGS and QUIT over the held world.</summary>
public sealed partial class PauseMenu : Behaviour
{
    public const float PopDuration = 0.25f;

    private Transform? _card;
    private Button? _resumeButton;
    private Button? _settingsButton;
    private Button? _quitButton;

    [NonSerialized]
    private MenuFocus? _focus;

    public bool IsShown => GameObject.ActiveSelf;

    public MenuFocus Focus => _focus ??= BuildFocus();

    public Button? ResumeButton => _resumeButton;

    public Button? SettingsButton => _settingsButton;

    public Button? QuitButton => _quitButton;

    public void Show()
    {
        GameObject.SetActive(true);
        Focus.Reset();
        if (_card is not null)
        {
            // It pops in on the frame's real time, as the world behind it is held.
            _card.LocalScale = new Vector3(0.85f);
            // OutBack runs a little past its target before settling, so the card grows from 0.85,
            // overshoots 1 and comes to rest there after 0.25 s.
            _card.DOScale(1f, PopDuration).SetEase(Ease.OutBack);
        }
    }

    public void Hide() => GameObject.SetActive(false);

    /// <summary>Bound to RESUME.</summary>
    public void OnResumeClicked() => PauseController.Instance?.Resume();

    /// <summary>Bound to SETTINGS.</summary>
    public void OnSettingsClicked() => PauseController.Instance?.OpenSettingsFromPause();

    /// <summary>Bound to QUIT.</summary>
    public void OnQuitClicked() => PauseController.Instance?.QuitGame();

    /// <summary>
    /// Adds the buttons from top to bottom as they lie on the card, with RESUME as the main one;
    /// without a card no ring is built.
    /// </summary>
    private MenuFocus BuildFocus()
    {
        var focus = new MenuFocus();
        if (_resumeButton is not null)
        {
            focus.Add(_resumeButton, main: true);
        }

        if (_settingsButton is not null)
        {
            focus.Add(_settingsButton);
        }

        if (_quitButton is not null)
        {
            focus.Add(_quitButton);
        }

        if (_card is not null)
        {
            focus.BuildRing(_card);
        }

        return focus;
    }
}
