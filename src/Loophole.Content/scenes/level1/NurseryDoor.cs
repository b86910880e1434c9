using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// The nursery's door: a frame round the doorway, a hinge at its west post and the leaf on it,
/// swung by an animator whose opening and closing clips end in the door's finished events.
/// </summary>
internal static class NurseryDoor
{
    public const float SwingSeconds = 1.4f;

    public static DoorBehavior Build(BuildContext b, Material wood, Material handleMaterial, out Interactable handle)
    {
        float z = NurseryLayout.NurseryNorth + NurseryLayout.Wall * 0.5f;
        float w = NurseryLayout.DoorHalfWidth, h = NurseryLayout.DoorHeight;
        var door = b.Create(NurseryNames.Door);
        door.Transform.LocalPosition = new Vector3(-w, 0f, z);
        var hinge = b.Create(NurseryNames.Hinge);
        hinge.Transform.SetParent(door.Transform, worldPositionStays: false);
        var leaf = b.Block("Leaf", new Vector3(w, h * 0.5f, 0f), new Vector3(2f * w - 0.04f, h - 0.04f, 0.08f), wood, parent: hinge.Transform);
        leaf.GetComponent<MeshRenderer>()!.IsStatic = false;
        var knob = b.Block("Handle", new Vector3(2f * w - 0.25f, 1.0f, -0.09f), new Vector3(0.26f, 0.3f, 0.1f), handleMaterial, parent: hinge.Transform);
        knob.GetComponent<MeshRenderer>()!.IsStatic = false;
        // The handle plate goes once used; the open door needs no prompt.
        handle = knob.Add(new Interactable { interactText = "The door. Open it.", autoDisable = true });

        var anim = door.Add(new Animator { Controller = Controller() });
        return door.Add(new DoorBehavior { anim = anim });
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
