using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// The interface service: it lays out the canvases, routes pointer and touch presses to the
/// topmost button or slider under them, and draws every canvas above the 3D view in hierarchy
/// order (later children on top).
/// </summary>
public sealed class UiSystem
{
    private readonly Engine _engine;
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _order = [];
    private readonly List<RectTransform> _nodes = [];
    private readonly List<float> _nodeScale = [];
    private readonly List<PointerCapture> _captures = [];
    private readonly List<Graphic> _graphics = [];
    private Selectable? _hovered;
    private Vector2? _firstPointer;
    private bool _pointerMoved;

    internal UiSystem(Engine engine) => _engine = engine;

    internal Engine Engine => _engine;

    /// <summary>Whether the interface may use the pointer position for hover tints.</summary>
    public bool HoverEnabled { get; set; } = true;

    internal void Register(Canvas c)
    {
        // A canvas listed twice would be walked, and so drawn, twice.
        if (!_canvases.Contains(c))
        {
            _canvases.Add(c);
        }
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    /// <summary>Drops any press a widget holds (it was switched off).</summary>
    internal void Release(Selectable s)
    {
        // Runs backwards so that a removal does not shift entries still to be visited. The
        // widget's own flags are not touched here: onDeactivated clears them before it calls.
        for (int i = _captures.Count - 1; i >= 0; i--)
        {
            if (_captures[i].Target == s)
            {
                _captures.RemoveAt(i);
            }
        }
        if (_hovered == s)
        {
            _hovered = null;
        }
    }

    /// <summary>The topmost button or slider at a screen point that a press there would work, or null.</summary>
    public Selectable? HitTest(Vector2 screenPoint)
    {
        Collect();
        return HitTestCollected(screenPoint);
    }

    /// <summary>Runs after the frame's input snapshot: presses, drags and releases go to their widgets.</summary>
    internal void ProcessInput()
    {
        Collect();
        InputState input = _engine.Input;
        foreach (Touch t in input.Touches)
        {
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    {
                        Selectable? target = HitTestCollected(t.Position);
                        if (target is null)
                        {
                            break;
                        }
                        RemoveCapture(t.FingerId);
                        _captures.Add(new PointerCapture(t.FingerId, target));
                        target.Pressed = true;
                        target.PointerDown(t.Position);
                        break;
                    }
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    {
                        Selectable? target = CaptureOf(t.FingerId);
                        if (target is not null && target.CanInteract)
                        {
                            target.PointerDrag(t.Position);
                        }
                        break;
                    }
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    {
                        Selectable? target = CaptureOf(t.FingerId);
                        if (target is null)
                        {
                            break;
                        }
                        RemoveCapture(t.FingerId);
                        target.Pressed = IsCaptured(target);
                        bool inside = t.Phase == TouchPhase.Ended && HitTestCollected(t.Position) == target;
                        target.PointerUp(t.Position, inside);
                        break;
                    }
            }
        }
        // Where the pointer rests when the window opens is no choice of the player's: nothing
        // looks hovered until it has moved.
        _firstPointer ??= input.MousePosition;
        _pointerMoved |= input.MousePosition != _firstPointer.Value;
        Selectable? hover = HoverEnabled && _pointerMoved ? HitTestCollected(input.MousePosition) : null;
        if (hover != _hovered)
        {
            if (_hovered is not null)
            {
                _hovered.Hovered = false;
            }
            _hovered = hover;
            if (hover is not null)
            {
                hover.Hovered = true;
            }
        }
    }

    /// <summary>Draws every canvas in order, after the cameras.</summary>
    internal void Draw(IGraphicsBackend backend)
    {
        Collect(forDrawing: true);
        if (_nodes.Count == 0)
        {
            return;
        }
        backend.BeginTarget(_engine.Rendering.Screen);
        for (int i = 0; i < _nodes.Count; i++)
        {
            RectTransform rt = _nodes[i];
            _graphics.Clear();
            rt.SceneObject.GetComponents(_graphics);
            if (_graphics.Count == 0)
            {
                continue;
            }
            Rect r = rt.LaidOutScreenRect;
            foreach (Graphic g in _graphics)
            {
                if (g.IsActiveAndEnabled)
                {
                    if (rt.SceneObject.GetComponent<Selectable>() is { } s && (s.TargetGraphic ?? rt.SceneObject.GetComponent<Image>()) == g)
                    {
                        s.UpdateTint();
                    }
                    g.Draw(backend, r, _nodeScale[i]);
                }
            }
        }
        _graphics.Clear();
        backend.EndTarget();
    }

    /// <summary>Flattens the active canvases into draw order and lays them out (to draw: those set up already).</summary>
    private void Collect(bool forDrawing = false)
    {
        _nodes.Clear();
        _nodeScale.Clear();
        _order.Clear();
        _order.AddRange(_canvases);
        StableSort.Sort(_order, static (a, b) => a.SortingOrder > b.SortingOrder);
        foreach (Canvas canvas in _order)
        {
            // A canvas built this frame shows from the next: its widgets' onBegin (a menu shutting
            // itself, a panel parking off screen) has not run yet, and drawing it now would flash them.
            if (!canvas.IsActiveAndEnabled || (forDrawing && !canvas.Begun))
            {
                continue;
            }
            if (canvas.SceneObject.GetComponent<RectTransform>() is { } root)
            {
                canvas.FitToScreen(root);
            }
            Walk(canvas.Transform, canvas.ScaleFactor);
        }
    }

    private void Walk(Transform t, float scale)
    {
        // An inactive object hides its whole subtree, so the walk stops here.
        if (!t.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        if (t.SceneObject.GetComponent<RectTransform>() is { } rt)
        {
            // Laid out on the way down, so a parent's rectangle is settled before its children's.
            // Objects without a RectTransform add no node, but their children are still walked.
            rt.ApplyLayout();
            _nodes.Add(rt);
            _nodeScale.Add(scale);
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            Walk(t.GetChild(i), scale);
        }
    }

    private Selectable? HitTestCollected(Vector2 p)
    {
        for (int i = _nodes.Count - 1; i >= 0; i--)
        {
            RectTransform rt = _nodes[i];
            SceneObject o = rt.SceneObject;
            Selectable? own = o.GetComponent<Selectable>();
            bool blocks = own is { IsActiveAndEnabled: true };
            if (!blocks)
            {
                _graphics.Clear();
                o.GetComponents(_graphics);
                foreach (Graphic g in _graphics)
                {
                    if (g.RaycastTarget && g.IsActiveAndEnabled)
                    {
                        blocks = true;
                        break;
                    }
                }
                _graphics.Clear();
            }
            if (!blocks || !rt.LaidOutScreenRect.Contains(p))
            {
                continue;
            }
            // The topmost thing under the point decides: its own widget, or one it belongs to.
            for (Transform? t = o.Transform; t is not null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<Selectable>() is { } s && s.IsActiveAndEnabled)
                {
                    return s.Interactable ? s : null;
                }
            }
            return null;
        }
        return null;
    }

    private Selectable? CaptureOf(int finger)
    {
        foreach (PointerCapture c in _captures)
        {
            if (c.Finger == finger)
            {
                return c.Target;
            }
        }
        return null;
    }

    private bool IsCaptured(Selectable s)
    {
        foreach (PointerCapture c in _captures)
        {
            if (c.Target == s)
            {
                return true;
            }
        }
        return false;
    }

    private void RemoveCapture(int finger)
    {
        for (int i = _captures.Count - 1; i >= 0; i--)
        {
            if (_captures[i].Finger == finger)
            {
                Selectable t = _captures[i].Target;
                _captures.RemoveAt(i);
                // Checked after the removal: with two fingers on one button, lifting the first
                // leaves it pressed and lifting the second clears it.
                t.Pressed = IsCaptured(t);
            }
        }
    }

    private readonly record struct PointerCapture(int Finger, Selectable Target);
}
