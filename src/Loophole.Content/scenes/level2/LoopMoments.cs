using Loophole.Game;
using Loophole.Platform;
using static Loophole.Content.LoopLayout;

namespace Loophole.Content;

/// <summary>
/// The loop's authored moments, each logged as an event when it happens. Every lap is stranger
/// than the last: on the first a knock from inside the core, ahead; on the second the knock has
/// moved on; on the third the walker crosses its doorway and something crawls over the ceiling
/// ahead. The changes the passes bring (see <see cref="LoopRing"/>) are logged too; with each a toy
/// in the south corridor has crept on toward the corner. The tally on the wall gains a stroke with
/// every pass, under a child's note that says how many it takes, so the count can be read where
/// it is made.
/// </summary>
internal static class LoopMoments
{
    /// <summary>How long the thing in the ceiling takes to cross the north corridor.</summary>
    public const float CeilingCrossSeconds = 3.5f;

    public static void Build(LevelBuilder b, LoopMaterials m)
    {
        var counter = b.Assets.LevelIteration;
        var changes = LoopPlan.West(ChangesSouth, ChangesNorth);

        // The tally: a stroke shows once its pass is counted.
        for (int pass = 1; pass <= Level2Route.Rounds; pass++)
        {
            var mark = b.Place(LoopPlan.TallyMark(m, pass));
            b.Engine.Destroy(mark.GetComponent<BoxCollider>());
            mark.SetActive(false);
            var show = b.Volume($"Pass {pass} Tally", changes, new ObjectEnableTrigger { gObject = mark });
            show.SceneObject.Add(new Iteration { counter = counter, iteraton = pass });
        }
        b.Volume("Ring Entry Event", LoopPlan.West(RingSouth + 0.5f, RingSouth + 1.5f), new StoryEvent { EventName = "the lamp behind goes out" });
        b.Place(LoopPlan.Note(m)).Add(new Interactable { interactText = LoopPlan.NoteText });

        var childsRoom = ChildsRoom.Build(b, m, counter);

        // The toy is only seen, and moved while nobody looks: it has no collider to push the walk grid about.
        var toy = b.Place(LoopPlan.Toy(m));
        b.Engine.Destroy(toy.GetComponent<BoxCollider>());
        toy.GetComponent<MeshRenderer>()!.IsStatic = false;
        string[] passes = ["the bulbs fail and night comes into the loop", "red light and a knock behind the wall", "grey dawn, and the way north opens"];
        for (int pass = 1; pass <= passes.Length; pass++)
        {
            var to = LoopPlan.ToyAt[pass];
            int lap = pass;
            Moment(b, $"Pass {pass} Event", changes, passes[pass - 1] + "; the toy has moved", counter, pass)
                .OnTrigger.AddListener(() =>
                {
                    toy.Transform.Position = to;
                    childsRoom.Arrange(lap);
                });
        }

        // When the way north opens a lamp comes on beyond it and a draught sounds from the shaft: light and sound lead on.
        var wayLamp = b.Place(LoopPlan.WayLamp);
        var draught = wayLamp.Add(new AudioSource { Clip = GameSounds.Ambience, Loop = true, PlayOnAwake = true, SpatialBlend = 1f, MinDistance = 2f, MaxDistance = 25f, Volume = 0.5f });
        wayLamp.SetActive(false);
        // It has led the player on once the hall is crossed; it falls silent then, before the ride down and what waits below.
        var crossed = b.Volume("Way North Crossed", LoopPlan.FunArming, new OnTriggerEvent());
        crossed.OnTrigger.AddListener(draught.Stop);
        foreach (var (name, box) in new[] { ("Pass 3 Way Lamp", changes), ("Pass 3 Way Lamp South", LoopPlan.West(OpenSouthA, OpenNorthA)) })
        {
            b.Volume(name, box, new ObjectEnableTrigger { gObject = wayLamp }).SceneObject.Add(new Iteration { counter = counter, iteraton = 3 });
        }

        Knock(b, "Knock Ahead", LoopPlan.KnockAheadCue, LoopPlan.KnockAheadAt, "a knock from inside the walls, ahead", counter, 0);
        Knock(b, "Knock Further", LoopPlan.KnockFurtherCue, LoopPlan.KnockFurtherAt, "the knock has moved on ahead", counter, 1);
        Moment(b, "Walker Event", LoopPlan.WalkerCue, "walker crosses the doorway", counter, 2);

        // The crawler of the crawlspace below, heard before it is ever seen.
        var crawling = b.Create("In The Ceiling");
        crawling.Transform.LocalPosition = LoopPlan.CeilingFrom;
        var scuttle = crawling.Add(new AudioSource { Clip = GameSounds.Shriek, SpatialBlend = 1f, MinDistance = 2f, MaxDistance = 25f, Volume = 0.45f, Pitch = 0.6f });
        var ceiling = Moment(b, "Ceiling Event", LoopPlan.CeilingCue, LoopNames.CrawlerInTheCeiling, counter, 2);
        ceiling.OnTrigger.AddListener(() =>
        {
            scuttle.Play();
            crawling.Transform.TweenMove(LoopPlan.CeilingTo, CeilingCrossSeconds);
        });
    }

    /// <summary>A moment of one pass, on a volume of its own.</summary>
    public static StoryEvent Moment(LevelBuilder b, string name, (System.Numerics.Vector3 Min, System.Numerics.Vector3 Max) box, string eventName, Counter counter, int pass) =>
        b.Volume(name, box, new StoryEvent { EventName = eventName, iteration = new Iteration { counter = counter, iteraton = pass } });

    private static void Knock(LevelBuilder b, string name, (System.Numerics.Vector3 Min, System.Numerics.Vector3 Max) cue, System.Numerics.Vector3 at, string eventName, Counter counter, int pass)
    {
        var source = b.Create(name + " Sound");
        source.Transform.LocalPosition = at;
        var sound = source.Add(new AudioSource { SpatialBlend = 1f, MinDistance = 3f, MaxDistance = 30f });
        Moment(b, name, cue, eventName, counter, pass).OnTrigger.AddListener(() => sound.PlayOneShot(GameSounds.HeavyKnock, 0.9f));
    }
}
