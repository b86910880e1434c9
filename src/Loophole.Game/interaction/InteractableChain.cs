namespace Loophole.Game;

/// <summary>A link of a chain of interactables: using it brings out the next link before its own event runs.</summary>
public class InteractableChain : Interactable
{
    public InteractableChain? nextInChain;

    public override void Interact()
    {
        MoveUpChain();
        base.Interact();
    }

    private void MoveUpChain()
    {
        if (nextInChain != null && nextInChain.IsAlive) nextInChain.SceneObject.SetActive(true);
    }
}
