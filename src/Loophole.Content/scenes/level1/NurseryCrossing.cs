using System.Numerics;
using Loophole.Game;
using Loophole.Platform;
using static Loophole.Content.NurseryLayout;

namespace Loophole.Content;

/// <summary>
/// The hall across the corridor's far end, where the tall one is first seen: as the player comes
/// down the corridor it walks across the hall from one dark end to the other, against the bulb
/// beyond, and is gone. It only walks; it does not hunt here.
/// </summary>
internal static class NurseryCrossing
{
    /// <summary>Slow: it takes its time crossing.</summary>
    public const float WalkSpeed = 1.2f;

    /// <summary>Seconds from its cue until it is in the middle of the corridor's view, lit from behind.</summary>
    public static float MidwaySeconds => -GlimpseFrom.X / WalkSpeed;

    public static void Build(LevelBuilder b, NurseryMaterials m)
    {
        b.Place(NurseryPlan.Crossing(m));
        var figure = b.Create(NurseryNames.PatrolGlimpse);
        figure.Transform.SetPositionAndRotation(GlimpseFrom, MathEx.Euler(0f, 90f, 0f));
        MonsterFigures.PatrolBody(b, figure, out var animator);
        figure.SetActive(false);
        // Its steps on the boards, heavy and slow.
        var steps = figure.Add(new AudioSource { Clip = GameSounds.HeavyKnock, SpatialBlend = 1f, MinDistance = 2f, MaxDistance = 20f, Volume = 0.35f });

        var cue = b.Volume("Patrol Glimpse Cue", NurseryPlan.GlimpseCue, new StoryEvent { EventName = "patrol glimpse" });
        cue.OnTrigger.AddListener(() =>
        {
            figure.SetActive(true);
            animator.SetBool(CreatureClips.Walking, true);
            float seconds = Vector3.Distance(GlimpseFrom, GlimpseTo) / WalkSpeed;
            var walk = Tween.Sequence().SetTarget(figure);
            walk.Join(figure.Transform.TweenMove(GlimpseTo, seconds).SetEase(Ease.Linear));
            for (float t = 0.4f; t < seconds; t += 0.75f)
            {
                walk.Insert(t, Tween.Sequence().AppendCallback(() => steps.PlayOneShot(GameSounds.HeavyKnock, 0.35f)));
            }
            walk.OnComplete(() => figure.SetActive(false));
        });
        ShutDoor(b, m);
    }

    /// <summary>
    /// The door it went through does not open; tried, it is answered from the other side, two
    /// heavy knocks, and the handle is let go of.
    /// </summary>
    private static void ShutDoor(LevelBuilder b, NurseryMaterials m)
    {
        var knob = b.Block(NurseryNames.CrossingHandle, CrossingHandleAt, new Vector3(0.1f, 0.3f, 0.26f), m.Brass);
        // The answer comes from the far side, which outlasts the handle.
        var behind = b.Create("Behind The Door");
        behind.Transform.LocalPosition = new Vector3(CrossingHalfWidth + 0.8f, 1.2f, CrossingDoorZ);
        var answer = behind.Add(new AudioSource { SpatialBlend = 1f, MinDistance = 2f, MaxDistance = 24f });
        var use = knob.Add(new Interactable { interactText = "It won't open.", autoDisable = true });
        use.OnInteract.AddListener(() =>
        {
            answer.PlayOneShot(GameSounds.Knock, 0.6f);
            StoryEvent.Announce(use, "knock answers behind the door");
            Tween.Sequence().SetTarget(behind)
                .AppendInterval(AnswerAfter).AppendCallback(() => answer.PlayOneShot(GameSounds.HeavyKnock, 1f))
                .AppendInterval(0.5f).AppendCallback(() => answer.PlayOneShot(GameSounds.HeavyKnock, 1f));
        });
    }

    /// <summary>Seconds of quiet before the other side answers.</summary>
    public const float AnswerAfter = 1.2f;
}
