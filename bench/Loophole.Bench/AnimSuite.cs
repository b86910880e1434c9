/*
 * Builds 200 skinny skeletons that share one two-state controller, then times the animation update
 * by itself, without the rest of the engine's frame. Run makes each body's bones first, then adds
 * Glow and Watcher, and the Animator last. Controller supplies two looping clips, which turn the
 * bones and drive Glow's level, and the "alert" bool that the measured loop flips to start
 * cross-fades. An error logged in the two steps before measuring throws, so a broken scene gives
 * no figures.
 */
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Bench;

/// <summary>
/// The animator's cost per frame: 200 bodies on the full humanoid skeleton the game's figures use
/// (17 bones, every one animated), sampling, cross-fading and turning their heads.
/// </summary>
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
            // Looked up on the first pass and then kept, because Run adds this component before
            // the Animator exists. The body must have an Animator by then.
            var a = _animator ??= GetComponent<Animator>()!;
            a.SetLookAtWeight(0.8f);
            a.SetLookAtPosition(Target);
            a.SetBoneLocalRotation(HumanBodyBones.Spine, MathEx.Euler(12f, 0f, 0f));
        }
    }

    private sealed class Glow : Component
    {
        /// <summary>
        /// Driven by the clips through its name as a string, so renaming it means changing both
        /// SetCurve calls in Controller.
        /// </summary>
        public float level = 0f;
    }

    public void Run(BenchOutput output)
    {
        using var h = new HeadlessHarness();
        var controller = Controller();
        var animators = new List<Animator>();
        for (int i = 0; i < 200; i++)
        {
            // Rows of 20, one unit apart: body 45 stands at x = 45 % 20 = 5 and z = 45 / 20 = 2
            // (whole-number division).
            var body = h.Create("body" + i, position: new Vector3(i % 20, 0f, i / 20));
            Skeleton(body.Transform);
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
            // Each switch touches every seventh body. At frame 40, 40 % 7 = 5 and 40 / 20 is even,
            // so bodies 5, 12, 19 and so on turn alert; the same group comes round at frame 180
            // with an odd 9 and calms down.
            if (frame % 20 == 0)
                for (int i = frame % 7; i < animators.Count; i += 7) animators[i].SetBool("alert", (frame / 20) % 2 == 0);
            h.Engine.Animation.Update(1f / 60f);
        });
        output.Report("anim.200.frame_ms", ms, "ms");
        output.Report("anim.alloc_bytes", alloc, "bytes");
    }

    /// <summary>Hips, spine, chest, neck and head, and three bones down each arm and leg.</summary>
    private static void Skeleton(Transform body)
    {
        // Returns the new bone so calls can nest: the inner call runs first and makes the parent.
        static Transform Bone(string name, Transform parent, Vector3 at)
        {
            var o = parent.SceneObject.Engine.CreateObject(name, parent);
            o.Transform.LocalPosition = at;
            return o.Transform;
        }
        var hips = Bone("Hips", body, new Vector3(0f, 1f, 0f));
        var chest = Bone("Chest", Bone("Spine", hips, new Vector3(0f, 0.15f, 0f)), new Vector3(0f, 0.3f, 0f));
        Bone("Head", Bone("Neck", chest, new Vector3(0f, 0.3f, 0f)), new Vector3(0f, 0.12f, 0f));
        // The sign of x mirrors the limbs. Six bones a side and the five above make 17.
        foreach (var (side, x) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var lowerArm = Bone(side + "LowerArm", Bone(side + "UpperArm", chest, new Vector3(0.2f * x, 0.25f, 0f)), new Vector3(0f, -0.3f, 0f));
            Bone(side + "Hand", lowerArm, new Vector3(0f, -0.28f, 0f));
            var lowerLeg = Bone(side + "LowerLeg", Bone(side + "UpperLeg", hips, new Vector3(0.1f * x, -0.05f, 0f)), new Vector3(0f, -0.45f, 0f));
            Bone(side + "Foot", lowerLeg, new Vector3(0f, -0.45f, 0f));
        }
    }

    private static AnimatorController Controller()
    {
        // Starts and ends at zero, so a looping clip repeats without a jump. Sway(5, 2) is 5 at
        // 0.5 s, -5 at 1.5 s and 0 again at 2 s.
        static AnimationCurve Sway(float amplitude, float period) => new(
            new Keyframe(0f, 0f, 0f, 0f), new Keyframe(period / 4f, amplitude), new Keyframe(period * 3f / 4f, -amplitude), new Keyframe(period, 0f));

        static AnimationClip EveryBone(string name, float amplitude, float period)
        {
            var clip = new AnimationClip(name);
            // The cast needs the bone values to run from 0 without gaps.
            for (int b = 0; b < HumanBoneMap.BoneCount; b++)
                clip.SetBoneRotation((HumanBodyBones)b, Sway(amplitude, period), Sway(amplitude * 0.5f, period), Sway(amplitude * 0.7f, period));
            return clip;
        }
        var idle = EveryBone("idle", 5f, 2f)
            .SetLocalPosition("Hips", null, Sway(0.02f, 2f), null)
            .SetCurve("", typeof(Glow), "level", AnimationCurve.Linear(0f, 0f, 2f, 1f));
        var alert = EveryBone("alert", 15f, 1f)
            .SetLocalPosition("Hips", null, Sway(0.05f, 1f), null)
            .SetCurve("", typeof(Glow), "level", AnimationCurve.Constant(0f, 1f, 1f));

        var c = new AnimatorController().AddParameter("alert", AnimatorControllerParameterType.Bool);
        var calm = c.BaseLayer.AddState("idle", idle, loop: true);
        var tense = c.BaseLayer.AddState("alert", alert, loop: true);
        var toAlert = calm.AddTransition(tense).When("alert");
        toAlert.Duration = 0.25f;
        // Tests the same bool the opposite way, so a flip in either direction starts a fade;
        // without it, bodies would stay in the alert state.
        var toCalm = tense.AddTransition(calm).When("alert", AnimatorConditionMode.IfNot);
        toCalm.Duration = 0.25f;
        return c;
    }
}
