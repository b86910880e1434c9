namespace Loophole.Game;

/// <summary>The flashlight as an item: once its inspection ends, the player's flashlight is available and on.</summary>
public class FlashLightItem : Item
{
    public override void PickedUp()
    {
        OnPickUp.Invoke();
        Engine.FindFirst<FlashLight>()?.Give();
    }
}
