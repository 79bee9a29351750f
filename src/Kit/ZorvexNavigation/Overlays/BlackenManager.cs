/*
 * Keeps one backdrop object in step with the popup and overlay managers by listening to their
 * events. An opening view shows the backdrop and moves it under that view's root, with overlays
 * taking precedence over popups. Elevate runs on each opening and closing and reparents listed
 * elements onto the backdrop or back to where they came from. Awake must record the original
 * parents before any event can move an element, and Start attaches the handlers that OnDestroy
 * removes.
 */
using Wakeline.Engine.Core;
using ZorvexNavigation.Models;

namespace ZorvexNavigation;

/// <summary>
/// The darkening backdrop: shown behind the active popup or overlay, hidden when neither is shown,
/// and lifting the first matching listed element above itself.
/// </summary>
public class BlackenManager : Behaviour
{
    public Transform? PopupRoot;
    public Transform? OverlayRoot;
    public Transform? BackgroundObject;
    public List<NonBlockedObjectInfo> NonBlockedObjects = new();

    /// <summary>
    /// Both managers are looked up in Start; one that is null counts as having no active view.
    /// </summary>
    [NonSerialized]
    private PopupManager? _popups;

    [NonSerialized]
    private OverlayManager? _overlays;

    // Made in Awake: method groups converted in Start were five new delegates in the first frame.
    [NonSerialized]
    private Action<string>? _onOverlayOpening;

    [NonSerialized]
    private Action<string>? _onOverlayClosed;

    [NonSerialized]
    private Action<string>? _onPopupOpening;

    [NonSerialized]
    private Action<string>? _onPopupClosed;

    [NonSerialized]
    private Action? _onAllPopupsClosed;

    protected override void Awake()
    {
        _onOverlayOpening = OnOverlayOpening;
        _onOverlayClosed = OnOverlayClosed;
        _onPopupOpening = OnPopupOpening;
        _onPopupClosed = OnPopupClosed;
        _onAllPopupsClosed = OnAllPopupsClosed;
        // Elevate later changes Parent, so the place to return to has to be captured here.
        foreach (var info in NonBlockedObjects)
        {
            info.OriginalParent = info.Object?.Parent;
        }
    }

    protected override void Start()
    {
        _overlays = Nav.Overlay;
        _popups = Nav.Popup;
        if (_overlays is not null)
        {
            _overlays.Opening += _onOverlayOpening ??= OnOverlayOpening;
            _overlays.Closed += _onOverlayClosed ??= OnOverlayClosed;
        }

        if (_popups is not null)
        {
            _popups.Opening += _onPopupOpening ??= OnPopupOpening;
            _popups.Closed += _onPopupClosed ??= OnPopupClosed;
            _popups.AllPopupsClosed += _onAllPopupsClosed ??= OnAllPopupsClosed;
        }
    }

    /// <summary>
    /// The managers can outlive this object and would otherwise go on calling its handlers.
    /// </summary>
    protected override void OnDestroy()
    {
        if (_overlays is not null)
        {
            _overlays.Opening -= _onOverlayOpening;
            _overlays.Closed -= _onOverlayClosed;
        }

        if (_popups is not null)
        {
            _popups.Opening -= _onPopupOpening;
            _popups.Closed -= _onPopupClosed;
            _popups.AllPopupsClosed -= _onAllPopupsClosed;
        }
    }

    private void OnOverlayOpening(string contentType)
    {
        ShowBackdrop();
        // The type is passed explicitly because the manager raises Opening before it updates
        // ActiveView.
        Elevate(new ViewState(null, contentType));
        MoveBackdropUnder(OverlayRoot);
    }

    private void OnPopupOpening(string contentType)
    {
        Elevate(new ViewState(contentType, null));
        // With an overlay up, the backdrop already sits under the overlay root; moving it to the
        // popup root would uncover what lies beneath the overlay.
        if (_overlays?.ActiveView is not null)
        {
            return;
        }

        ShowBackdrop();
        MoveBackdropUnder(PopupRoot);
    }

    private void OnOverlayClosed(string contentType)
    {
        // Runs before the backdrop is hidden: a lifted element is its child and would disappear
        // with it. The default state names no view, so Elevate relies on the managers' active
        // views.
        Elevate(default);
        if (_popups?.ActiveView is null)
        {
            BackgroundObject?.GameObject.SetActive(false);
        }
        else
        {
            // A popup is still open below the closed overlay, so the backdrop goes back behind it
            // instead of being hidden.
            MoveBackdropUnder(PopupRoot);
        }
    }

    /// <summary>
    /// Leaves the backdrop visible, since another popup may follow; OnAllPopupsClosed hides it.
    /// </summary>
    private void OnPopupClosed(string contentType) => Elevate(default);

    private void OnAllPopupsClosed()
    {
        if (_overlays?.ActiveView is null)
        {
            BackgroundObject?.GameObject.SetActive(false);
        }
    }

    private void ShowBackdrop()
    {
        if (BackgroundObject is not null && !BackgroundObject.GameObject.ActiveSelf)
        {
            BackgroundObject.GameObject.SetActive(true);
        }
    }

    private void MoveBackdropUnder(Transform? root)
    {
        if (BackgroundObject is null || root is null)
        {
            return;
        }

        BackgroundObject.SetParent(root, worldPositionStays: true);
        // First among its siblings, the backdrop lies behind the views under the same root.
        BackgroundObject.SetAsFirstSibling();
    }

    /// <summary>
    /// A name in the state wins over the manager's active view, which is the fallback when the name
    /// is null or empty.
    /// </summary>
    private void Elevate(ViewState state)
    {
        string overlay = !string.IsNullOrEmpty(state.Overlay) ? state.Overlay : _overlays?.ActiveView?.ContentType ?? string.Empty;
        string popup = !string.IsNullOrEmpty(state.Popup) ? state.Popup : _popups?.ActiveView?.ContentType ?? string.Empty;
        foreach (var info in NonBlockedObjects)
        {
            if (info.Object is null)
            {
                continue;
            }

            // An overlay masks the popup. With popup "Shop" alone, an element listing "Shop" is
            // lifted; once overlay "Wait" opens, the element must list "Wait" to be lifted.
            bool lift = (string.IsNullOrEmpty(overlay) && info.ContentTypes.Contains(popup)) || info.ContentTypes.Contains(overlay);
            if (lift)
            {
                // Keep its place on screen while it moves above the backdrop.
                info.Object.SetParent(BackgroundObject, worldPositionStays: true);
                // The first match ends the pass, so list order decides which element is lifted.
                return;
            }

            if (info.OriginalParent is not null)
            {
                info.Object.SetParent(info.OriginalParent, worldPositionStays: true);
                info.Object.SetAsFirstSibling();
            }
        }
    }
}
