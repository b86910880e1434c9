using Loophole.Platform;

namespace Loophole.Game;

/// <summary>Something the player can look at and use; what using it does is wired in the scene.</summary>
public class Interactable : Component
{
    public ConfiguredEvent OnInteract = new();
    /// <summary>Switch the object off after each use.</summary>
    public bool autoDisable;
    protected internal string interactText = "";

    /// <summary>The prompt shown while the player looks at it.</summary>
    public string InteractText => interactText;

    public virtual void Interact()
    {
        OnInteract.Invoke();
        CheckAutoDisable();
    }

    protected void CheckAutoDisable()
    {
        if (autoDisable) SceneObject.SetActive(false);
    }
}
