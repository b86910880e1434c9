using System.Numerics;
using Loophole.Game;
using Loophole.Platform;
using static Loophole.Content.LoopLayout;

namespace Loophole.Content;

/// <summary>
/// The way down from the ring: a short hall behind the sealed way, then a long covered slide in a
/// shaft to the patrol room. The hall arms the fun levelers along the slide and sets the thrill
/// multiplier that doubles the first rises; the top sets a high speed cap, a stopper half way
/// brakes the ride for a lurch. A fountain at the foot bursts once for every whole fun level.
/// </summary>
internal static class LoopSlide
{
    public const int LevelerCount = 6;
    public const float LevelAmount = 0.5f;
    public const float RideSpeed = 11f;
    public static readonly float[] LevelerZ = [65f, 68.5f, 72f, 76f, 79.5f, 83f];

    public static void Build(LevelBuilder b, LoopMaterials m, GameAssets assets)
    {
        float w = CorridorHalfWidth;
        var hallFloor = ContentKit.Span("Hall Floor", new(-w, -0.3f, RingNorth + Wall), new(w, 0f, HallNorth), m.Tiles);
        SoundKit.Floor(hallFloor, Surface.Tile);
        ContentKit.Span("Hall Ceiling", new(-w - Wall, Height, RingNorth), new(w + Wall, Height + Wall, HallNorth), m.Ceiling);

        // The shaft: walls from the foot's floor to the hall's ceiling, a floor under the slide, a roof.
        ContentKit.Span("Shaft West", new(-w - Wall, Low, RingNorth), new(-w, Height, SlideBottom), m.Metal);
        ContentKit.Span("Shaft East", new(w, Low, RingNorth), new(w + Wall, Height, SlideBottom), m.Metal);
        ContentKit.Span("Shaft Floor", new(-w, Low - 0.3f, HallNorth), new(w, Low, SlideBottom), m.Concrete);
        ContentKit.Span("Shaft Roof", new(-w - Wall, Height, HallNorth), new(w + Wall, Height + Wall, SlideBottom), m.Metal);
        b.Place(Slab.Ramp("Slide", new Vector3(0f, 0f, SlideTop), new Vector3(0f, Low, SlideBottom), 2f * SlideHalfWidth, m.Slide, tag: "slide"));
        ContentKit.Span("Slide Rail West", new(-w, Low, SlideTop), new(-SlideHalfWidth, Height, SlideBottom), m.Metal);
        ContentKit.Span("Slide Rail East", new(SlideHalfWidth, Low, SlideTop), new(w, Height, SlideBottom), m.Metal);

        // The ride: the cap for the way down, a lurch half way.
        b.Volume("Slide Speed", new(-SlideHalfWidth, -0.5f, SlideTop - 0.8f), new(SlideHalfWidth, 2f, SlideTop + 0.4f),
            new SpeedChanger { speedObject = assets.SlideSpeedCap, newSpeed = RideSpeed });
        float midZ = (SlideTop + SlideBottom) * 0.5f;
        b.Volume("Slide Stopper", new(-SlideHalfWidth, Low * 0.5f - 1.5f, midZ - 0.3f), new(SlideHalfWidth, Low * 0.5f + 2.5f, midZ + 0.3f),
            new SlideStopper { OnIteration = false, target = 3f, stoppingSpeed = 18f, maxSpeed = assets.SlideSpeedCap, stoppedTime = new Game.Timer(0.3f) });

        // The fun: every leveler armed in the hall, each gives one rise per ride; the thrill doubles the first rises.
        var thrill = b.Volume("Thrill", new(-w, 0f, RingNorth + 1f), new(w, Height, RingNorth + 2f), new OnTriggerEvent());
        thrill.OnTrigger.AddListener(() => assets.Fun.SetMultiplier(assets.SlideThrill));
        var arm = b.Volume("Fun Arming", new(-w, 0f, RingNorth + 2f), new(w, Height, RingNorth + 3f), new LevelerActivator());
        for (int i = 0; i < LevelerCount; i++)
        {
            float z = LevelerZ[i], y = SlideY(z);
            var leveler = b.Volume($"Fun {i + 1}", new(-SlideHalfWidth, y - 1f, z - 0.4f), new(SlideHalfWidth, y + 2.5f, z + 0.4f),
                new FunLeveler { stat = assets.Fun, autoDeactivate = true, levelAmount = LevelAmount });
            if (i == 0) arm.leveler = leveler;
            else arm.SceneObject.Add(new LevelerActivator { leveler = leveler });
        }

        var fountain = new SceneObject("Fun Fountain");
        fountain.Transform.LocalPosition = new Vector3(0f, Low + 0.4f, SlideBottom + 3f);
        fountain.Transform.LocalEulerAngles = new Vector3(-70f, 180f, 0f);
        var particles = fountain.Add(new ParticleSystem { MaxParticles = 400, StartLifetime = 2.2f, StartSpeed = 6f, StartSize = 0.12f, SpreadAngle = 35f, GravityModifier = 0.5f });
        var sparkle = new Material(Shader.UnlitTransparent, "fun sparkle");
        fountain.Add(new ParticleRenderer { material = sparkle });
        fountain.Add(new FunLevelEffect
        {
            Fun = assets.Fun,
            effect = particles,
            effectEmissionAmount = 60,
            effectMaterial = sparkle,
            colorProfiles =
            [
                Color.White,
                new Color(1f, 0.85f, 0.3f), new Color(1f, 0.55f, 0.2f), new Color(1f, 0.3f, 0.45f), new Color(0.8f, 0.35f, 1f),
                new Color(0.4f, 0.6f, 1f), new Color(0.3f, 1f, 0.8f), new Color(0.5f, 1f, 0.4f), new Color(1f, 1f, 0.5f),
                new Color(1f, 1f, 1f), new Color(1f, 0.2f, 0.2f), new Color(1f, 0.2f, 0.2f), new Color(1f, 0.2f, 0.2f),
            ],
        });
        ContentKit.Light("Slide Glow", new Vector3(0f, Low + 2.5f, SlideBottom - 2f), LightType.Point, new Color(1f, 0.6f, 0.3f), 0.9f, 8f);
    }

    /// <summary>Height of the slide's surface at a point along it.</summary>
    public static float SlideY(float z) => Low * (z - SlideTop) / (SlideBottom - SlideTop);
}
