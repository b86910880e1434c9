using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// Base of the widgets a pointer or finger works (buttons, sliders): an interactable flag and
/// the tints of its graphic when idle, hovered, pressed or disabled.
/// </summary>
public abstract class Selectable : Component
{
    public bool Interactable = true;
    public Color NormalColor = Color.White;
    public Color HighlightedColor = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The graphic the tint applies to; the image on the same object when not set.</summary>
    public Graphic? TargetGraphic;

    [RunTimeState] internal bool Hovered;
    [RunTimeState] internal bool Pressed;

    public bool IsPressed => Pressed;
    public bool IsHovered => Hovered;

    private bool _highlighted;

    /// <summary>Shown as hovered without a pointer over it: a keyboard or gamepad has it selected.</summary>
    public bool IsHighlighted => _highlighted;

    public void SetHighlighted(bool highlighted) => _highlighted = highlighted;

    internal bool CanInteract => Interactable && IsActiveAndEnabled;

    internal void UpdateTint()
    {
        Graphic? g = TargetGraphic ?? SceneObject.GetComponent<Image>();
        if (g is null)
        {
            return;
        }
        g.StateTint = !Interactable ? DisabledColor : Pressed ? PressedColor : Hovered || _highlighted ? HighlightedColor : NormalColor;
    }

    internal virtual void PointerDown(Vector2 position) { }
    internal virtual void PointerDrag(Vector2 position) { }
    internal virtual void PointerUp(Vector2 position, bool inside) { }

    protected internal override void onDeactivated()
    {
        Pressed = false;
        Hovered = false;
        Engine.Ui.Release(this);
    }
}
