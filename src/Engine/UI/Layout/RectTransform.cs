using System.Numerics;
using Wakeline.Engine.Core;

namespace Wakeline.Engine.UI;

/// <summary>
/// The layout of a UI element inside its parent's rectangle: anchors, pivot, anchored position and
/// size delta. It sits beside the object's <see cref="Core.Transform"/>, whose local position is the
/// pivot's place in the parent's local space (origin at the parent's pivot), so world positions of UI
/// objects are screen pixels and reparenting with the world pose kept keeps an element where it is on
/// screen. The Transform's scale and rotation apply about the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchoredPosition;

    // The Transform's local x and y when they last matched the anchored position. A different value
    // means someone moved the Transform directly (a tween, a reparent keeping the world pose), which
    // then wins; an equal value means the anchored position is the truth, so a change of the parent's
    // size moves the element with its anchors.
    private Vector2 _matchedLocal;

    [NonSerialized]
    private Transform? _cachedParent;

    [NonSerialized]
    private RectTransform? _cachedParentRect;

    /// <summary>Set while a root canvas sizes this rectangle to the screen.</summary>
    [NonSerialized]
    internal Canvas? DrivingCanvas;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => ChangeLayout(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => ChangeLayout(ref _anchorMax, value);
    }

    /// <summary>The point (0..1 of the size) the element is placed, scaled and rotated by.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => ChangeLayout(ref _pivot, value);
    }

    /// <summary>The size beyond the span of the anchors (the whole size when the anchors meet).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => _sizeDelta = value;
    }

    /// <summary>The pivot's offset from the anchors' reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return _anchoredPosition;
        }

        set
        {
            Sync();
            _anchoredPosition = value;
            ApplyAnchoredPosition();
        }
    }

    /// <summary>The element's size in its own (unscaled) units.</summary>
    public Vector2 Size
    {
        get
        {
            if (DrivingCanvas is { } canvas)
            {
                return canvas.CanvasSize;
            }

            var parentSize = ParentRect?.Size ?? Vector2.Zero;
            return (_anchorMax - _anchorMin) * parentSize + _sizeDelta;
        }
    }

    /// <summary>The rectangle in the element's local space (origin at the pivot).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    internal RectTransform? ParentRect
    {
        get
        {
            var parent = Transform.Parent;
            if (!ReferenceEquals(parent, _cachedParent) || _cachedParentRect is null || !_cachedParentRect.IsAlive)
            {
                _cachedParent = parent;
                _cachedParentRect = parent?.GameObject.GetComponent<RectTransform>();
            }

            return _cachedParentRect;
        }
    }

    /// <summary>The rect transform of an object, added if it has none.</summary>
    public static RectTransform Of(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    /// <summary>Fills the parent, inset by <paramref name="inset"/> on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        Sync();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-2f * inset, -2f * inset);
        _anchoredPosition = Vector2.Zero;
        ApplyAnchoredPosition();
    }

    /// <summary>Anchors and pivot at one point of the parent (0..1), with a fixed size and offset.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 anchoredPosition, Vector2? pivot = null)
    {
        Sync();
        _anchorMin = anchor;
        _anchorMax = anchor;
        _pivot = pivot ?? anchor;
        _sizeDelta = size;
        _anchoredPosition = anchoredPosition;
        ApplyAnchoredPosition();
    }

    /// <summary>Local-to-screen matrix (2D part of the world matrix) after bringing the ancestors' layout up to date.</summary>
    public Matrix3x2 LocalToScreenMatrix
    {
        get
        {
            SyncUpwards();
            return To2D(Transform.LocalToWorldMatrix);
        }
    }

    /// <summary>The four corners on screen: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Room for four corners is needed.", nameof(corners));
        }

        var m = LocalToScreenMatrix;
        var r = Rect;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
    }

    /// <summary>The screen-space bounds of the element (screen pixels, bottom-left origin).</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>Converts a screen point to this element's local space; false when the element has no area.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(LocalToScreenMatrix, out var inverse))
        {
            local = default;
            return false;
        }

        local = Vector2.Transform(screen, inverse);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screen) => ScreenToLocal(screen, out var local) && Rect.Contains(local);

    internal static Matrix3x2 To2D(in Matrix4x4 m) => new(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);

    /// <summary>Brings this element's Transform in line with its anchored position under the current parent size.</summary>
    internal void Sync()
    {
        if (DrivingCanvas is not null)
        {
            return;
        }

        var lp = Transform.LocalPosition;
        var local = new Vector2(lp.X, lp.Y);
        var anchorRef = AnchorReference();
        if (local != _matchedLocal)
        {
            _anchoredPosition = local - anchorRef;
            _matchedLocal = local;
            return;
        }

        var wanted = anchorRef + _anchoredPosition;
        if (wanted != local)
        {
            Transform.LocalPosition = new Vector3(wanted.X, wanted.Y, lp.Z);
        }

        _matchedLocal = wanted;
    }

    /// <summary>Syncs the ancestors first (root down), then this element.</summary>
    internal void SyncUpwards()
    {
        ParentRect?.SyncUpwards();
        if (DrivingCanvas is { } canvas)
        {
            canvas.Drive();
        }

        Sync();
    }

    private Vector2 AnchorReference()
    {
        var parent = ParentRect;
        if (parent is null)
        {
            return Vector2.Zero;
        }

        var parentSize = parent.Size;
        var parentMin = -parent._pivot * parentSize;
        var anchor = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return parentMin + anchor * parentSize;
    }

    private void ApplyAnchoredPosition()
    {
        if (DrivingCanvas is not null)
        {
            return;
        }

        var wanted = AnchorReference() + _anchoredPosition;
        var lp = Transform.LocalPosition;
        if (wanted.X != lp.X || wanted.Y != lp.Y)
        {
            Transform.LocalPosition = new Vector3(wanted.X, wanted.Y, lp.Z);
        }

        _matchedLocal = wanted;
    }

    private void ChangeLayout(ref Vector2 field, Vector2 value)
    {
        // Anchors and pivot keep the anchored position, as in a layout editor: the element moves.
        Sync();
        field = value;
        ApplyAnchoredPosition();
    }
}
