using System.Numerics;

namespace Loophole.Platform;

/// <summary>A button: a press released over it invokes <see cref="OnClick"/>.</summary>
public sealed class Button : Selectable
{
    public ConfiguredEvent OnClick = new();

    /// <summary>Works the button as a completed press would (keyboard, gamepad), if it can be worked.</summary>
    public void Click()
    {
        if (CanInteract)
        {
            OnClick.Invoke();
        }
    }

    internal override void PointerUp(Vector2 position, bool inside)
    {
        if (inside && CanInteract)
        {
            OnClick.Invoke();
        }
    }
}
