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
    public static readonly float[] LevelerZ = [SlideTop + 3f, SlideTop + 6.5f, SlideTop + 10f, SlideTop + 14f, SlideTop + 17.5f, SlideTop + 21f];

    public static void Build(LevelBuilder b, LoopMaterials m)
    {
        var assets = b.Assets;
        b.Place(LoopPlan.Shaft(m));
        b.Place(LoopPlan.Slide(m));
        b.Place(LoopPlan.SlideRails(m));
        b.Place(LoopPlan.Ride(assets));

        // The fun: every leveler armed in the hall, each gives one rise per ride; the thrill doubles the first rises.
        var thrill = b.Volume("Thrill", LoopPlan.Thrill, new OnTriggerEvent());
        thrill.OnTrigger.AddListener(() => assets.Fun.SetMultiplier(assets.SlideThrill));
        var arm = b.Volume("Fun Arming", LoopPlan.FunArming, new LevelerActivator());
        for (int i = 0; i < LevelerCount; i++)
        {
            var leveler = b.Volume($"Fun {i + 1}", LoopPlan.Leveler(LevelerZ[i]),
                new FunLeveler { stat = assets.Fun, autoDeactivate = true, levelAmount = LevelAmount });
            if (i == 0) arm.leveler = leveler;
            else arm.SceneObject.Add(new LevelerActivator { leveler = leveler });
        }

        var fountain = b.Create("Fun Fountain");
        fountain.Transform.LocalPosition = LoopPlan.FountainAt;
        fountain.Transform.LocalEulerAngles = LoopPlan.FountainEuler;
        var particles = fountain.Add(new ParticleSystem { MaxParticles = 400, StartLifetime = 2.2f, StartSpeed = 6f, StartSize = 0.12f, SpreadAngle = 35f, GravityModifier = 0.5f });
        var sparkle = new Material(Shader.UnlitTransparent, "fun sparkle");
        fountain.Add(new ParticleRenderer { Material = sparkle });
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
        b.Place(LoopPlan.SlideGlow);
    }

    /// <summary>Height of the slide's surface at a point along it.</summary>
    public static float SlideY(float z) => Low * (z - SlideTop) / (SlideBottom - SlideTop);
}
