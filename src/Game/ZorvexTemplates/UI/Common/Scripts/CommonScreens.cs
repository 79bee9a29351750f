/*
 * Builds four shared screens in code and registers them, three with the overlay manager and one
 * with the popup manager. Each builder follows the same path: an inactive root of fixed size, a
 * card filling it, the texts and buttons on the card, and the view component on the root. Build
 * runs all four and uses each content type both as the root's name and as the key for
 * registration. Buttons call their view by method name, so the view component has to exist before
 * its buttons are bound.
 */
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
    /// <summary>
    /// The card fills this size, while its parts sit at fixed offsets from its top, bottom or
    /// centre. In the consent prompt the badge and texts hang from the top, and the glow and
    /// buttons stand on the bottom, so a smaller height pushes the two groups together.
    /// </summary>
    public static readonly Vector2 ConsentSize = new(920, 1260);
    public static readonly Vector2 LoadingSize = new(560, 380);
    public static readonly Vector2 NoInternetSize = new(880, 860);
    public static readonly Vector2 UpdateSize = new(880, 960);

    /// <summary>The authored colour of the consent prompt's glow; opaque, so a close restores it exactly.</summary>
    public static readonly Color GlowColor = Palette.Glow;

    public static void Build(Transform popupRoot, Transform overlayRoot, PopupManager popups, OverlayManager overlays)
    {
        // All four arguments are checked before anything is built, so a null one leaves no
        // half-registered set of screens.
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
        var root = UiParts.ViewRoot(CommonContentTypes.IDFAAuthorizationOverlay, layer, ConsentSize);
        var card = UiParts.Card(root.Transform).Transform;
        UiParts.Badge(card, ImageShape.Check, Palette.Green, new Vector2(0, -60));
        var header = UiParts.Label(card, "Header", IDFAAuthorizationOverlay.HeaderDefault, new LabelOptions(66f, new Vector2(0.5f, 1f), new Vector2(800, 260), new Vector2(0, -360), Palette.Ink).Paragraph(bold: true));
        var description = UiParts.Label(card, "Description", IDFAAuthorizationOverlay.DescriptionDefault, new LabelOptions(46f, new Vector2(0.5f, 1f), new Vector2(780, 130), new Vector2(0, -650), Palette.Muted).Paragraph());

        // The glow is 80 wider and 50 taller than the ALLOW button, and its offset is 25 lower
        // (212 against 237), so it shows 40 at each side and 25 above and below. Move or resize
        // the two together. It is created before the button so that it lies behind it.
        var glowRt = UiElement.Create("Glow", card, new Vector2(0.5f, 0f), new Vector2(700, 210), new Vector2(0, 212));
        var glow = glowRt.GameObject.AddComponent<Image>();
        glow.Shape = ImageShape.RoundedRectangle;
        // Half the height of 210, which makes the ends fully round like the button's.
        glow.CornerRadius = 105f;
        glow.Color = GlowColor;
        // The glow reaches out past the button, so it must not take presses itself.
        glow.RaycastTarget = false;

        var view = root.GameObject.AddComponent<IDFAAuthorizationOverlay>();
        var allow = UiParts.MainButton(card, "AllowButton", "ALLOW", new Vector2(620, 160), new Vector2(0, 237));
        allow.OnClick.AddPersistentListener(view, nameof(IDFAAuthorizationOverlay.AllowClicked));
        // The muted ink also means no caption shadow, as PillButton adds one only for white ink.
        var later = UiParts.PillButton(card, "LaterButton", "Later", new Vector2(620, 120), new Vector2(0, 64), Palette.Mist, Palette.MistEdge, Palette.Muted, 46f);
        later.OnClick.AddPersistentListener(view, nameof(IDFAAuthorizationOverlay.LaterClicked));

        // Each call sets one part and passes the others by default.
        view.Wire(headerText: header);
        view.Wire(descriptionText: description);
        view.Wire(glowImage: glow);
        return view;
    }

    public static LoadingOverlay BuildLoadingOverlay(Transform layer)
    {
        var root = UiParts.ViewRoot(CommonContentTypes.LoadingOverlay, layer, LoadingSize);
        var card = UiParts.Card(root.Transform).Transform;
        UiParts.Label(card, "Caption", "LOADING", new LabelOptions(60f, new Vector2(0.5f, 0.5f), new Vector2(500, 90), new Vector2(0, 70), Palette.Ink).Paragraph(bold: true));
        // Dots places its three dots 76 apart around this point, at x = -76, 0 and 76, below the
        // caption.
        UiParts.Dots(card, new Vector2(0.5f, 0.5f), new Vector2(0, -60));
        return root.GameObject.AddComponent<LoadingOverlay>();
    }

    /// <summary>
    /// Has no button, so the player cannot dismiss it from the card; the dots show that the game is
    /// waiting for the connection.
    /// </summary>
    public static NoInternetOverlay BuildNoInternetOverlay(Transform layer)
    {
        var root = UiParts.ViewRoot(CommonContentTypes.NoInternetOverlay, layer, NoInternetSize);
        var card = UiParts.Card(root.Transform).Transform;
        UiParts.Badge(card, ImageShape.Cross, Palette.Red, new Vector2(0, -60));
        UiParts.Label(card, "Title", "NO INTERNET", new LabelOptions(72f, new Vector2(0.5f, 1f), new Vector2(800, 100), new Vector2(0, -370), Palette.Ink).Paragraph(bold: true));
        UiParts.Label(card, "Body", "Check your connection.\nWe carry on once you are back online.", new LabelOptions(44f, new Vector2(0.5f, 1f), new Vector2(800, 150), new Vector2(0, -490), Palette.Muted).Paragraph());
        UiParts.Dots(card, new Vector2(0.5f, 0f), new Vector2(0, 110));
        return root.GameObject.AddComponent<NoInternetOverlay>();
    }

    /// <summary>
    /// UPDATE is the one button built here: there is no cross, and no CloseButton is set as the
    /// settings popup does.
    /// </summary>
    public static UpdateRequiredPopup BuildUpdateRequiredPopup(Transform layer)
    {
        var root = UiParts.ViewRoot(CommonContentTypes.UpdateRequiredPopup, layer, UpdateSize);
        var card = UiParts.Card(root.Transform).Transform;
        UiParts.Badge(card, ImageShape.Arrow, Palette.Blue, new Vector2(0, -60));
        UiParts.Label(card, "Title", "UPDATE REQUIRED", new LabelOptions(70f, new Vector2(0.5f, 1f), new Vector2(800, 100), new Vector2(0, -370), Palette.Ink).Paragraph(bold: true));
        UiParts.Label(card, "Body", "A new version of Wakeline is out.\nUpdate now to keep playing.", new LabelOptions(46f, new Vector2(0.5f, 1f), new Vector2(800, 150), new Vector2(0, -490), Palette.Muted).Paragraph());
        var view = root.GameObject.AddComponent<UpdateRequiredPopup>();
        var ok = UiParts.MainButton(card, "OkButton", "UPDATE", new Vector2(620, 160), new Vector2(0, 70));
        ok.OnClick.AddPersistentListener(view, nameof(UpdateRequiredPopup.OnOkButtonClicked));
        // Written with its full namespace, which is not imported here; this is a component, not
        // the UiParts.MainButton method that built the pill.
        ok.GameObject.AddComponent<Game.Scripts.Helpers.Desktop.MainButton>();
        return view;
    }
}
