using System.Collections;
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// On the player's camera: casts a ray along the view every frame and offers the interactable it
/// meets within reach, showing its prompt; E uses it once the prompt has been typed, the
/// on-screen button at any time. When the ray meets none, an interactable in reach whose middle
/// lies within <see cref="aimTolerance"/> degrees of the view and in plain sight is the one
/// looked at, the nearest to the centre winning: a mouse or a thumb need not be exact.
/// </summary>
public sealed class Interacter : Component
{
    public int interactMask = CollisionLayers.AllLayers;
    public float interactRadius = 2.5f;
    /// <summary>Degrees off the centre of the view at which an interactable still counts as looked at (0: the ray only).</summary>
    public float aimTolerance = 6f;

    private readonly Collider[] _near = new Collider[32];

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
        Interactable? looked = null;
        if (Engine.Physics.Raycast(Transform.Position, Transform.Forward, out var hit, interactRadius, interactMask) && hit.Collider != null)
        {
            looked = hit.Collider.SceneObject.GetComponent<Interactable>();
        }
        looked ??= NearestToCentre();
        if (looked != null)
        {
            _component = looked;
            if (!_interacting) _interactText?.SetText(_component.InteractText);
            _interacting = true;
            var typing = _interactText?.descriptionText?.isTyping ?? false;
            if (Engine.Input.GetKeyDown(Key.E) && !typing) _component.Interact();
            return;
        }
        _component = null;
        ClearInteraction();
    }

    /// <summary>The interactable in reach and in sight whose middle lies closest to the view's centre, within the tolerance.</summary>
    private Interactable? NearestToCentre()
    {
        if (!(aimTolerance > 0f)) return null;
        Vector3 eye = Transform.Position, forward = Transform.Forward;
        float cosLimit = MathF.Cos(aimTolerance * (MathF.PI / 180f));
        int count = Engine.Physics.OverlapSphere(eye, interactRadius, _near, interactMask);
        Interactable? best = null;
        float bestCos = cosLimit;
        for (int i = 0; i < count; i++)
        {
            Collider c = _near[i];
            _near[i] = null!;
            if (c.SceneObject.GetComponent<Interactable>() is not { } candidate) continue;
            Vector3 middle = c.Transform.TransformPoint(c.Center);
            Vector3 to = middle - eye;
            float distance = to.Length();
            if (distance < 1e-4f) continue;
            float cos = Vector3.Dot(to / distance, forward);
            if (cos < bestCos) continue;
            // In plain sight: nothing else on the look layers stands between the eye and its middle.
            if (Engine.Physics.Raycast(eye, to, out var seen, distance + 0.01f, interactMask) && seen.Collider != c) continue;
            best = candidate;
            bestCos = cos;
        }
        return best;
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
