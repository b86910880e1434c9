using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// A door of the house: a hinge at one post and the leaf on it,
/// swung by an animator whose opening and closing clips end in the door's finished events.
/// </summary>
internal static class NurseryDoor
{
    public const float SwingSeconds = 1.4f;

    /// <summary>The nursery's own door, in the middle of its north wall, swinging into the corridor.</summary>
    public static DoorBehavior Build(BuildContext b, Material wood, Material handleMaterial, out Interactable handle) =>
        Build(b, NurseryNames.Door, new Vector3(-NurseryLayout.DoorHalfWidth, 0f, NurseryLayout.NurseryNorth + NurseryLayout.Wall * 0.5f), 0f,
            wood, handleMaterial, "The door. Open it.", out handle);

    /// <summary>
    /// A door hung at <paramref name="hingeAt"/> (its left post, seen from the side it opens away
    /// from), turned by <paramref name="yaw"/> degrees from facing north.
    /// </summary>
    public static DoorBehavior Build(BuildContext b, string name, Vector3 hingeAt, float yaw, Material wood, Material handleMaterial, string prompt, out Interactable handle)
    {
        float w = NurseryLayout.DoorHalfWidth, h = NurseryLayout.DoorHeight;
        var door = b.Create(name);
        door.Transform.LocalPosition = hingeAt;
        door.Transform.LocalRotation = MathEx.Euler(0f, yaw, 0f);
        var hinge = b.Create(NurseryNames.Hinge);
        hinge.Transform.SetParent(door.Transform, worldPositionStays: false);
        var leaf = b.Block("Leaf", new Vector3(w, h * 0.5f, 0f), new Vector3(2f * w - 0.04f, h - 0.04f, 0.08f), wood, parent: hinge.Transform);
        leaf.GetComponent<MeshRenderer>()!.IsStatic = false;
        var knob = b.Block("Handle", new Vector3(2f * w - 0.25f, 1.0f, -0.09f), new Vector3(0.26f, 0.3f, 0.1f), handleMaterial, parent: hinge.Transform);
        knob.GetComponent<MeshRenderer>()!.IsStatic = false;
        // The handle plate goes once used; the open door needs no prompt.
        handle = knob.Add(new Interactable { interactText = prompt, autoDisable = true });

        var anim = door.Add(new Animator { Controller = Controller() });
        var behavior = door.Add(new DoorBehavior { anim = anim });
        // Every door in the house creaks whenever it swings.
        var creak = door.Add(new AudioSource { SpatialBlend = 1f, MinDistance = 1.5f, MaxDistance = 16f });
        behavior.OnToggle.AddListener(() => creak.PlayOneShot(GameSounds.DoorCreak, 0.9f));
        return behavior;
    }

    /// <summary>Swings the hinge 100 degrees into the corridor and back; each clip ends in its event.</summary>
    internal static AnimatorController Controller()
    {
        var c = new AnimatorController("nursery door").AddParameter("open", AnimatorControllerParameterType.Bool);
        var open = c.BaseLayer.AddState("door_open", new AnimationClip("door_open")
            .SetLocalRotation("Hinge", null, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(SwingSeconds, -100f)), null)
            .AddEvent(SwingSeconds, nameof(DoorBehavior.OnOpenFinished)));
        var closed = c.BaseLayer.AddState("door_close", new AnimationClip("door_close")
            .SetLocalRotation("Hinge", null, new AnimationCurve(new Keyframe(0f, -100f), new Keyframe(SwingSeconds, 0f)), null)
            .AddEvent(SwingSeconds, nameof(DoorBehavior.OnClosedFinished)));
        c.BaseLayer.DefaultState = closed;
        closed.AddTransition(open).When("open");
        open.AddTransition(closed).When("open", AnimatorConditionMode.IfNot);
        return c;
    }
}
