using Game.Scripts.Controllers;
using Wakeline.Engine.Input;

namespace Game.Scripts.Helpers.Desktop;

/// <summary>The pause menu and the settings popup by keys and pad: Up and Down move the ring, Enter or A press.</summary>
public sealed partial class DesktopControls
{
    /// <summary>Stick travel past which a menu step is taken; it must come back to the middle for the next.</summary>
    public const float StickStep = 0.6f;

    [NonSerialized]
    private int _stickStep;

    private void UpdateMenus(PauseController? pause)
    {
        var focus = pause?.Settings is { } settings ? settings.Focus
            : pause?.Menu is { IsShown: true } menu ? menu.Focus
            : null;
        if (focus is null)
        {
            return;
        }

        if (InputState.GetKeyDown(Key.Up) || InputState.GetButtonDown(GamepadButton.DpadUp))
        {
            focus.Move(-1);
        }
        else if (InputState.GetKeyDown(Key.Down) || InputState.GetButtonDown(GamepadButton.DpadDown))
        {
            focus.Move(1);
        }

        UpdateMenuStick(focus);
        if ((InputState.GetKeyDown(Key.Enter) || InputState.GetKeyDown(Key.Space) || InputState.GetButtonDown(GamepadButton.A)) && focus.Focused is { } button)
        {
            _finger.Tap(button);
        }
    }

    /// <summary>One step per push of the stick up or down; null only tracks the stick's return.</summary>
    private void UpdateMenuStick(MenuFocus? focus)
    {
        float y = InputState.LeftStick.Y;
        int step = y > StickStep ? -1 : y < -StickStep ? 1 : 0;
        if (step != 0 && step != _stickStep)
        {
            focus?.Move(step);
        }

        _stickStep = MathF.Abs(y) < StickDeadZone ? 0 : step != 0 ? step : _stickStep;
    }
}
