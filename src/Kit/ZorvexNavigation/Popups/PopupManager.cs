/*
 * Keeps the popups that wait to be shown and opens them one by one. Register and Restore add an
 * entry and start the OpenFromQueue routine, which asks ShouldOpen, waits for the end of the
 * frame, checks for a shown popup and for running panel animations, and then takes the front
 * entry. When a panel refuses the popup or is still animating, the routine ends and an event of
 * the panel layer starts a new one. Closing a popup starts it again too, so the list drains
 * without outside help.
 */
using System.Collections;
using Wakeline.Engine.Routines;
using Wakeline.Engine.UI;
using ZorvexCoroutine;
using ZorvexLog;
using ZorvexNavigation.Models;

namespace ZorvexNavigation;

/// <summary>
/// Dialogs over the panels, one at a time. Registrations wait in a list ("stack" ahead of
/// everything, "queue" behind) and the next opens when no popup shows, the panel admits it, the
/// panel's entrance animations are over and the layer is enabled.
/// </summary>
public class PopupManager : ContentManagerBase
{
    private static readonly ZorLog PopupLog = new("PopupManager", DebugLevels.Info);

    // The opening routine may wait for many frames; one shared marker keeps those frames free of garbage.
    private static readonly WaitForEndOfFrame EndOfFrame = new();

    private readonly StackQueue<ViewInfo> _waitStackQueue = new();
    private IEnumerator? _openFromQueueCoroutine;
    private int _parentOrder;
    private bool _waitingForPanel;
    private IPanelAnimationsHandler? _waitingAnimations;

    public event Action? IncomingPopupScreen;

    /// <summary>
    /// Raised when the opening routine finds no popup shown and nothing waiting.
    /// </summary>
    public event Action? AllPopupsClosed;

    /// <summary>Per panel content type, the only popups that panel admits; a panel without an entry admits all.</summary>
    public Dictionary<string, List<string>> PanelBlackListDictionary { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Popups that may not be registered twice.</summary>
    public List<string> NoDuplicateList { get; set; } = new();

    /// <summary>Master switch: while false nothing opens from the wait list.</summary>
    public bool ShouldOpenPopup { get; set; } = true;

    public PopupView? ActivePopupView => ActiveView as PopupView;

    /// <summary>
    /// Popups sort 5 above the parent canvas: a canvas at 10 gives 15, and no canvas gives 5.
    /// </summary>
    public int CurrentOrder => _parentOrder + 5;

    public bool IsQueueStackEmpty => _waitStackQueue.Count == 0;

    protected override ZorLog Log => PopupLog;

    protected override void Start()
    {
        base.Start();
        _parentOrder = GetComponentInParent<Canvas>()?.SortingOrder ?? 0;
    }

    public void Register(string contentType, NavigationType navigationType = NavigationType.Stack) =>
        Register(new PopupParams(contentType, navigationType, false, true));

    public void Register(PopupParams popupParams)
    {
        if (Log.IsEnabled(DebugLevels.Debug))
        {
            Log.Debug("REGISTER POPUP: " + popupParams);
        }
        // A duplicate is dropped before IncomingPopupScreen is raised, so listeners do not hear of
        // it.
        if (NoDuplicateList.Contains(popupParams.ContentType)
            && (CompareActiveContentType(popupParams.ContentType) || ExistsInQueue(popupParams.ContentType)))
        {
            Log.Error("Same content with type " + popupParams.ContentType + " exists in queue. Discarding...");
            return;
        }

        IncomingPopupScreen?.Invoke();
        if (IsBlacklisted(popupParams) || !ShouldOpen(false))
        {
            // An entry that cannot open now goes to the front even if it was registered for the
            // queue. This changes the caller's own parameter object.
            popupParams.NavigationType = NavigationType.Stack;
        }

        var info = new ViewInfo(popupParams);
        if (popupParams.NavigationType == NavigationType.Stack)
        {
            _waitStackQueue.Push(info);
        }
        else
        {
            _waitStackQueue.Enqueue(info);
        }

        StartOpening(false);
    }

    public bool Restore(string contentType, object? restoreArgs = null)
    {
        var view = GetPopupView(contentType);
        // Restoring reuses the parameters the view already holds, so a view without popup
        // parameters cannot be restored.
        if (view?.Params is not PopupParams p)
        {
            Log.Error("ATTEMPTED TO RESTORE A POPUP NEVER OPENED BEFORE! THIS IS NOT ALLOWED!");
            return false;
        }

        if (Log.IsEnabled(DebugLevels.Debug))
        {
            Log.Debug("REGISTER POPUP FOR RESTORE: " + p);
        }
        IncomingPopupScreen?.Invoke();
        // Goes in front of everything that waits, without the NoDuplicateList check that Register
        // makes.
        _waitStackQueue.Push(new ViewInfo(p, restore: true, restoreArgs));
        StartOpening(false);
        return true;
    }

    /// <summary>Opens at once, bypassing the wait list; meant for when no popup is shown.</summary>
    public ContentBase? Open(string contentType, NavigationType navigationType = NavigationType.Stack) =>
        Open(new PopupParams(contentType, navigationType));

    public override void Close()
    {
        Log.Debug("Closing...");
        base.Close();
        if (ActivePopupView is { } view)
        {
            Log.Warning("Closing active view...", "Close");
            view.ClosePopup();
        }
    }

    /// <summary>
    /// Differs from Close in calling ClosePopupNow, which skips the closing animation.
    /// </summary>
    public void CloseNow()
    {
        Log.Debug("Closing Now!");
        base.Close();
        if (ActivePopupView is { } view)
        {
            Log.Warning("Closing active view Now!", "Close");
            view.ClosePopupNow();
        }
    }

    public void Close(string contentType)
    {
        // With no active view the call still goes through to Close, so the base class's closing
        // steps run; a different active popup is left alone.
        if (ActiveView is null || ActiveView.ContentType == contentType)
        {
            Close();
        }
        else
        {
            Log.Warning("Popup is NOT active: " + contentType);
        }
    }

    public void CloseNow(string contentType)
    {
        if (ActiveView is null || ActiveView.ContentType == contentType)
        {
            CloseNow();
        }
        else
        {
            Log.Warning("Popup is NOT active: " + contentType);
        }
    }

    public void CloseButtonClicked()
    {
        if (ActivePopupView is null)
        {
            Log.Error("ActivePopupView is NULL!");
            return;
        }

        ActivePopupView.CloseButtonClicked();
    }

    public PopupView? GetPopupView(string contentType) => Definitions[contentType] as PopupView;

    /// <summary>
    /// Drops only the waiting entries; a popup that is already shown stays.
    /// </summary>
    public void EmptyQueue() => _waitStackQueue.Clear();

    public bool ExistsInQueue(string contentType)
    {
        foreach (var info in _waitStackQueue)
        {
            if (info.Params.ContentType == contentType)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Tells whether the front entry may open under the master switch and the current panel. With
    /// shouldRegisterForPanelOpen set it has a side effect: a refusal by the panel subscribes to
    /// the next panel opening and stops the opening routine. A shown popup does not by itself give
    /// false; OpenFromQueue checks for that separately.
    /// </summary>
    public bool ShouldOpen(bool shouldRegisterForPanelOpen = false)
    {
        var front = _waitStackQueue.PeekStack();
        // ForceShow overrides the panel's list but not the master switch.
        if (ShouldOpenPopup && front is not null && front.Params.ForceShow)
        {
            return true;
        }

        bool free = ActiveView is null || !IsBlacklisted(ActiveParams as PopupParams);
        if (free)
        {
            if (front is null)
            {
                // An empty list still gives true, which lets the routine go on and raise
                // AllPopupsClosed.
                return ShouldOpenPopup;
            }

            bool blacklisted = IsBlacklisted(front.Params);
            if (!shouldRegisterForPanelOpen || !blacklisted)
            {
                return ShouldOpenPopup && !blacklisted;
            }
        }
        else if (!shouldRegisterForPanelOpen)
        {
            return false;
        }

        WaitForNextPanel();
        return false;
    }

    protected virtual ContentBase? Open(PopupParams popupParams)
    {
        var view = Initialize(popupParams);
        if (view is null)
        {
            return null;
        }

        // Set before OpenPopup, so the order is in the parameters when the popup opens.
        popupParams.SortingOrder = _parentOrder + 5;
        return view is PopupView popup && popup.OpenPopup(popupParams) ? view : null;
    }

    protected override void ContentClosed(bool isSuccess)
    {
        base.ContentClosed(isSuccess);
        // The next opening starts after the fixed update rather than inside the closing call, so
        // the closing can finish first.
        CoroutineController.DoAfterFixedUpdate(() => StartOpening(false));
    }

    private bool IsBlacklisted(PopupParams? popupParams)
    {
        if (popupParams is null)
        {
            return false;
        }

        var panel = Nav.Panel;
        // Without an active panel, or without an entry for it, nothing is refused. An entry
        // listing only A refuses B, and an empty entry refuses every popup.
        if (panel?.ActiveView is null || !PanelBlackListDictionary.TryGetValue(panel.ActiveView.ContentType, out var admitted))
        {
            return false;
        }

        return !admitted.Contains(popupParams.ContentType);
    }

    private void WaitForNextPanel()
    {
        // The flag keeps repeated refusals from subscribing more than once; OnPanelOpened clears
        // it and unsubscribes.
        if (!_waitingForPanel && Nav.Panel is { } panel)
        {
            _waitingForPanel = true;
            panel.Opened += OnPanelOpened;
        }

        if (_openFromQueueCoroutine is not null)
        {
            CoroutineController.StopCoroutine(_openFromQueueCoroutine);
        }
    }

    private void OnPanelOpened(string contentType)
    {
        _waitingForPanel = false;
        Nav.Panel.Opened -= OnPanelOpened;
        StartOpening(false);
    }

    private void OnPanelAnimationsFinished(bool isSkipped)
    {
        if (_waitingAnimations is { } handler)
        {
            handler.AllAnimationsFinished -= OnPanelAnimationsFinished;
            _waitingAnimations = null;
            // The routine restarts only if the panel now active also handles animations;
            // skipAnimations then spares it a second check.
            if (Nav.Panel?.ActiveView is IPanelAnimationsHandler)
            {
                StartOpening(true);
            }
        }
    }

    private void StartOpening(bool skipAnimations)
    {
        // Stored before it starts, because its first step can reach WaitForNextPanel, which stops
        // the routine held in this field.
        _openFromQueueCoroutine = OpenFromQueue(skipAnimations);
        CoroutineController.StartCoroutine(_openFromQueueCoroutine, overrideIfExists: true);
    }

    private IEnumerator OpenFromQueue(bool skipAnimations)
    {
        while (true)
        {
            bool open = ShouldOpen(true);
            yield return EndOfFrame;
            if (!open)
            {
                // Reached while the master switch is off, for example: the routine asks again
                // after each frame until the answer is true.
                continue;
            }

            if (ActiveView is not null)
            {
                // The popup on screen keeps its place, and ContentClosed starts a new routine once
                // it has closed.
                yield break;
            }

            if (!skipAnimations && Nav.Panel?.ActiveView is IPanelAnimationsHandler animations && !animations.IsAnimationsFinished())
            {
                // One subscription is enough: a later routine that meets the same wait just ends.
                if (_waitingAnimations is null)
                {
                    _waitingAnimations = animations;
                    animations.AllAnimationsFinished += OnPanelAnimationsFinished;
                }

                yield break;
            }

            var next = _waitStackQueue.Pop();
            if (next is null)
            {
                AllPopupsClosed?.Invoke();
            }
            else if (next.Restore)
            {
                RestoreEntry(next);
            }
            else
            {
                Open(next.Params);
            }

            yield break;
        }
    }

    private void RestoreEntry(ViewInfo info)
    {
        var view = Initialize(info.Params);
        if (view is null)
        {
            return;
        }

        // Same order as in Open, but the view resumes through RestorePopup with the stored
        // arguments instead of OpenPopup.
        info.Params.SortingOrder = _parentOrder + 5;
        (view as PopupView)?.RestorePopup(info.RestoreArgs);
    }
}
