using Game.Scripts.Behaviours;
using Game.Scripts.Controllers;
using Game.Scripts.Models;
using Wakeline.Engine.Core;
using Wakeline.Engine.Input;
using Wakeline.Engine.Timing;
using ZorvexNavigation;

namespace Game.Scripts.Helpers.Desktop;

/// <summary>
/// The desktop's keys and gamepad, fed into the game through the same pointer path a finger takes:
/// holding Space, Up or the gamepad's A pulls the sling back, Left/Right, A/D or the left stick aim
/// it and later steer, letting go launches; Enter (or A) presses the main button on screen; 1, 2 and
/// 3 buy the upgrades; P and Start pause, Escape and B are the back key (pausing when there is
/// nothing to close); F11 switches fullscreen. It lives under a root exempt from the world hold, so
/// it also drives the pause menu and the settings popup.
/// </summary>
public sealed partial class DesktopControls : Behaviour
{
    /// <summary>Stick travel below this reads as centred.</summary>
    public const float StickDeadZone = 0.3f;

    [NonSerialized]
    private readonly VirtualFinger _finger = new();

    public VirtualFinger Finger => _finger;

    protected override void Update()
    {
        if (InputState.GetKeyDown(Key.F11))
        {
            PlayerData.Instance.Fullscreen = !PlayerData.Instance.Fullscreen;
        }

        var pause = PauseController.Instance;
        if (InputState.GetButtonDown(GamepadButton.B))
        {
            // Escape reaches the navigation by itself; the gamepad's back key is passed on here.
            Nav.HandleEscapeButton();
        }

        if (InputState.GetKeyDown(Key.Escape) || InputState.GetButtonDown(GamepadButton.B))
        {
            pause?.Back();
        }
        else if (InputState.GetKeyDown(Key.P) || InputState.GetButtonDown(GamepadButton.Start))
        {
            pause?.TogglePause();
        }

        if (WorldHold.IsHeld)
        {
            LetGoOfTheWorld();
            UpdateMenus(pause);
            return;
        }

        UpdateMenuStick(null);
        if (PressMainButton())
        {
            return;
        }

        BuyUpgrades();
        UpdateSling(Time.DeltaTime);
    }

    /// <summary>Left and right from the arrows, A/D and the stick, in [-1, 1].</summary>
    private static float Horizontal()
    {
        float x = 0f;
        if (InputState.GetKey(Key.Left) || InputState.GetKey(Key.A))
        {
            x -= 1f;
        }

        if (InputState.GetKey(Key.Right) || InputState.GetKey(Key.D))
        {
            x += 1f;
        }

        float stick = InputState.LeftStick.X;
        if (MathF.Abs(stick) >= StickDeadZone)
        {
            x += stick;
        }

        return Math.Clamp(x, -1f, 1f);
    }

    /// <summary>Enter, or A when a main button is shown: a tap on it, as a finger would give.</summary>
    private bool PressMainButton()
    {
        bool enter = InputState.GetKeyDown(Key.Enter);
        bool a = InputState.GetButtonDown(GamepadButton.A);
        if (!enter && !a)
        {
            return false;
        }

        if (MainButton.FindTopmost() is not { } button)
        {
            return false;
        }

        _finger.Tap(button);
        return true;
    }

    private void BuyUpgrades()
    {
        var type = InputState.GetKeyDown(Key.Digit1) ? UpgradeTypes.Sling
            : InputState.GetKeyDown(Key.Digit2) ? UpgradeTypes.Friction
            : InputState.GetKeyDown(Key.Digit3) ? UpgradeTypes.Income
            : (UpgradeTypes?)null;
        if (type is null || UpgradeController.Instance is not { } controller || !controller.GameObject.ActiveInHierarchy)
        {
            return;
        }

        // Pressed as a finger would press the card, so a card it cannot afford answers as it would to a tap.
        foreach (var card in controller.GameObject.GetComponentsInChildren<UpgradeButtonBehaviour>())
        {
            if (card.Type == type && card.GameObject.GetComponent<Wakeline.Engine.UI.Button>() is { } button)
            {
                _finger.Tap(button);
                return;
            }
        }
    }
}
