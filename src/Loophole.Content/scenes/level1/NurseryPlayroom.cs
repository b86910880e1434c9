using System.Numerics;
using Loophole.Game;
using Loophole.Platform;
using static Loophole.Content.NurseryLayout;

namespace Loophole.Content;

/// <summary>
/// The playroom off the landing. At the top of the steps the nursery's tune is heard again, from
/// a lit doorway where no music box should be; the slide's gate is latched. Shutting the box
/// puts the lamp out, and in the dark the gate behind swings open by itself.
/// </summary>
internal static class NurseryPlayroom
{
    /// <summary>Seconds from the tune stopping to the gate's creak.</summary>
    public const float GateAfter = 1.6f;

    public static void Build(LevelBuilder b, NurseryMaterials m)
    {
        b.Place(NurseryPlan.Playroom(m));
        var lamp = b.Place(NurseryPlan.PlayroomLamp).GetComponent<Light>()!;
        var gate = Gate(b, m);

        var box = b.Block(NurseryNames.PlayroomMusicBox, PlayroomBoxAt, new Vector3(0.36f, 0.2f, 0.28f), m.Toy);
        // Its lid stands open, as the nursery's does once wound.
        b.Block("Open Lid", new Vector3(0f, 0.2f, 0.2f), new Vector3(0.37f, 0.04f, 0.29f), m.Brass, MathEx.Euler(-70f, 0f, 0f), parent: box.Transform);
        var tune = box.Add(new AudioSource { Clip = NurserySounds.MusicBox, Loop = true, Volume = 0.6f, SpatialBlend = 1f, MinDistance = 1f, MaxDistance = 18f });
        var heard = b.Volume("Tune Again", NurseryPlan.TuneAgain, new StoryEvent { EventName = "the tune plays again, ahead" });
        heard.OnTrigger.AddListener(() => tune.Play());

        var use = box.Add(new Interactable { interactText = "The same music box. Shut it.", autoDisable = false });
        bool shut = false;
        use.OnInteract.AddListener(() =>
        {
            if (shut) return;
            shut = true;
            tune.Stop();
            use.interactText = "It is quiet now.";
            StoryEvent.Announce(use, "the playroom lamp fails");
            float full = lamp.Intensity;
            var s = Tween.Sequence().SetTarget(lamp.SceneObject);
            foreach (float level in new[] { 0.2f, 0.7f, 0.05f, 0.4f, 0f })
            {
                s.AppendCallback(() => lamp.Intensity = full * level).AppendInterval(0.15f);
            }
            s.AppendCallback(() => lamp.Intensity = 0f).AppendInterval(GateAfter - 0.75f).AppendCallback(() =>
            {
                StoryEvent.Announce(use, "the slide's gate opens by itself");
                gate.Open();
            });
        });
    }

    /// <summary>The gate across the slide's top: latched, and only ever opened from elsewhere.</summary>
    private static SlideGate Gate(LevelBuilder b, NurseryMaterials m)
    {
        var hinge = b.Create(NurseryNames.SlideGate);
        hinge.Transform.LocalPosition = new Vector3(-SlideHalfWidth + 0.02f, LandingHeight, LandingEnd - 0.09f);
        var leaf = b.Block("Gate Leaf", new Vector3(SlideHalfWidth - 0.02f, 0.45f, 0f), new Vector3(2f * SlideHalfWidth - 0.06f, 0.9f, 0.05f), m.Crib, parent: hinge.Transform);
        leaf.GetComponent<MeshRenderer>()!.IsStatic = false;
        leaf.Add(new Interactable { interactText = "The gate is latched from the other side." });
        var creak = hinge.Add(new AudioSource { SpatialBlend = 1f, MinDistance = 1.5f, MaxDistance = 16f });
        return new SlideGate(hinge.Transform, leaf, creak);
    }

    private sealed record SlideGate(Transform Hinge, SceneObject Leaf, AudioSource Creak)
    {
        /// <summary>Swings a quarter turn out over the slide, along its side, and lets go of its prompt.</summary>
        public void Open()
        {
            Creak.PlayOneShot(GameSounds.DoorCreak, 0.9f);
            Leaf.GetComponent<Interactable>()!.Enabled = false;
            Hinge.TweenLocalRotate(MathEx.Euler(0f, -90f, 0f), 1.4f);
        }
    }
}
