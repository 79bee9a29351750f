/*
 * Builds the whole navigation sample in code: three canvases with a manager each, a shared
 * backdrop, and views that are created inactive and registered under string keys. Build wires
 * everything and finishes by opening the panel; from then on the button handlers drive the flow
 * through Nav.Popup and Nav.Overlay, using the same keys. The Build methods for the views share
 * small helpers for cards, buttons and labels, which rely on creation order to put one element in
 * front of another.
 */
using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Mathematics;
using Wakeline.Engine.UI;
using ZorvexCoroutine;
using ZorvexNavigation;
using ZorvexNavigation.Models;

namespace Wakeline.Samples;

/// <summary>
/// The framework at work: a panel with buttons that open a popup, an asynchronous popup and an
/// overlay, over the three layers with the dark backdrop between them.
/// </summary>
public static class NavigationShowcase
{
    /// <summary>
    /// These strings are the only link between a registered view and the calls that open it, so
    /// AddDefinition, Open, Register and GetPopupView must all be given the same constant.
    /// </summary>
    public const string PanelType = "MyPanel";
    public const string PopupType = "MyPopup";
    public const string AsyncPopupType = "MyAsyncPopup";
    public const string OverlayType = "MyOverlay";

    private static readonly Color Ink = Color.FromHex("#333333");
    private static readonly Color Green = Color.FromHex("#2ECC71");
    private static readonly Color GreenEdge = Color.FromHex("#1E9E55");
    private static readonly Color Blue = Color.FromHex("#3D7BE0");
    private static readonly Color Red = Color.FromHex("#E84A5F");

    public static void Build()
    {
        new GameObject("Navigation").AddComponent<Nav>();
        // The numbers rise from panels through popups to overlays, the order in which the layers
        // cover each other; a new layer can take a value in the gaps.
        var panels = UiElement.CreateCanvas("Panels", 10);
        var popups = UiElement.CreateCanvas("Popups", 20);
        var overlays = UiElement.CreateCanvas("Overlays", 30);
        var panelManager = panels.GameObject.AddComponent<PanelManager>();
        var popupManager = popups.GameObject.AddComponent<PopupManager>();
        var overlayManager = overlays.GameObject.AddComponent<OverlayManager>();

        // Starts as a child of the popups canvas, created before any popup so that it comes first
        // among its siblings. It stays inactive here, and BlackenManager is handed both roots
        // between which it can be placed.
        var backdrop = UiElement.Create("Backdrop", popups.Transform);
        backdrop.Stretch();
        var dark = backdrop.GameObject.AddComponent<Image>();
        // An alpha of 0.6 darkens what lies behind but leaves it visible.
        dark.Color = new Color(0.05f, 0.08f, 0.15f, 0.6f);
        backdrop.GameObject.SetActive(false);
        var blacken = new GameObject("Blacken").AddComponent<BlackenManager>();
        blacken.PopupRoot = popups.Transform;
        blacken.OverlayRoot = overlays.Transform;
        blacken.BackgroundObject = backdrop.Transform;

        panelManager.AddDefinition(PanelType, BuildPanel(panels.Transform));
        popupManager.AddDefinition(PopupType, BuildPopup<MyPopup>(popups.Transform, "MyPopup", "A dialog over the panel.\nThe panel waits <b>behind</b> the backdrop.", withOverlayButton: true));
        popupManager.AddDefinition(AsyncPopupType, BuildPopup<MyAsyncPopup>(popups.Transform, "MyAsyncPopup", "Its content <color=#2ECC71>loaded</color> under\nthe loading overlay first.", withOverlayButton: false));
        overlayManager.AddDefinition(OverlayType, BuildOverlay(overlays.Transform, "MyOverlay", "Above every popup,\nwith the backdrop moved up.", closable: true));
        // Registered under the framework's own key instead of one of this class, since it serves
        // as the loading overlay for the asynchronous popup. It gets no close button, so the user
        // has nothing on it to dismiss it with.
        overlayManager.AddDefinition(CommonContentTypes.LoadingOverlay, BuildOverlay(overlays.Transform, "Loading", "Loading...", closable: false));

        // Has to follow the registrations: PanelType needs its definition before it can be opened,
        // and the panel's buttons lead to the popups and overlays registered above.
        panelManager.Open(PanelType);
    }

    /// <summary>
    /// Returns the panel inactive, like the other view builders, so nothing shows until it is
    /// opened. The handlers look up Nav only when clicked, not while the panel is being built.
    /// </summary>
    private static MyPanel BuildPanel(Transform root)
    {
        var rt = UiElement.Create("MyPanel", root);
        rt.Stretch();
        var panel = rt.GameObject.AddComponent<MyPanel>();
        var card = Card(rt.Transform, new Vector2(0.5f, 0f), new Vector2(984, 560), new Vector2(0, 48), Color.White);
        // With anchor and pivot both at the bottom centre, the offset of 48 is the gap below the
        // card, which therefore reaches from 48 to 608 above the lower edge of the screen.
        card.Pivot = new Vector2(0.5f, 0f);
        card.AnchoredPosition = new Vector2(0, 48);
        Label(card.Transform, "Title", "<b>MyPanel</b>", 64f, new Vector2(0.5f, 1f), new Vector2(900, 90), new Vector2(0, -70), Ink);
        Label(card.Transform, "Body", "Panels fill the screen, one at a time.", 40f, new Vector2(0.5f, 1f), new Vector2(900, 70), new Vector2(0, -150), Color.FromHex("#666666"));
        // The three buttons sit at -300, 0 and 300 with the default width of 280, which leaves 20
        // units between neighbours. This popup is registered with Queue, the asynchronous one with
        // Stack, and the overlay is opened directly.
        WideButton(card.Transform, "Open Popup", "POPUP", new Vector2(-300, 110), Green, GreenEdge, () => Nav.Popup.Register(PopupType, NavigationType.Queue));
        WideButton(card.Transform, "Open Async", "ASYNC", new Vector2(0, 110), Blue, Color.FromHex("#2C5FB3"), OpenAsyncPopup);
        WideButton(card.Transform, "Open Overlay", "OVERLAY", new Vector2(300, 110), Red, Color.FromHex("#B8364A"), () => Nav.Overlay.Open(OverlayType));
        rt.GameObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Simulates slow content. The view is reused between openings, so IsReady must be cleared
    /// before Register, or the value left by an earlier opening would make it count as loaded at
    /// once. If the lookup yields no MyAsyncPopup, readiness is left alone and the popup is
    /// registered all the same.
    /// </summary>
    private static void OpenAsyncPopup()
    {
        if (Nav.Popup.GetPopupView(AsyncPopupType) is MyAsyncPopup view)
        {
            view.IsReady = false;
            // Readiness comes after 1.5 s, well inside the 10 s wait passed to Register below.
            CoroutineController.DoAfterGivenTime(1.5f, () => view.IsReady = true);
        }

        Nav.Popup.Register(new AsyncPopupParams(AsyncPopupType, waitTimeInSeconds: 10, navigationType: NavigationType.Stack));
    }

    /// <summary>
    /// The type argument chooses which view component goes on the root; the layout is the same for
    /// each. The title doubles as the object's name, and title and body are rich text, so tags
    /// inside them take effect.
    /// </summary>
    private static T BuildPopup<T>(Transform root, string title, string body, bool withOverlayButton)
        where T : PopupView, new()
    {
        var rt = UiElement.Create(title, root, new Vector2(0.5f, 0.5f), new Vector2(860, 700), Vector2.Zero);
        var view = rt.GameObject.AddComponent<T>();
        var card = Card(rt.Transform, new Vector2(0.5f, 0.5f), new Vector2(860, 700), Vector2.Zero, Color.White);
        var header = UiElement.Create("Header", card.Transform, new Vector2(0.5f, 1f), new Vector2(860, 150), Vector2.Zero);
        var headerImage = header.GameObject.AddComponent<Image>();
        headerImage.Shape = ImageShape.RoundedRectangle;
        headerImage.Color = Blue;
        Label(header.Transform, "Title", "<b>" + title + "</b>", 64f, new Vector2(0.5f, 0.5f), new Vector2(800, 100), Vector2.Zero, Color.White);
        Label(card.Transform, "Body", body, 44f, new Vector2(0.5f, 0.5f), new Vector2(780, 200), new Vector2(0, 30), Ink);
        if (withOverlayButton)
        {
            WideButton(card.Transform, "Overlay", "OVERLAY ON TOP", new Vector2(0, 110), Red, Color.FromHex("#B8364A"), () => Nav.Overlay.Open(OverlayType), width: 560);
        }

        // No listener is attached here: the view receives the button and closing is left to it.
        view.CloseButton = CloseButton(card.Transform);
        rt.GameObject.SetActive(false);
        return view;
    }

    /// <summary>
    /// When closable is false, CloseButton keeps its default value, so code that uses it must allow
    /// for a view without one.
    /// </summary>
    private static MyOverlay BuildOverlay(Transform root, string title, string body, bool closable)
    {
        // Raised 200 units from the centre: at 520 tall it spans -60 to 460, while a centred popup
        // of 700 spans -350 to 350, so the popup's lower part stays in view beneath it.
        var rt = UiElement.Create(title, root, new Vector2(0.5f, 0.5f), new Vector2(760, 520), new Vector2(0, 200));
        var view = rt.GameObject.AddComponent<MyOverlay>();
        var card = Card(rt.Transform, new Vector2(0.5f, 0.5f), new Vector2(760, 520), Vector2.Zero, Color.FromHex("#FFF8E7"));
        Label(card.Transform, "Title", "<b>" + title + "</b>", 64f, new Vector2(0.5f, 1f), new Vector2(700, 100), new Vector2(0, -90), Red);
        Label(card.Transform, "Body", body, 44f, new Vector2(0.5f, 0.5f), new Vector2(700, 200), new Vector2(0, -20), Ink);
        if (closable)
        {
            view.CloseButton = CloseButton(card.Transform);
        }

        rt.GameObject.SetActive(false);
        return view;
    }

    /// <summary>
    /// The shadow is created first, and so lies behind the card, 10 units lower. It is a sibling
    /// and not a child: only the card is returned, and moving that later does not take the shadow
    /// along.
    /// </summary>
    private static RectTransform Card(Transform parent, Vector2 anchor, Vector2 size, Vector2 offset, Color color)
    {
        var shadow = UiElement.Create("Shadow", parent, anchor, size, offset + new Vector2(0, -10));
        var shadowImage = shadow.GameObject.AddComponent<Image>();
        shadowImage.Shape = ImageShape.RoundedRectangle;
        shadowImage.Color = new Color(0f, 0f, 0f, 0.2f);
        shadowImage.RaycastTarget = false;
        var card = UiElement.Create("Card", parent, anchor, size, offset);
        var image = card.GameObject.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRectangle;
        image.CornerRadius = 28f;
        image.Color = color;
        return card;
    }

    /// <summary>
    /// Anchored to the card's top right corner and shifted 20 units inwards. The circle is the part
    /// that takes clicks, as the cross on it ignores raycasts. The caller must connect the returned
    /// button.
    /// </summary>
    private static Button CloseButton(Transform card)
    {
        var rt = UiElement.Create("Close", card, new Vector2(1f, 1f), new Vector2(110, 110), new Vector2(-20, -20));
        var circle = rt.GameObject.AddComponent<Image>();
        circle.Shape = ImageShape.Circle;
        circle.Color = Red;
        var cross = UiElement.Create("Cross", rt.Transform, new Vector2(0.5f, 0.5f), new Vector2(60, 60), Vector2.Zero);
        var crossImage = cross.GameObject.AddComponent<Image>();
        crossImage.Shape = ImageShape.Cross;
        crossImage.Color = Color.White;
        crossImage.RaycastTarget = false;
        return rt.GameObject.AddComponent<Button>();
    }

    /// <summary>
    /// Two layers give the button its depth: the root carries the edge colour, the click handling
    /// and the listener, while the face above it is only decoration.
    /// </summary>
    private static void WideButton(Transform parent, string name, string caption, Vector2 offset, Color face, Color edge, Action onClick, float width = 280)
    {
        var rt = UiElement.Create(name, parent, new Vector2(0.5f, 0f), new Vector2(width, 120), offset);
        var edgeImage = rt.GameObject.AddComponent<Image>();
        edgeImage.Shape = ImageShape.RoundedRectangle;
        edgeImage.CornerRadius = 26f;
        edgeImage.Color = edge;
        var button = rt.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        var top = UiElement.Create("Face", rt.Transform);
        top.Stretch();
        // On a stretched element this takes 12 off the height, so the face is 108 of 120 tall.
        // Moving it up by 6 aligns the tops and leaves all 12 units of edge showing at the bottom.
        top.SizeDelta = new Vector2(0, -12);
        top.AnchoredPosition = new Vector2(0, 6);
        var faceImage = top.GameObject.AddComponent<Image>();
        faceImage.Shape = ImageShape.RoundedRectangle;
        faceImage.CornerRadius = 26f;
        faceImage.Color = face;
        // Without this the face would cover the root's image and catch the pointer in its place.
        faceImage.RaycastTarget = false;
        var text = Label(top.Transform, "Caption", "<b>" + caption + "</b>", 40f, new Vector2(0.5f, 0.5f), new Vector2(width - 20, 80), Vector2.Zero, Color.White);
        text.Effect = TextEffect.Shadow;
    }

    /// <summary>
    /// Text made here ignores raycasts, so a caption never blocks the button under it. The Text is
    /// returned for callers that want to add an effect.
    /// </summary>
    private static Text Label(Transform parent, string name, string content, float size, Vector2 anchor, Vector2 box, Vector2 offset, Color color)
    {
        var rt = UiElement.Create(name, parent, anchor, box, offset);
        var text = rt.GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color;
        text.RaycastTarget = false;
        return text;
    }
}
