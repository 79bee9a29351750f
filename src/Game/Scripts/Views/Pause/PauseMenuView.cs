using System.Numerics;
using Game.Scripts.Helpers.Desktop;
using Wakeline.Engine.Core;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.UI;

namespace Game.Scripts.Views.Pause;

/// <summary>
/// The pause menu's layout: the world dimmed behind a white card with the title and three wide
/// buttons (RESUME in green, the main one; SETTINGS in blue; QUIT in red). The dim takes the
/// pointer, so nothing of the level can be touched while paused.
/// </summary>
internal static class PauseMenuView
{
    public const string Title = "PAUSED";
    public static readonly Vector2 CardSize = new(820, 900);

    public static PauseMenu Build(Transform layer)
    {
        var root = UiParts.ViewRoot("PauseMenu", layer).Transform;
        var menu = root.GameObject.AddComponent<PauseMenu>();
        UiParts.Fill(root, "Dim", Palette.Dim.WithAlpha(0.6f)).RaycastTarget = true;

        var cardRoot = UiParts.Group("CardRoot", root, new Vector2(0.5f, 0.5f), CardSize, Vector2.Zero);
        var card = UiParts.Card(cardRoot.Transform).Transform;
        UiParts.Label(card, "Title", Title, new LabelOptions(96f, new Vector2(0.5f, 1f), new Vector2(700, 130), new Vector2(0, -120), Palette.Ink));

        var resume = Entry(card, menu, "ResumeButton", "RESUME", 200f, Palette.Green, Palette.GreenEdge, nameof(PauseMenu.OnResumeClicked));
        resume.GameObject.AddComponent<MainButton>();
        menu.Wire(
            card: cardRoot.Transform,
            resumeButton: resume,
            settingsButton: Entry(card, menu, "SettingsButton", "SETTINGS", 0f, Palette.Blue, Palette.BlueEdge, nameof(PauseMenu.OnSettingsClicked)),
            quitButton: Entry(card, menu, "QuitButton", "QUIT", -200f, Palette.Red, Palette.RedEdge, nameof(PauseMenu.OnQuitClicked)));
        return menu;
    }

    private static Button Entry(Transform card, PauseMenu menu, string name, string caption, float y, Color face, Color edge, string handler)
    {
        var button = UiParts.WideButton(card, name, caption, new Vector2(0.5f, 0.5f), new Vector2(600, 160), new Vector2(0, y - 120f), face, edge, 64f);
        button.OnClick.AddPersistentListener(menu, handler);
        return button;
    }
}
