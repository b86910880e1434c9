using System.Numerics;
using Loophole.Game;
using Loophole.Platform;
using static Loophole.Content.LoopLayout;

namespace Loophole.Content;

/// <summary>
/// The ring of Level 2. Crossing the east corridor arms the adder across the west corridor, so
/// every walk round counts one pass, in either direction. Just past the adder each pass changes
/// the parts of the ring out of sight: the first puts the bulbs out, brings the night, drains the
/// music and swaps the crates in the north corridor for a wardrobe; the second lights a red lamp,
/// turns the look red with a short fog, lets the ducts roar, knocks once behind the east wall and
/// puts the walker where the chair stood, and a walker crosses the doorway in the east corridor; the third brings a grey dawn, the bulbs and the old tune
/// back, and opens the sealed way north. The way opens from volumes on both sides of the adder,
/// so a player who turns back after the third count still walks through an opening volume.
/// </summary>
internal static class LoopRing
{
    public static readonly Color RedFog = new(0.4f, 0.03f, 0.03f);
    public const float RedFogDistance = 9f;
    public static readonly Color DawnFog = new(0.28f, 0.29f, 0.32f);

    public static void Build(LevelBuilder b, LoopMaterials m)
    {
        var assets = b.Assets;
        var counter = assets.LevelIteration;
        // A pass count or a spent thrill of an earlier visit (a death, then Continue) must not carry into this one.
        b.Create("Pass Reset").Add(new SOReseter { resetables = [counter, assets.SlideThrill] });

        b.Place(LoopPlan.Shell(m));
        var bulbs = b.Create(LoopNames.Bulbs);
        b.Place(LoopPlan.Bulbs(), bulbs.Transform);
        var seal = b.Place(LoopPlan.Seal(m));

        var adder = b.Volume("Pass Adder", LoopPlan.West(AdderSouth, AdderNorth), new TriggerAdder { counter = counter, autoDeactivate = true });
        b.Volume("Pass Activator", LoopPlan.East(ActivatorSouth, ActivatorNorth), new AdderActivator { adder = adder });

        // The way back goes dark the moment the player is in the ring.
        var startLamp = b.Place(LoopPlan.StartLamp);
        b.Volume("Ring Entry", LoopPlan.West(RingSouth + 0.5f, RingSouth + 1.5f), new DestroyTrigger { toDestroy = [startLamp] });

        var changes = LoopPlan.West(ChangesSouth, ChangesNorth);

        // Pass 1: night, bulbs out, the music drains away, the crates become a wardrobe.
        var crates = b.Place(LoopPlan.Crates(m));
        var wardrobe = b.Place(LoopPlan.Wardrobe(m));
        wardrobe.SetActive(false);
        Gate(b.Volume("Pass 1 Swap", changes, new ObjectSwitcher { a = crates, b = wardrobe }), counter, 1);
        Gate(b.Volume("Pass 1 Night", changes, new DayNightTrigger { toChange = DayNightTrigger.Cycle.Night }), counter, 1);
        Gate(b.Volume("Pass 1 Bulbs Out", changes, new ObjectEnableTrigger { gObject = bulbs, toggleVal = false }), counter, 1);
        Gate(b.Volume("Pass 1 Music Down", changes, new MusicVolumeTrigger { musicHandler = assets.Music, triggerVolume = 0f, triggerRolloff = 5f }), counter, 1);

        // Pass 2: the red look, the lamp, the ducts, a knock, the figure.
        var redLamp = b.Place(LoopPlan.RedLamp);
        redLamp.SetActive(false);
        Gate(b.Volume("Pass 2 Lamp", changes, new ObjectEnableTrigger { gObject = redLamp }), counter, 2);
        Gate(b.Volume("Pass 2 Red", changes,
            new DayNightTrigger { toChange = DayNightTrigger.Cycle.Custom, custColor = RedFog, custLighting = 0.12f, setFogDist = true, fogDist = RedFogDistance }), counter, 2);
        Gate(b.Volume("Pass 2 Ducts", changes, new SetAmbienceTrigger { newAmbience = GameSounds.Ducts, volume = 0.35f, spatialBlend = 0f }), counter, 2);
        var knockAt = b.Create("Knock Behind The Wall");
        knockAt.Transform.LocalPosition = LoopPlan.KnockAt;
        var knock = knockAt.Add(new AudioSource { Clip = GameSounds.HeavyKnock, SpatialBlend = 1f, MinDistance = 3f, MaxDistance = 40f, Volume = 1f });
        var knockGate = b.Volume("Pass 2 Knock", changes, new IterationSoundTrigger { source = knock });
        knockGate.triggerColl = knockGate.GetComponent<Collider>();
        Gate(knockGate, counter, 2);

        var chair = b.Place(LoopPlan.Chair(m));
        var spot = b.Create(LoopNames.FigureSpot);
        spot.Transform.LocalPosition = LoopPlan.FigureSpot;
        var figure = new Template(LoopNames.FigurePath, Figure);
        var placer = b.Create("Figure Placer").Add(new ObjectIterations
        {
            allIterations = [new ObjectIterations.Profile { iteration = new Iteration { iteraton = 2 }, gObject = figure }],
            slideCounter = counter,
            parent = spot.Transform,
            activeObj = chair,
        });
        var check = b.Volume("Pass 2 Figure", changes, new OnTriggerEvent { Deactivate = false });
        check.OnTrigger.AddListener(placer.CheckReplace);

        // Pass 3: dawn, bulbs and the tune back, the red lamp out, the way north open.
        Gate(b.Volume("Pass 3 Dawn", changes,
            new DayNightTrigger { toChange = DayNightTrigger.Cycle.Custom, custColor = DawnFog, custLighting = 0.5f, setFogDist = true, fogDist = 40f }), counter, 3);
        Gate(b.Volume("Pass 3 Bulbs On", changes, new ObjectEnableTrigger { gObject = bulbs }), counter, 3);
        Gate(b.Volume("Pass 3 Lamp Out", changes, new ObjectEnableTrigger { gObject = redLamp, toggleVal = false }), counter, 3);
        Gate(b.Volume("Pass 3 Tune", changes, new SetMusicTrigger { newMusic = GameSounds.MenuTheme, volume = 0.3f, rollDuration = 3f, musicHandler = assets.Music }), counter, 3);
        Gate(b.Volume("Pass 3 Open North", changes, new ObjectEnableTrigger { gObject = seal, toggleVal = false }), counter, 3);
        Gate(b.Volume("Pass 3 Open South", LoopPlan.West(OpenSouthA, OpenNorthA), new ObjectEnableTrigger { gObject = seal, toggleVal = false }), counter, 3);

        // On the second pass, as the player turns into the east corridor, a figure crosses the doorway in its outer wall.
        var walker = PropFigures.Walker(b, LoopPlan.WalkerFrom);
        // Out of the level until its pass, well before the player reaches its trigger.
        walker.SceneObject.SetActive(false);
        Gate(b.Volume("Pass 2 Walker Ready", changes, new ObjectEnableTrigger { gObject = walker.SceneObject }), counter, 2);
        var across = b.Create("Walker Goal");
        across.Transform.LocalPosition = LoopPlan.WalkerTo;
        Gate(b.Volume("Pass 2 Walker", LoopPlan.WalkerCue, new AgentTrigger { agent = walker, agentWaypoint = across.Transform }), counter, 2);
    }

    private static void Gate(Component trigger, Counter counter, int pass) =>
        trigger.SceneObject.Add(new Iteration { counter = counter, iteraton = pass });

    /// <summary>The walker, standing on the chair's spot, facing into the corridor.</summary>
    private static SceneObject Figure(BuildContext b)
    {
        var root = b.Create("Figure");
        PropFigures.WalkerBody(b, root);
        return root;
    }
}
