namespace Loophole.Platform;

/// <summary>Something the interface draws in its object's rectangle, with a colour.</summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;

    /// <summary>Whether presses on it stop here (and go to a button or slider above it in the hierarchy).</summary>
    public bool RaycastTarget = true;

    /// <summary>Tint from a button's or slider's state, multiplied into the colour.</summary>
    [RunTimeState] internal Color StateTint = Color.White;

    private RectTransform? _rect;

    public RectTransform? RectTransform
    {
        get
        {
            if (_rect is null || !_rect.IsAlive)
            {
                _rect = SceneObject.GetComponent<RectTransform>();
            }
            return _rect;
        }
    }

    internal abstract void Draw(IGraphicsBackend backend, Rect screenRect, float scale);
}
