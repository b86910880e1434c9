/*
 * Builds three set pieces in code: a walking figure, a limp body and a hanging heart. Each builder
 * creates a root object at the given position, hangs meshes under it with the Skeleton and
 * FigureHeads helpers, and adds sound, physics or animation. It returns a behaviour already wired
 * to those components, so a scene can hook triggers to it, as the arena does with the walker and
 * the body. The walker alone uses the full named skeleton; the other two are loose shapes on plain
 * child objects.
 */
using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>The scripted figures and props: a walker sent along waypoints, a body to fling, and the heart on its chains.</summary>
internal static class PropFigures
{
    public static AgentWalkBehavior Walker(BuildContext ctx, Vector3 position)
    {
        var root = ctx.Create("Walker");
        root.Transform.Position = position;
        var agent = root.Add(new NavAgent { Speed = 1.3f, Acceleration = 6f, AngularSpeed = 180f });
        var body = WalkerBody(ctx, root);
        var walk = CreatureClips.Walk("walker walk", 1.6f, 20f, 14f, 6f);
        var c = new AnimatorController("walker");
        // This looping state is the only one in the controller, so there is no idle to switch to.
        c.BaseLayer.AddState("walk", walk, loop: true);
        // Goes on the body, not the root, because the bones it maps by name hang there; WalkerBody
        // must have built them first.
        body.Add(new Animator { BoneMap = HumanBoneMap.ByBoneNames(), Controller = c });
        // walkSpeed repeats the agent's Speed of 1.3, so change the two together.
        return root.Add(new AgentWalkBehavior { agent = agent, walkSpeed = 1.3f, stopDistance = 0.3f });
    }

    /// <summary>
    /// The walker's look, standing still under <paramref name="root"/>: small and stooped, ash-grey
    /// and bruised, its arms hanging past its knees and a long head drooping forward off its neck.
    /// </summary>
    public static SceneObject WalkerBody(BuildContext ctx, SceneObject root)
    {
        var look = FigureHeads.Look("walker", new Color(0.42f, 0.4f, 0.38f, 1f), new Color(0.26f, 0.22f, 0.24f, 1f), new Color(0.12f, 0.08f, 0.1f, 1f), 13);
        // The arguments are positional, in the order of the Proportions record. The two 0.45 leg
        // lengths put the hips 0.9 above the root, which therefore belongs at floor height; spine,
        // chest and neck then bring the head bone to about 1.8. No animator is added here, so the
        // caller decides whether it moves.
        var body = Skeleton.Build(ctx, "Body", new Proportions(0.25f, 0.3f, 0.35f, 0.14f, 0.26f, 0.42f, 0.42f, 0.45f, 0.45f, 0.42f, 0.2f), look, FigureHeads.Long(55f), claws: 0.16f);
        body.Transform.SetParent(root.Transform, worldPositionStays: false);
        return body;
    }

    public static DeadBodyBehavior Body(BuildContext ctx, Vector3 position, Quaternion facing)
    {
        var look = FigureHeads.Look("body", new Color(0.52f, 0.46f, 0.42f, 1f), new Color(0.38f, 0.26f, 0.3f, 1f), new Color(0.2f, 0.08f, 0.1f, 1f), 14);
        var root = ctx.Create("Dead Body");
        root.Transform.SetPositionAndRotation(position, facing);
        var rb = root.Add(new RigidBody { Mass = 40f });
        // The box is centred on the root, so a caller must place the body half its height, 0.15,
        // above a surface: on the arena's table top at 0.8 it starts at 0.96.
        root.Add(new BoxCollider { Size = new Vector3(0.45f, 0.3f, 1.7f) });
        // Laid on its back along +Z, head first: each turned piece is tipped over so its axis runs along the body.
        var lying = MathEx.Euler(90f, 0f, 0f);
        // The torso mesh grows 1.1 up from its origin, so starting at -0.55 centres it on the root
        // once tipped. The 0.6 scale acts on the mesh's own Z, which ends up vertical, and so
        // flattens the chest towards the floor.
        var trunk = Skeleton.Shape(ctx, root.Transform, new Vector3(0f, 0f, -0.55f), Skeleton.Torso(1.1f, 0.14f, 0.19f, 0.21f), look.Skin);
        trunk.Transform.LocalRotation = lying;
        trunk.Transform.LocalScale = new Vector3(1f, 1f, 0.6f);
        // The half turn about the diagonal between Y and Z swaps those two axes: the crown goes to
        // +Z and the face to +Y. A plain 90 degree tip about X would also send the crown to +Z,
        // but leave the face down.
        var neck = MonsterFigures.Child(ctx, root, "Neck", new Vector3(0f, 0.02f, 0.58f));
        // The head along +Z too, its face turned up to the ceiling.
        neck.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(0f, 1f, 1f)), MathF.PI);
        FigureHeads.Long(0f)(ctx, neck.Transform, new Proportions(0f, 0f, 0f, 0f, 0.2f, 0f, 0f, 0f, 0f, 0f, 0f), look);
        foreach (float side in new[] { -1f, 1f })
        {
            // Limbs hang along -Y, so the 90 degree tip points them to -Z, away from the head; the
            // small yaw is mirrored by side.
            var leg = MonsterFigures.Child(ctx, root, side < 0 ? "Left Leg" : "Right Leg", new Vector3(side * 0.11f, -0.02f, -0.45f));
            leg.Transform.LocalRotation = MathEx.Euler(90f, side * 4f, 0f);
            Skeleton.Limb(ctx, leg.Transform, 0.55f, 0.13f, look.Skin);
        }
        var thud = root.Add(new AudioSource { Clip = GameSounds.BodyDrop, SpatialBlend = 1f });
        return root.Add(new DeadBodyBehavior { rb = rb, soundSource = thud, bounceForce = 2.5f, throwForce = 5f, rotationalForce = 5f, soundCooldown = new Loophole.Game.Timer(0.35f) });
    }

    public const string HeartName = "Heart";

    /// <summary>The name of the heart's chain <paramref name="number"/>, from 1, under the heart.</summary>
    public static string ChainName(int number) => "Chain " + number;

    /// <summary>A heart hung from the ceiling by three chains; each chain can be pulled once.</summary>
    public static HeartBagBehavior Heart(BuildContext ctx, Vector3 position, float ceiling)
    {
        var flesh = ContentKit.Lit("heart", ProceduralTextures.Noise(32, new Color(0.55f, 0.05f, 0.06f, 1f), 0.4f));
        var iron = ContentKit.Lit("chain", ProceduralTextures.RustedMetal(32));
        var root = ctx.Create(HeartName);
        root.Transform.Position = position;
        var beatPart = Skeleton.Part(ctx, root.Transform, Vector3.Zero, new Vector3(0.45f, 0.55f, 0.4f), flesh);
        // Must match the path in the clip below, which is looked up from the animator on the root;
        // Part would otherwise leave it named "Part".
        beatPart.Name = "Beat";
        // Only Y has a curve. Moving this child rather than the root keeps the chains and the drip
        // still while the heart bobs.
        var beat = new AnimationClip("beat").SetLocalPosition("Beat", null, CreatureClips.Swing(0.03f, 0.8f), null);
        var controller = new AnimatorController("heart");
        controller.BaseLayer.AddState("beat", beat, loop: true);
        var animator = root.Add(new Animator { Controller = controller });
        var beatSource = root.Add(new AudioSource { Clip = GameSounds.Heartbeat, Loop = true, SpatialBlend = 1f, MaxDistance = 14f });
        var heart = root.Add(new HeartBeatBehavior { heartBeat = beatSource, panicLevel = 0.3f, minPanicFreq = 0.7f, maxPanicFreq = 1.8f, minVolume = 0.3f, maxVolume = 1f });
        var dripObj = MonsterFigures.Child(ctx, root, "Bleeding", new Vector3(0f, -0.3f, 0f));
        var bleeding = dripObj.Add(new AudioSource { Clip = GameSounds.Drip(0), Loop = true, SpatialBlend = 1f, Volume = 0.1f, PlayOnAwake = true });
        var blood = dripObj.Add(new ParticleSystem { StartLifetime = 1.2f, StartSpeed = 0.2f, StartSize = 0.04f, StartColor = new Vector4(0.5f, 0f, 0f, 1f), GravityModifier = 1f, Looping = true, PlayOnAwake = true });
        blood.AddBurst(new ParticleSystem.Burst(0f, 3, 0, 1.2f));

        var chains = new InteractableChain[3];
        for (int i = 0; i < 3; i++)
        {
            float angle = i * MathF.PI * 2f / 3f;
            // The ceiling is a world height, made relative to the heart here: at 2.2 under a
            // ceiling of 4 the chain rises 1.8 and is about 1.87 long. The 0.5 sideways offset
            // also keeps the vector from being zero, which Normalize could not handle.
            var top = new Vector3(MathF.Cos(angle) * 0.5f, ceiling - position.Y, MathF.Sin(angle) * 0.5f);
            // The box mesh and collider are centred on their object, so it sits at the midpoint
            // for the chain to span from heart to ceiling.
            var link = MonsterFigures.Child(ctx, root, ChainName(i + 1), top * 0.5f);
            float length = top.Length();
            link.Transform.LocalRotation = MathEx.FromToRotation(Vector3.UnitY, Vector3.Normalize(top));
            link.Add(new MeshFilter { Mesh = MeshBuilder.Box(new Vector3(0.06f, length, 0.06f)) });
            link.Add(new MeshRenderer { Materials = [iron] });
            // About four times as thick as the visible chain, which makes it easier to hit, and a
            // trigger, so it blocks nobody.
            link.Add(new BoxCollider { Size = new Vector3(0.25f, length, 0.25f), IsTrigger = true });
            chains[i] = link.Add(new InteractableChain { interactText = "Pull the chain", autoDisable = true });
        }
        // The bleeding settings begin where the parts above start, at volume 0.1 and 1.2 for the
        // burst. The duration's Min is the larger number, as it goes with the least bleeding.
        return root.Add(new HeartBagBehavior
        {
            heart = heart,
            bleedingSource = bleeding,
            bleedingMinVolume = 0.1f,
            bleedingMaxVolume = 0.9f,
            bloodEffect = blood,
            bloodEffectMinDur = 1.2f,
            bloodEffectMaxDur = 0.12f,
            heartBeatAnimator = animator,
            maxBeatSpeed = 3f,
            chains = chains,
        });
    }
}
