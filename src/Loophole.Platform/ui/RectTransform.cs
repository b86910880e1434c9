using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// The rectangle of an interface element, laid out against its parent's rectangle by anchors,
/// pivot, anchored position and size delta, all in canvas units. It drives its object's local
/// position, so the object's world position is the pivot in screen pixels from the lower left.
/// </summary>
public sealed class RectTransform : Component
{
    [Setting] private Vector2 _anchorMin = new(0.5f, 0.5f);
    [Setting] private Vector2 _anchorMax = new(0.5f, 0.5f);
    [Setting] private Vector2 _pivot = new(0.5f, 0.5f);
    [Setting] private Vector2 _anchoredPosition;
    [Setting] private Vector2 _sizeDelta = new(100f, 100f);
    private Canvas? _canvas;

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; ApplyLayout(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; ApplyLayout(); } }
    public Vector2 Pivot { get => _pivot; set { _pivot = value; ApplyLayout(); } }
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; ApplyLayout(); } }
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; ApplyLayout(); } }

    /// <summary>The rectangle in its own units relative to its pivot.</summary>
    public Rect Rect => RectLayout.LocalRect(Size, _pivot);

    /// <summary>
    /// The pivot in screen pixels from the lower left. Setting it moves the rectangle through its
    /// anchored position, so the layout keeps it there in later frames and after the screen
    /// changes size (setting the object's own position would be laid out again). The layout keeps
    /// the depth as it is.
    /// </summary>
    public Vector3 Position
    {
        get
        {
            ApplyLayoutChain();
            return Transform.Position;
        }
        set
        {
            ApplyLayoutChain();
            RectTransform? parent = ParentRect;
            Canvas? canvas = OwnCanvas;
            if (parent is null || (canvas is not null && canvas.IsAlive))
            {
                // Nothing lays this one out against a parent (a canvas root follows the screen).
                Transform.Position = value;
                return;
            }
            Vector3 from = parent.Transform.InverseTransformPoint(Transform.Position);
            Vector3 to = parent.Transform.InverseTransformPoint(new Vector3(value.X, value.Y, Transform.Position.Z));
            AnchoredPosition = _anchoredPosition + new Vector2(to.X - from.X, to.Y - from.Y);
        }
    }

    /// <summary>Sets the anchors to stretch over the whole parent with no margins.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        ApplyLayout();
    }

    /// <summary>Size in own units: the anchored part of the parent plus the size delta.</summary>
    public Vector2 Size
    {
        get
        {
            RectTransform? parent = ParentRect;
            Vector2 parentSize = parent?.Size ?? Vector2.Zero;
            return RectLayout.Size(parentSize, _anchorMin, _anchorMax, _sizeDelta);
        }
    }

    /// <summary>The rectangle in screen pixels from the lower left (rotation is not supported).</summary>
    public Rect ScreenRect
    {
        get
        {
            ApplyLayoutChain();
            return LaidOutScreenRect;
        }
    }

    /// <summary>The screen rectangle from the current layout, for callers that just laid everything out.</summary>
    internal Rect LaidOutScreenRect
    {
        get
        {
            Rect r = Rect;
            Vector3 p = Transform.Position;
            Vector3 s = Transform.LossyScale;
            return new Rect(p.X + r.X * s.X, p.Y + r.Y * s.Y, r.Width * s.X, r.Height * s.Y);
        }
    }

    public bool ContainsScreenPoint(Vector2 point) => ScreenRect.Contains(point);

    /// <summary>The nearest rectangle transform above this one, if any.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            Transform? t = Transform.Parent;
            while (t is not null)
            {
                RectTransform? r = t.SceneObject.GetComponent<RectTransform>();
                if (r is not null)
                {
                    return r;
                }
                t = t.Parent;
            }
            return null;
        }
    }

    internal Canvas? OwnCanvas
    {
        get
        {
            if (_canvas is null || !_canvas.IsAlive)
            {
                _canvas = SceneObject.GetComponent<Canvas>();
            }
            return _canvas;
        }
    }

    /// <summary>Moves the object to where its anchors put it (the canvas root follows the screen).</summary>
    internal void ApplyLayout()
    {
        if (!IsAlive)
        {
            return;
        }
        Canvas? canvas = OwnCanvas;
        if (canvas is not null && canvas.IsAlive)
        {
            canvas.FitToScreen(this);
            return;
        }
        RectTransform? parent = ParentRect;
        if (parent is null)
        {
            return;
        }
        Vector2 local = RectLayout.PivotInParent(parent.Rect, _anchorMin, _anchorMax, _pivot, _anchoredPosition);
        // A rectangle further up than the direct parent lays out in its own space; convert.
        if (Transform.Parent is { } direct && direct.SceneObject != parent.SceneObject)
        {
            Vector3 inDirect = direct.InverseTransformPoint(parent.Transform.TransformPoint(new Vector3(local, 0f)));
            local = new Vector2(inDirect.X, inDirect.Y);
        }
        Vector3 current = Transform.LocalPosition;
        if (current.X != local.X || current.Y != local.Y)
        {
            Transform.LocalPosition = new Vector3(local, current.Z);
        }
    }

    /// <summary>Lays out every rectangle from the canvas down to this one.</summary>
    internal void ApplyLayoutChain()
    {
        RectTransform? parent = ParentRect;
        parent?.ApplyLayoutChain();
        ApplyLayout();
    }

    /// <summary>Canvas roots set their own size without going through the layout.</summary>
    internal void SetRootLayout(Vector2 size, Vector2 screenCenter, float scale)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.Zero;
        _pivot = new Vector2(0.5f, 0.5f);
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = size;
        var pos = new Vector3(screenCenter, 0f);
        if (Transform.Parent is null)
        {
            if (Transform.LocalPosition != pos)
            {
                Transform.LocalPosition = pos;
            }
        }
        else if (Transform.Position != pos)
        {
            Transform.Position = pos;
        }
        var s = new Vector3(scale, scale, 1f);
        if (Transform.LocalScale != s)
        {
            Transform.LocalScale = s;
        }
    }

    protected internal override void onActivated() => ApplyLayoutChain();
}
