using System.Numerics;
using Loophole.Platform;

namespace Loophole.Bench;

/// <summary>The animator's cost per frame: 200 humanoid bodies sampling, cross-fading and turning their heads.</summary>
public sealed class AnimSuite : IBenchSuite
{
    public string Name => "anim";

    /// <summary>What a creature's IK component does each pass: look at a point and bend the spine.</summary>
    private sealed class Watcher : Component
    {
        public Vector3 Target;
        private Animator? _animator;

        protected internal override void onIkPass()
        {
            var a = _animator ??= GetComponent<Animator>()!;
            a.SetLookAtWeight(0.8f);
            a.SetLookAtPosition(Target);
            a.SetBoneLocalRotation(HumanBodyBones.Spine, MathEx.Euler(12f, 0f, 0f));
        }
    }

    private sealed class Glow : Component
    {
        public float level = 0f;
    }

    public void Run(BenchOutput output)
    {
        using var h = new HeadlessHarness();
        var controller = Controller();
        var animators = new List<Animator>();
        for (int i = 0; i < 200; i++)
        {
            var body = h.Create("body" + i, position: new Vector3(i % 20, 0f, i / 20));
            var parent = body.Transform;
            foreach (var name in new[] { "Hips", "Spine", "Chest", "Neck", "Head" })
                parent = h.Create(name, parent, new Vector3(0f, 0.3f, 0f)).Transform;
            h.Create("LeftUpperArm", body.Transform.Find("Hips/Spine/Chest"), new Vector3(-0.2f, 0f, 0f));
            h.Create("RightUpperArm", body.Transform.Find("Hips/Spine/Chest"), new Vector3(0.2f, 0f, 0f));
            body.AddComponent<Glow>();
            body.Add(new Watcher { Target = new Vector3(10f, 1.6f, 10f) });
            var animator = body.AddComponent<Animator>();
            animator.BoneMap = HumanBoneMap.ByBoneNames();
            animator.Controller = controller;
            animators.Add(animator);
        }
        h.Step(2);
        if (h.Log.ErrorCount > 0) throw new InvalidOperationException("the anim bench scene logs errors: " + h.Log.Lines[^1].Text);
        int frame = 0;
        var (ms, alloc) = BenchOutput.Measure(() =>
        {
            // Every few frames some bodies switch state, so cross-fades are always running somewhere.
            frame++;
            if (frame % 20 == 0)
                for (int i = frame % 7; i < animators.Count; i += 7) animators[i].SetBool("alert", (frame / 20) % 2 == 0);
            h.Engine.Animation.Update(1f / 60f);
        });
        output.Report("anim.200.frame_ms", ms, "ms");
        output.Report("anim.alloc_bytes", alloc, "bytes");
    }

    private static AnimatorController Controller()
    {
        static AnimationCurve Sway(float amplitude, float period) => new(
            new Keyframe(0f, 0f, 0f, 0f), new Keyframe(period / 4f, amplitude), new Keyframe(period * 3f / 4f, -amplitude), new Keyframe(period, 0f));

        var idle = new AnimationClip("idle")
            .SetBoneRotation(HumanBodyBones.Spine, Sway(3f, 2f), Sway(2f, 2f), null)
            .SetBoneRotation(HumanBodyBones.Chest, Sway(2f, 2f), null, Sway(1f, 2f))
            .SetBoneRotation(HumanBodyBones.LeftUpperArm, Sway(8f, 2f), Sway(4f, 2f), Sway(10f, 2f))
            .SetBoneRotation(HumanBodyBones.RightUpperArm, Sway(8f, 2f), Sway(4f, 2f), Sway(10f, 2f))
            .SetLocalPosition("Hips", null, Sway(0.02f, 2f), null)
            .SetCurve("", typeof(Glow), "level", AnimationCurve.Linear(0f, 0f, 2f, 1f));
        var alert = new AnimationClip("alert")
            .SetBoneRotation(HumanBodyBones.Spine, Sway(10f, 1f), Sway(5f, 1f), null)
            .SetBoneRotation(HumanBodyBones.Chest, Sway(6f, 1f), null, Sway(3f, 1f))
            .SetBoneRotation(HumanBodyBones.LeftUpperArm, Sway(20f, 1f), Sway(8f, 1f), Sway(25f, 1f))
            .SetBoneRotation(HumanBodyBones.RightUpperArm, Sway(20f, 1f), Sway(8f, 1f), Sway(25f, 1f))
            .SetLocalPosition("Hips", null, Sway(0.05f, 1f), null)
            .SetCurve("", typeof(Glow), "level", AnimationCurve.Constant(0f, 1f, 1f));

        var c = new AnimatorController().AddParameter("alert", AnimatorControllerParameterType.Bool);
        var calm = c.BaseLayer.AddState("idle", idle, loop: true);
        var tense = c.BaseLayer.AddState("alert", alert, loop: true);
        var toAlert = calm.AddTransition(tense).When("alert");
        toAlert.Duration = 0.25f;
        var toCalm = tense.AddTransition(calm).When("alert", AnimatorConditionMode.IfNot);
        toCalm.Duration = 0.25f;
        return c;
    }
}
