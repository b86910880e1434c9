using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// On the player's camera: casts a ray along the view every frame and offers the interactable it
/// meets within reach, showing its prompt; E uses it once the prompt has been typed, the
/// on-screen button at any time.
/// </summary>
public sealed class Interacter : Component
{
    public int interactMask = CollisionLayers.AllLayers;
    public float interactRadius = 2.5f;

    private InteractText? _interactText;
    private bool _interacting;
    private Interactable? _component;

    /// <summary>The interactable under the look-ray in the last frame, or none.</summary>
    public Interactable? Current => _component;
    public bool IsOffering => _interacting;

    protected override IEnumerator? onBegin()
    {
        _interactText = GameUIManager.Existing?.GetComponentInChildren<InteractText>(includeInactive: true);
        return null;
    }

    protected override void onTick()
    {
        if (Engine.Physics.Raycast(Transform.Position, Transform.Forward, out var hit, interactRadius, interactMask) && hit.Collider != null)
        {
            _component = hit.Collider.SceneObject.GetComponent<Interactable>();
            if (_component != null)
            {
                if (!_interacting) _interactText?.SetText(_component.InteractText);
                _interacting = true;
                var typing = _interactText?.descriptionText?.isTyping ?? false;
                if (Engine.Input.GetKeyDown(Key.E) && !typing) _component.Interact();
                return;
            }
            ClearInteraction();
            return;
        }
        _component = null;
        ClearInteraction();
    }

    /// <summary>Uses the interactable in view, whether or not its prompt is still being typed.</summary>
    public void Interact()
    {
        if (_component != null && _component.IsAlive) _component.Interact();
    }

    private void ClearInteraction()
    {
        if (_interacting) _interactText?.ClearText();
        _interacting = false;
    }
}
