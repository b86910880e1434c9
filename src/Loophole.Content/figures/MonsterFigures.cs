using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// The hunting figures: the patrol monster, tall and thin, that walks upright; and the crawler,
/// long, low and many-limbed, that scuttles on all fours with twitching spare legs. Each is a
/// body of primitives on the shared skeleton, animated by curve clips and corrected by its IK.
/// </summary>
internal static class MonsterFigures
{
    /// <summary>The layer the creatures' own colliders sit on, kept out of their floor and ceiling probes.</summary>
    public const int CreatureLayer = 9;
    /// <summary>
    /// Sets every layer bit except bit 9 and the volumes' bit, so a probe ignores creature
    /// colliders and volumes but still meets colliders on the other layers.
    /// </summary>
    public const int ProbeMask = ~(1 << CreatureLayer) & ~(1 << Layers.Volumes);

    public static readonly Proportions Tall = new(0.28f, 0.45f, 0.5f, 0.28f, 0.34f, 0.66f, 0.74f, 0.66f, 0.68f, 0.56f, 0.27f);
    public static readonly Proportions Low = new(0.22f, 0.5f, 0.45f, 0.22f, 0.3f, 0.42f, 0.4f, 0.34f, 0.32f, 0.46f, 0.24f);

    /// <summary>Grey-green, bloodless skin bruised purple, for the tall hunter.</summary>
    public static FigureLook PatrolLook() => FigureHeads.Look("patrol", new Color(0.55f, 0.56f, 0.5f, 1f), new Color(0.36f, 0.3f, 0.34f, 1f), new Color(0.16f, 0.1f, 0.14f, 1f), 11);

    /// <summary>Raw, yellowed skin with red veins, for the crawler.</summary>
    public static FigureLook CrawlerLook() => FigureHeads.Look("crawler", new Color(0.62f, 0.55f, 0.45f, 1f), new Color(0.45f, 0.3f, 0.26f, 1f), new Color(0.32f, 0.06f, 0.06f, 1f), 12);

    public static PatrolMonsterBehavior Patrol(BuildContext ctx, GameAssets assets, Vector3 position, Transform post)
    {
        var root = ctx.Create("Patrol Monster");
        root.Transform.Position = position;
        var agent = root.Add(new NavAgent { Speed = 1.6f, Acceleration = 14f, AngularSpeed = 240f, StoppingDistance = 0f });
        // Slow, heavy steps while it walks: heard (and captioned) before it is seen.
        var soles = ctx.Create("Soles");
        soles.Transform.SetParent(root.Transform, worldPositionStays: false);
        var tread = root.Add(new AudioSource { SpatialBlend = 1f, MinDistance = 2f, MaxDistance = 25f });
        root.Add(new AgentFootSteps
        {
            source = tread,
            agent = agent,
            minVolume = 0.7f, maxVolume = 0.9f,
            minPitch = 0.68f, maxPitch = 0.78f,
            minDelay = 0.6f, maxDelay = 0.75f,
            currProfile = SoundKit.Floor(soles, Surface.Wood),
        });
        var voice = root.Add(new AudioSource { SpatialBlend = 1f, MaxDistance = 30f, Output = SoundBuses.Scares });
        var scream = root.Add(new ScreamBehavior { source = voice, profile = new SoundProfile { clip = GameSounds.Scream, pitchMin = 0.85f, pitchMax = 1f }, screamDuration = new Loophole.Game.Timer(1.2f) });
        var stabObj = Child(ctx, root, "Stab", Vector3.Zero);
        var stab = stabObj.Add(new AudioSource { Clip = GameSounds.Stab, SpatialBlend = 0f, Output = SoundBuses.Scares });
        var look = Child(ctx, root, "Look Target", new Vector3(0f, 2.3f, 0f)).Add(new CameraTarget { pState = assets.PlayerState, lookAtSmoothing = 6f });
        look.Enabled = true;

        var body = PatrolBody(ctx, root, out var animator);
        body.Add(new MonsterIK { lookWeight = 0.9f, monsterHeight = 2.6f, ceilingMask = ProbeMask, crouchSpeed = 50f, crouchAngle = 45f });

        return root.Add(new PatrolMonsterBehavior
        {
            agent = agent,
            screamBehavior = scream,
            pathRefreshTime = new Loophole.Game.Timer(0.4f),
            walkSpeed = 1.6f,
            stopDist = 0.9f,
            killDist = 0.9f,
            animator = animator,
            walkingBool = CreatureClips.Walking,
            musicStartDelay = new Loophole.Game.Timer(1f),
            musicHandler = assets.Music,
            scareMeter = assets.ScareLevel,
            chaseMusic = GameSounds.ChaseTheme,
            rollInDur = 1.5f,
            minVolume = 0.1f,
            maxVolume = 1f,
            minVolumeDistance = 22f,
            timeToStab = 1f,
            state = assets.PlayerState,
            lookTarget = look,
            stabSound = stab,
            patrolPoint = post,
            timeToAttack = new Loophole.Game.Timer(3f),
            minDist = 4f,
            sprintSpeed = 4.2f,
            maxSprintSpeed = 6f,
            speedIncreaseIterations = 2,
            timeToIncreaseSpeed = new Loophole.Game.Timer(2.5f),
            screamTimeBeforeSpeedIncrease = 0.8f,
            walkSpeedMultiplierName = CreatureClips.WalkSpeed,
            animSprintSpeed = 4.2f / 1.6f,
            maxAnimSprintSpeed = 6f / 1.6f,
            dimProfile = new FlashLight.LightProfile(0.4f, 0.75f),
        });
    }

    /// <summary>
    /// The patrol monster's look and its walk, under <paramref name="root"/>: what the hunter wears,
    /// and what a level shows of it before it hunts.
    /// </summary>
    public static SceneObject PatrolBody(BuildContext ctx, SceneObject root, out Animator animator)
    {
        // Arms too long for the body, hanging to the knees, and long fingers below them.
        var body = Skeleton.Build(ctx, "Body", Tall, PatrolLook(), FigureHeads.Long(35f, 20f), claws: 0.36f);
        body.Transform.SetParent(root.Transform, worldPositionStays: false);
        animator = body.Add(new Animator
        {
            BoneMap = HumanBoneMap.ByBoneNames(),
            Controller = CreatureClips.Controller("patrol monster",
                CreatureClips.Idle("patrol idle", 10f),
                CreatureClips.Walk("patrol walk", 1.5f, 24f, 18f, 14f)),
        });
        return body;
    }

    public static CrawlingMonsterBehavior Crawler(BuildContext ctx, GameAssets assets, Vector3 position, Quaternion rotation)
    {
        var root = ctx.Create("Crawler");
        root.Layer = CreatureLayer;
        root.Transform.SetPositionAndRotation(position, rotation);
        var agent = root.Add(new NavAgent { Speed = 4.3f, Acceleration = 20f, AngularSpeed = 360f, StoppingDistance = 0f });
        // Its own collider lets it pass through the restart volumes.
        root.Add(new BoxCollider { Size = new Vector3(0.7f, 0.6f, 1.6f), Center = new Vector3(0f, 0.35f, 0f) });
        var voice = root.Add(new AudioSource { SpatialBlend = 1f, MaxDistance = 25f, Output = SoundBuses.Voices });
        // Quick strides of claws on the ducts while it moves, heard (and captioned) in the dark;
        // its claws sound the same on any floor.
        var claws = Child(ctx, root, "Claws", new Vector3(0f, 0.2f, 0.4f));
        var scrape = claws.Add(new AudioSource { SpatialBlend = 1f, MinDistance = 1.5f, MaxDistance = 20f });
        root.Add(new AgentFootSteps
        {
            source = scrape,
            agent = agent,
            minVolume = 0.55f, maxVolume = 0.8f,
            minPitch = 0.9f, maxPitch = 1.15f,
            minDelay = 0.2f, maxDelay = 0.32f,
            currProfile = SoundKit.Steps(claws, GameSounds.ClawScrapes()),
            followsFloor = false,
        });
        var scream = root.Add(new ScreamBehavior
        {
            source = voice,
            profile = new SoundProfile { clip = GameSounds.Shriek, pitchMin = 0.9f, pitchMax = 1.1f },
            screamDuration = new Loophole.Game.Timer(4f),
            screamOnInterval = true,
            minScreamInterval = 4f,
            maxScreamInterval = 8f,
        });
        var look = Child(ctx, root, "Look Target", new Vector3(0f, 0.5f, 0.6f)).Add(new CameraTarget { pState = assets.PlayerState, lookAtSmoothing = 8f });

        // The body's floor probe starts a little above the ground, so it finds the floor it stands on.
        var body = ctx.Create("Body");
        body.Layer = CreatureLayer;
        body.Transform.SetParent(root.Transform, worldPositionStays: false);
        body.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        var tilt = Child(ctx, body, "Root", Vector3.Zero);
        var crawlerLook = CrawlerLook();
        var skeleton = Skeleton.Build(ctx, "Skeleton", Low, crawlerLook, FigureHeads.Maw(), claws: 0.14f);
        skeleton.Transform.SetParent(tilt.Transform, worldPositionStays: false);
        // Laid forward: the spine runs along the ground, the head leads.
        var hips = skeleton.Transform.Find("Hips")!;
        hips.LocalPosition = new Vector3(0f, 0.15f, -0.6f);
        hips.LocalRotation = MathEx.Euler(90f, 0f, 0f);
        SpareLegs(ctx, skeleton.Transform.Find("Hips/Spine")!, 0.2f, crawlerLook.Skin);
        SpareLegs(ctx, skeleton.Transform.Find("Hips/Spine/Chest")!, 0.15f, crawlerLook.Skin);
        var animator = body.Add(new Animator
        {
            BoneMap = HumanBoneMap.ByBoneNames(),
            Controller = CreatureClips.Controller("crawler",
                CreatureClips.Idle("crawler idle", 0f),
                CreatureClips.Crawl("crawler crawl", 0.7f)),
        });
        body.Add(new CrawlerIK { lookWeight = 0.9f, floor = ProbeMask, root = tilt.Transform });
        body.Add(new BonesHandler());

        return root.Add(new CrawlingMonsterBehavior
        {
            agent = agent,
            screamBehavior = scream,
            screamOnActive = false,
            pathRefreshTime = new Loophole.Game.Timer(0.3f),
            walkSpeed = 4.3f,
            stopDist = 0.2f,
            killDist = 1.2f,
            animator = animator,
            walkingBool = CreatureClips.Walking,
            musicStartDelay = new Loophole.Game.Timer(0.5f),
            musicHandler = assets.Music,
            scareMeter = assets.ScareLevel,
            chaseMusic = GameSounds.ChaseTheme,
            rollInDur = 1f,
            minVolume = 0.15f,
            maxVolume = 1f,
            minVolumeDistance = 16f,
            state = assets.PlayerState,
            lookTarget = look,
            slowingDistance = 6f,
            slowMinDistance = 2.5f,
            slowChaseTime = new Loophole.Game.Timer(4f),
            slowSpeed = 2.6f,
            closeQuaterSpeed = 1.8f,
            maxDistance = 14f,
            catchUpSpeed = 6.5f,
            closeQuarterLighting = new FlashLight.LightProfile(0.3f, 0.55f),
        });
    }

    /// <summary>A pair of thin extra legs on a bone, twitching on their own.</summary>
    private static void SpareLegs(BuildContext ctx, Transform bone, float at, Material skin)
    {
        foreach (float sign in new[] { -1f, 1f })
        {
            var leg = Skeleton.Bone(ctx, sign < 0 ? "SpareLegL" : "SpareLegR", bone, new Vector3(sign * 0.22f, at, 0f));
            leg.LocalRotation = MathEx.Euler(0f, 0f, sign * 50f);
            Skeleton.Limb(ctx, leg, 0.5f, 0.05f, skin);
            var shin = Skeleton.Bone(ctx, "Shin", leg, new Vector3(0f, -0.5f, 0f));
            shin.LocalRotation = MathEx.Euler(0f, 0f, -sign * 70f);
            Skeleton.Limb(ctx, shin, 0.45f, 0.04f, skin);
            leg.SceneObject.Add(new BoneJitterBehavior { jitterMin = 0.15f, jitterMax = 0.9f, rotSpeed = 10f, minRot = -25f, maxRot = 25f });
            shin.SceneObject.Add(new BoneJitterBehavior { jitterMin = 0.1f, jitterMax = 0.6f, instant = true, minRot = -20f, maxRot = 20f });
        }
    }

    public static SceneObject Child(BuildContext ctx, SceneObject parent, string name, Vector3 localPosition)
    {
        var o = ctx.Create(name);
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        o.Transform.LocalPosition = localPosition;
        return o;
    }
}
