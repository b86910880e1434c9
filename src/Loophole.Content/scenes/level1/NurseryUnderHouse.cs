using System.Numerics;
using Loophole.Game;
using Loophole.Platform;
using static Loophole.Content.NurseryLayout;

namespace Loophole.Content;

/// <summary>
/// The crawlspace under the house, from the hatch at the slide's foot to the light at its far end.
/// Half way under, heavy steps start on the floor overhead and walk on ahead, the way the player
/// is going, toward the light, which dips as they pass over it; near the end, the hatch behind
/// drops shut with nobody at it.
/// </summary>
internal static class NurseryUnderHouse
{
    /// <summary>As slow as it crossed the hall.</summary>
    public const float StepsSpeed = NurseryCrossing.WalkSpeed;

    public static void Build(LevelBuilder b, NurseryMaterials m)
    {
        b.Place(NurseryPlan.UnderTheHouse(m));
        b.Place(NurseryPlan.CrawlingUnder());
        var light = b.Place(NurseryPlan.UnderLight).GetComponent<Light>()!;
        Overhead(b, light);
        Hatch(b);
    }

    /// <summary>The steps on the boards just above the roof, from the cue to the crawl's end; the object is shown while they walk.</summary>
    private static void Overhead(LevelBuilder b, Light light)
    {
        var from = new Vector3(0f, PassageHeight + 0.6f, OverheadCueZ - 1.5f);
        var to = new Vector3(0f, PassageHeight + 0.6f, OverheadStepsTo);
        var walker = b.Create(NurseryNames.OverheadSteps);
        walker.Transform.LocalPosition = from;
        var steps = walker.Add(new AudioSource { Clip = GameSounds.HeavyKnock, SpatialBlend = 1f, MinDistance = 1.5f, MaxDistance = 18f, Volume = 0.5f });
        walker.SetActive(false);

        var cue = b.Volume("Overhead Cue", NurseryPlan.OverheadCue, new StoryEvent { EventName = "patrol steps overhead" });
        cue.OnTrigger.AddListener(() =>
        {
            walker.SetActive(true);
            float seconds = Vector3.Distance(from, to) / StepsSpeed;
            var walk = Tween.Sequence().SetTarget(walker);
            walk.Join(walker.Transform.TweenMove(to, seconds).SetEase(Ease.Linear));
            for (float t = 0.3f; t < seconds; t += 0.75f)
            {
                walk.Insert(t, Tween.Sequence().AppendCallback(() => steps.PlayOneShot(GameSounds.HeavyKnock, 0.5f)));
            }
            // Over the light the boards let less of it through; it comes back once the steps stop.
            float full = light.Intensity;
            walk.Insert(seconds - 1.6f, Tween.Sequence().AppendCallback(() => light.Intensity = full * 0.25f)
                .AppendInterval(0.2f).AppendCallback(() => light.Intensity = full * 0.6f)
                .AppendInterval(0.15f).AppendCallback(() => light.Intensity = full * 0.1f));
            walk.OnComplete(() =>
            {
                light.Intensity = full;
                walker.SetActive(false);
            });
        });
    }

    /// <summary>Heard from the hatch the player came in by, once he is nearly out.</summary>
    private static void Hatch(LevelBuilder b)
    {
        var hatch = b.Create("Hatch Behind");
        hatch.Transform.LocalPosition = new Vector3(0f, PassageHeight * 0.5f, UnderStart + Wall);
        var slam = hatch.Add(new AudioSource { SpatialBlend = 1f, MinDistance = 2f, MaxDistance = 30f });
        var cue = b.Volume("Hatch Cue", NurseryPlan.HatchCue, new StoryEvent { EventName = "the hatch drops shut behind" });
        cue.OnTrigger.AddListener(() =>
        {
            slam.PlayOneShot(GameSounds.DoorCreak, 0.7f);
            Tween.Sequence().SetTarget(hatch).AppendInterval(0.5f).AppendCallback(() => slam.PlayOneShot(GameSounds.BodyDrop, 0.9f));
        });
    }
}
