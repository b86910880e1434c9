using System.Numerics;

namespace Loophole.Platform;

/// <summary>A button: a press released over it invokes <see cref="onClick"/>.</summary>
public sealed class Button : Selectable
{
    public ConfiguredEvent onClick = new();

    internal override void PointerUp(Vector2 position, bool inside)
    {
        if (inside && CanInteract)
        {
            onClick.Invoke();
        }
    }
}
