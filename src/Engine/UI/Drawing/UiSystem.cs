using System.Numerics;
using Wakeline.Engine.Core;
using Wakeline.Engine.Input;
using Wakeline.Engine.Runtime;

namespace Wakeline.Engine.UI;

/// <summary>
/// The UI layer: keeps the enabled canvases, builds the draw list (canvases in ascending sorting order,
/// each in hierarchy order, parents before children), hit-tests it from the top, and in the input stage
/// routes this frame's pointer events to the elements under them.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    private static readonly Lazy<UiSystem> Shared = new(static () => EngineSystems.Register(new UiSystem()));

    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _passes = new(16);
    // Sized ahead for a full interface: the list is first built at the first press of a run
    // without a window (nothing draws there), which is in the middle of play.
    private readonly List<UiDrawItem> _items = new(128);
    private readonly PointerRouter _router;
    private int _enableSequence;
    private Canvas? _currentPass;

    private UiSystem()
    {
        _router = new PointerRouter(this);
        ProcessState.Register(Reset);
    }

    /// <summary>The one UI layer of the process (registered with the frame loop on first use).</summary>
    public static UiSystem Instance => Shared.Value;

    /// <summary>How far (screen pixels) a press must move before it counts as a drag.</summary>
    public float DragThreshold { get; set; } = PointerRouter.DefaultDragThreshold;

    /// <summary>The draw list as last built.</summary>
    public IReadOnlyList<UiDrawItem> DrawItems => _items;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Brings every canvas's layout up to date and rebuilds the draw list.</summary>
    public IReadOnlyList<UiDrawItem> BuildDrawList()
    {
        _items.Clear();
        _passes.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (canvas.IsActiveAndEnabled && (canvas.OverrideSorting || canvas.IsRootCanvas))
            {
                InsertPass(canvas);
            }
        }

        for (int i = 0; i < _passes.Count; i++)
        {
            var canvas = _passes[i];
            _currentPass = canvas;
            var state = UiDrawState.Initial;
            if (canvas.IsRootCanvas)
            {
                canvas.Drive();
            }
            else
            {
                canvas.RectTransform.ParentRect?.SyncUpwards();
                InheritFromAncestors(canvas.GameObject, ref state);
            }

            Walk(canvas.GameObject, state, canvas.SortingOrder);
        }

        _currentPass = null;
        return _items;
    }

    /// <summary>The topmost raycast-target graphic under a screen point in the last built draw list, or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (item.IsRaycastTarget && item.Graphic.IsAlive && item.Contains(screen))
            {
                return item.Graphic;
            }
        }

        return null;
    }

    public override void DeliverInput()
    {
        var events = InputState.PointerEvents;
        for (int i = 0; i < events.Count; i++)
        {
            _router.Process(events[i]);
        }
    }

    private void Reset()
    {
        _canvases.Clear();
        _passes.Clear();
        _items.Clear();
        _router.Reset();
        _enableSequence = 0;
        DragThreshold = PointerRouter.DefaultDragThreshold;
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            canvas.EnableSequence = ++_enableSequence;
            _canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    private static void InheritFromAncestors(GameObject go, ref UiDrawState state)
    {
        // A canvas drawn in its own pass still fades and greys with the groups and buttons above it.
        var parent = go.Transform.Parent;
        if (parent is null)
        {
            return;
        }

        InheritFromAncestors(parent.GameObject, ref state);
        ApplyNode(parent.GameObject, ref state, out _, out _);
    }

    /// <summary>Applies a node's group and button to the state; returns its rect transform and graphic.</summary>
    private static void ApplyNode(GameObject go, ref UiDrawState state, out RectTransform? rt, out Graphic? graphic)
    {
        rt = null;
        graphic = null;
        CanvasGroup? group = null;
        Button? button = null;
        WorldAnchor? anchor = null;
        var components = go.Components;
        for (int c = 0; c < components.Count; c++)
        {
            switch (components[c])
            {
                case RectTransform r when r.IsAlive:
                    rt = r;
                    break;
                case Graphic g when graphic is null && g.IsActiveAndEnabled:
                    graphic = g;
                    break;
                case CanvasGroup cg when cg.IsActiveAndEnabled:
                    group = cg;
                    break;
                case Button b when b.IsActiveAndEnabled:
                    button = b;
                    break;
                case WorldAnchor w when w.IsActiveAndEnabled:
                    anchor = w;
                    break;
            }
        }

        if (anchor is not null && rt is not null && !anchor.Place(rt))
        {
            state.Alpha = 0f;
        }

        rt?.Sync();
        if (group is not null)
        {
            state.Alpha *= group.Alpha;
            state.Interactable &= group.Interactable;
            state.BlocksRaycasts &= group.BlocksRaycasts;
        }

        if (button is not null && rt is not null)
        {
            var m = RectTransform.To2D(go.Transform.LocalToWorldMatrix);
            button.ApplyLook(ref state, m, rt.Rect);
        }
    }

    private void Walk(GameObject go, UiDrawState state, int sortingOrder)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        if (!ReferenceEquals(go, _currentPass!.GameObject) && go.GetComponent<Canvas>() is { OverrideSorting: true } nested && nested.IsActiveAndEnabled)
        {
            // Drawn in a pass of its own.
            return;
        }

        ApplyNode(go, ref state, out var rt, out var graphic);
        if (graphic is not null && rt is not null)
        {
            var m = RectTransform.To2D(go.Transform.LocalToWorldMatrix) * state.Post;
            _items.Add(new UiDrawItem(graphic, m, rt.Rect, state, sortingOrder));
        }

        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Walk(t.GetChild(i).GameObject, state, sortingOrder);
        }
    }

    private void InsertPass(Canvas canvas)
    {
        // Stable insertion: equal orders keep the order in which the canvases were enabled.
        int at = _passes.Count;
        while (at > 0 && Compare(_passes[at - 1], canvas) > 0)
        {
            at--;
        }

        _passes.Insert(at, canvas);
    }

    private static int Compare(Canvas a, Canvas b)
    {
        int c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.EnableSequence.CompareTo(b.EnableSequence);
    }
}
