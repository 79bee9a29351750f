using System.Numerics;
using Game.Scripts.Views;
using Game.ZorvexTemplates.UI.Common.Scripts.Views;
using Wakeline.Engine.Core;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.UI;
using ZorvexNavigation;

namespace Game.ZorvexTemplates.UI.Common.Scripts;

/// <summary>
/// Builds the common screens (the consent pre-prompt, the loading and no-internet overlays and the
/// update-required popup) under the scene's layer roots and registers each with its manager under
/// its content type. Sizes are in the 1080 × 1920 reference canvas.
/// </summary>
public static class CommonScreens
{
    public static readonly Vector2 ConsentSize = new(920, 1260);
    public static readonly Vector2 LoadingSize = new(560, 380);
    public static readonly Vector2 NoInternetSize = new(880, 860);
    public static readonly Vector2 UpdateSize = new(880, 960);

    /// <summary>The authored colour of the consent prompt's glow; opaque, so a close restores it exactly.</summary>
    public static readonly Color GlowColor = Color.FromHex("#A6F0C4");

    public static void Build(Transform popupRoot, Transform overlayRoot, PopupManager popups, OverlayManager overlays)
    {
        ArgumentNullException.ThrowIfNull(popupRoot);
        ArgumentNullException.ThrowIfNull(overlayRoot);
        ArgumentNullException.ThrowIfNull(popups);
        ArgumentNullException.ThrowIfNull(overlays);
        overlays.AddDefinition(CommonContentTypes.IDFAAuthorizationOverlay, BuildConsentOverlay(overlayRoot));
        overlays.AddDefinition(CommonContentTypes.LoadingOverlay, BuildLoadingOverlay(overlayRoot));
        overlays.AddDefinition(CommonContentTypes.NoInternetOverlay, BuildNoInternetOverlay(overlayRoot));
        popups.AddDefinition(CommonContentTypes.UpdateRequiredPopup, BuildUpdateRequiredPopup(popupRoot));
    }

    public static IDFAAuthorizationOverlay BuildConsentOverlay(Transform layer)
    {
        var root = ScreenParts.ViewRoot(CommonContentTypes.IDFAAuthorizationOverlay, layer, ConsentSize);
        var card = ScreenParts.Card(root.Transform).Transform;
        ScreenParts.Badge(card, ImageShape.Check, Palette.Green, new Vector2(0, -60));
        var header = ScreenParts.Label(card, "Header", IDFAAuthorizationOverlay.HeaderDefault, 66f, new Vector2(0.5f, 1f), new Vector2(800, 260), new Vector2(0, -360), Palette.Ink, bold: true);
        var description = ScreenParts.Label(card, "Description", IDFAAuthorizationOverlay.DescriptionDefault, 46f, new Vector2(0.5f, 1f), new Vector2(780, 130), new Vector2(0, -650), Palette.Muted);

        var glowRt = UiElement.Create("Glow", card, new Vector2(0.5f, 0f), new Vector2(700, 210), new Vector2(0, 212));
        var glow = glowRt.GameObject.AddComponent<Image>();
        glow.Shape = ImageShape.RoundedRectangle;
        glow.CornerRadius = 105f;
        glow.Color = GlowColor;
        glow.RaycastTarget = false;

        var view = root.GameObject.AddComponent<IDFAAuthorizationOverlay>();
        var allow = ScreenParts.MainButton(card, "AllowButton", "ALLOW", new Vector2(620, 160), new Vector2(0, 237));
        allow.OnClick.AddPersistentListener(view, nameof(IDFAAuthorizationOverlay.AllowClicked));
        var later = ScreenParts.PillButton(card, "LaterButton", "Later", new Vector2(620, 120), new Vector2(0, 64), Palette.Mist, Palette.MistEdge, Palette.Muted, 46f);
        later.OnClick.AddPersistentListener(view, nameof(IDFAAuthorizationOverlay.LaterClicked));

        view.Wire(headerText: header);
        view.Wire(descriptionText: description);
        view.Wire(glowImage: glow);
        return view;
    }

    public static LoadingOverlay BuildLoadingOverlay(Transform layer)
    {
        var root = ScreenParts.ViewRoot(CommonContentTypes.LoadingOverlay, layer, LoadingSize);
        var card = ScreenParts.Card(root.Transform).Transform;
        ScreenParts.Label(card, "Caption", "LOADING", 60f, new Vector2(0.5f, 0.5f), new Vector2(500, 90), new Vector2(0, 70), Palette.Ink, bold: true);
        ScreenParts.Dots(card, new Vector2(0.5f, 0.5f), new Vector2(0, -60));
        return root.GameObject.AddComponent<LoadingOverlay>();
    }

    public static NoInternetOverlay BuildNoInternetOverlay(Transform layer)
    {
        var root = ScreenParts.ViewRoot(CommonContentTypes.NoInternetOverlay, layer, NoInternetSize);
        var card = ScreenParts.Card(root.Transform).Transform;
        ScreenParts.Badge(card, ImageShape.Cross, Palette.Red, new Vector2(0, -60));
        ScreenParts.Label(card, "Title", "NO INTERNET", 72f, new Vector2(0.5f, 1f), new Vector2(800, 100), new Vector2(0, -370), Palette.Ink, bold: true);
        ScreenParts.Label(card, "Body", "Check your connection.\nWe carry on once you are back online.", 44f, new Vector2(0.5f, 1f), new Vector2(800, 150), new Vector2(0, -490), Palette.Muted);
        ScreenParts.Dots(card, new Vector2(0.5f, 0f), new Vector2(0, 110));
        return root.GameObject.AddComponent<NoInternetOverlay>();
    }

    public static UpdateRequiredPopup BuildUpdateRequiredPopup(Transform layer)
    {
        var root = ScreenParts.ViewRoot(CommonContentTypes.UpdateRequiredPopup, layer, UpdateSize);
        var card = ScreenParts.Card(root.Transform).Transform;
        ScreenParts.Badge(card, ImageShape.Arrow, Palette.Blue, new Vector2(0, -60));
        ScreenParts.Label(card, "Title", "UPDATE REQUIRED", 70f, new Vector2(0.5f, 1f), new Vector2(800, 100), new Vector2(0, -370), Palette.Ink, bold: true);
        ScreenParts.Label(card, "Body", "A new version of Wakeline is out.\nUpdate now to keep playing.", 46f, new Vector2(0.5f, 1f), new Vector2(800, 150), new Vector2(0, -490), Palette.Muted);
        var view = root.GameObject.AddComponent<UpdateRequiredPopup>();
        var ok = ScreenParts.MainButton(card, "OkButton", "UPDATE", new Vector2(620, 160), new Vector2(0, 70));
        ok.OnClick.AddPersistentListener(view, nameof(UpdateRequiredPopup.OnOkButtonClicked));
        ok.GameObject.AddComponent<Game.Scripts.Helpers.Desktop.MainButton>();
        return view;
    }
}
