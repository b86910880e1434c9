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
/// puts a figure where the chair stood, and a walker crosses the doorway in the east corridor; the third brings a grey dawn, the bulbs and the old tune
/// back, and opens the sealed way north. The way opens from volumes on both sides of the adder,
/// so a player who turns back after the third count still walks through an opening volume.
/// </summary>
internal static class LoopRing
{
    public const string SealName = "Sealed Way";
    public const string FigurePath = "Prefab/Level2/Figure";
    public static readonly Color RedFog = new(0.4f, 0.03f, 0.03f);
    public const float RedFogDistance = 9f;
    public static readonly Color DawnFog = new(0.28f, 0.29f, 0.32f);

    public static void Build(LoopMaterials m, GameAssets assets)
    {
        var counter = assets.LevelIteration;
        // A pass count or a spent thrill of an earlier visit (a death, then Continue) must not carry into this one.
        new SceneObject("Pass Reset").Add(new SOReseter { resetables = [counter, assets.SlideThrill] });

        var bulbs = Shell(m);
        var seal = ContentKit.Span(SealName, new(RingWest, 0f, RingNorth), new(RingWest + RingWidth, Height, RingNorth + Wall), m.Metal);

        var adder = Volume("Pass Adder", West(AdderSouth, AdderNorth), new TriggerAdder { counter = counter, autoDeactivate = true });
        Volume("Pass Activator", East(ActivatorSouth, ActivatorNorth), new AdderActivator { adder = adder });

        // The way back goes dark the moment the player is in the ring.
        var startLamp = ContentKit.Light("Start Lamp", new Vector3(0f, Height - 0.4f, 36f), LightType.Point, new Color(1f, 0.85f, 0.6f), 0.9f, 7f);
        Volume("Ring Entry", West(RingSouth + 0.5f, RingSouth + 1.5f), new DestroyTrigger { toDestroy = [startLamp] });

        var (changesMin, changesMax) = West(ChangesSouth, ChangesNorth);

        // Pass 1: night, bulbs out, the music drains away, the crates become a wardrobe.
        var crates = ContentKit.Span("Crates", new(7f, 0f, RingNorth - 1.1f), new(8.4f, 1.1f, RingNorth - 0.1f), m.Wood);
        var wardrobe = ContentKit.Span("Wardrobe", new(6.8f, 0f, RingNorth - 0.9f), new(8.6f, 2.5f, RingNorth - 0.1f), m.Wood);
        wardrobe.SetActive(false);
        Gate(Volume("Pass 1 Swap", (changesMin, changesMax), new ObjectSwitcher { a = crates, b = wardrobe }), counter, 1);
        Gate(Volume("Pass 1 Night", (changesMin, changesMax), new DayNightTrigger { toChange = DayNightTrigger.Cycle.Night }), counter, 1);
        Gate(Volume("Pass 1 Bulbs Out", (changesMin, changesMax), new ObjectEnableTrigger { gObject = bulbs, toggleVal = false }), counter, 1);
        Gate(Volume("Pass 1 Music Down", (changesMin, changesMax), new MusicVolumeTrigger { musicHandler = assets.Music, triggerVolume = 0f, triggerRolloff = 5f }), counter, 1);

        // Pass 2: the red look, the lamp, the ducts, a knock, the figure.
        var redLamp = ContentKit.Light("Red Lamp", new Vector3(RingEast - RingWidth / 2, Height - 0.5f, 50f), LightType.Point, new Color(1f, 0.12f, 0.08f), 2.2f, 10f);
        redLamp.SetActive(false);
        Gate(Volume("Pass 2 Lamp", (changesMin, changesMax), new ObjectEnableTrigger { gObject = redLamp }), counter, 2);
        Gate(Volume("Pass 2 Red", (changesMin, changesMax),
            new DayNightTrigger { toChange = DayNightTrigger.Cycle.Custom, custColor = RedFog, custLighting = 0.12f, setFogDist = true, fogDist = RedFogDistance }), counter, 2);
        Gate(Volume("Pass 2 Ducts", (changesMin, changesMax), new SetAmbienceTrigger { newAmbience = GameSounds.Ducts, volume = 0.35f, spatialBlend = 0f }), counter, 2);
        var knockAt = new SceneObject("Knock Behind The Wall");
        knockAt.Transform.LocalPosition = new Vector3(RingEast + 0.5f, 1.2f, 46f);
        var knock = knockAt.Add(new AudioSource { Clip = GameSounds.HeavyKnock, SpatialBlend = 1f, MinDistance = 3f, MaxDistance = 40f, Volume = 1f });
        var knockGate = Volume("Pass 2 Knock", (changesMin, changesMax), new IterationSoundTrigger { source = knock });
        knockGate.triggerColl = knockGate.GetComponent<Collider>();
        Gate(knockGate, counter, 2);

        var chair = ContentKit.Span("Chair", new(9f, 0f, RingSouth + 0.05f), new(9.7f, 0.9f, RingSouth + 0.6f), m.Wood);
        var spot = new SceneObject("Figure Spot");
        spot.Transform.LocalPosition = new Vector3(9.35f, 0f, RingSouth + 0.4f);
        var figure = new Template(FigurePath, () => Figure(m.Concrete));
        var placer = new SceneObject("Figure Placer").Add(new ObjectIterations
        {
            allIterations = [new ObjectIterations.Profile { iteration = new Iteration { iteraton = 2 }, gObject = figure }],
            slideCounter = counter,
            parent = spot.Transform,
            activeObj = chair,
        });
        var check = Volume("Pass 2 Figure", (changesMin, changesMax), new OnTriggerEvent { Deactivate = false });
        check.OnTrigger.AddListener(placer.CheckReplace);

        // Pass 3: dawn, bulbs and the tune back, the red lamp out, the way north open.
        Gate(Volume("Pass 3 Dawn", (changesMin, changesMax),
            new DayNightTrigger { toChange = DayNightTrigger.Cycle.Custom, custColor = DawnFog, custLighting = 0.5f, setFogDist = true, fogDist = 40f }), counter, 3);
        Gate(Volume("Pass 3 Bulbs On", (changesMin, changesMax), new ObjectEnableTrigger { gObject = bulbs }), counter, 3);
        Gate(Volume("Pass 3 Lamp Out", (changesMin, changesMax), new ObjectEnableTrigger { gObject = redLamp, toggleVal = false }), counter, 3);
        Gate(Volume("Pass 3 Tune", (changesMin, changesMax), new SetMusicTrigger { newMusic = GameSounds.MenuTheme, volume = 0.3f, rollDuration = 3f, musicHandler = assets.Music }), counter, 3);
        Gate(Volume("Pass 3 Open North", (changesMin, changesMax), new ObjectEnableTrigger { gObject = seal, toggleVal = false }), counter, 3);
        Gate(Volume("Pass 3 Open South", West(OpenSouthA, OpenNorthA), new ObjectEnableTrigger { gObject = seal, toggleVal = false }), counter, 3);

        // On the second pass, as the player turns into the east corridor, a figure crosses the doorway in its outer wall.
        var walker = PropFigures.Walker(new Vector3(WalkerRoomX, 0f, WalkerRoomSouth + 0.6f));
        // Out of the level until its pass, well before the player reaches its trigger.
        walker.SceneObject.SetActive(false);
        Gate(Volume("Pass 2 Walker Ready", (changesMin, changesMax), new ObjectEnableTrigger { gObject = walker.SceneObject }), counter, 2);
        var across = new SceneObject("Walker Goal");
        across.Transform.LocalPosition = new Vector3(WalkerRoomX, 0f, WalkerRoomNorth - 0.6f);
        Gate(Volume("Pass 2 Walker", (new Vector3(CoreEast - 1.5f, 0f, CoreNorth), new Vector3(CoreEast - 0.5f, Height, RingNorth)),
            new AgentTrigger { agent = walker, agentWaypoint = across.Transform }), counter, 2);
    }

    private static void Gate(Component trigger, Counter counter, int pass) =>
        trigger.SceneObject.Add(new Iteration { counter = counter, iteraton = pass });

    private static (Vector3, Vector3) West(float south, float north) => (new(RingWest, 0f, south), new(RingWest + RingWidth, Height, north));
    private static (Vector3, Vector3) East(float south, float north) => (new(RingEast - RingWidth, 0f, south), new(RingEast, Height, north));

    private static T Volume<T>(string name, (Vector3 Min, Vector3 Max) box, T component) where T : Component =>
        Level1Scene.Volume(name, box.Min, box.Max, component);

    /// <summary>The start corridor and the ring's floor, walls, core and ceiling; returns the bulbs the first pass puts out.</summary>
    private static SceneObject Shell(LoopMaterials m)
    {
        float w = CorridorHalfWidth;
        var startFloor = ContentKit.Span("Start Floor", new(-w, -0.3f, StartSouth), new(w, 0f, RingSouth), m.Tiles);
        SoundKit.Floor(startFloor, Surface.Tile);
        ContentKit.Span("Start Ceiling", new(-w, Height, StartSouth), new(w, Height + Wall, RingSouth), m.Ceiling);
        ContentKit.Span("Start West", new(-w - Wall, 0f, StartSouth), new(-w, Height, RingSouth), m.Wallpaper);
        ContentKit.Span("Start East", new(w, 0f, StartSouth), new(w + Wall, Height, RingSouth), m.Wallpaper);
        ContentKit.Span("Start South End", new(-w - Wall, 0f, StartSouth - Wall), new(w + Wall, Height, StartSouth), m.Wallpaper);

        var floor = ContentKit.Span("Ring Floor", new(RingWest, -0.3f, RingSouth), new(RingEast, 0f, RingNorth), m.Tiles);
        SoundKit.Floor(floor, Surface.Tile);
        ContentKit.Span("Ring Ceiling", new(RingWest - Wall, Height, RingSouth - Wall), new(RingEast + Wall, Height + Wall, RingNorth + Wall), m.Ceiling);
        ContentKit.Span("Ring South Wall", new(w, 0f, RingSouth - Wall), new(RingEast + Wall, Height, RingSouth), m.Wallpaper);
        ContentKit.Span("Ring South West Post", new(RingWest - Wall, 0f, RingSouth - Wall), new(-w, Height, RingSouth), m.Wallpaper);
        ContentKit.Span("Ring North Wall", new(RingWest + RingWidth, 0f, RingNorth), new(RingEast + Wall, Height, RingNorth + Wall), m.Wallpaper);
        ContentKit.Span("Ring West Wall", new(RingWest - Wall, 0f, RingSouth), new(RingWest, Height, RingNorth + Wall), m.Wallpaper);
        ContentKit.Span("Ring East Wall South", new(RingEast, 0f, RingSouth), new(RingEast + Wall, Height, WalkerDoorSouth), m.Wallpaper);
        ContentKit.Span("Ring East Wall North", new(RingEast, 0f, WalkerDoorNorth), new(RingEast + Wall, Height, RingNorth), m.Wallpaper);
        ContentKit.Span("Walker Door Lintel", new(RingEast, 2.2f, WalkerDoorSouth), new(RingEast + Wall, Height, WalkerDoorNorth), m.Wallpaper);
        // The room behind the doorway, long along the corridor so the figure is a while crossing.
        float rx0 = RingEast + Wall, rx1 = rx0 + 3f;
        ContentKit.Span("Walker Room Floor", new(rx0 - Wall, -0.3f, WalkerRoomSouth), new(rx1, 0f, WalkerRoomNorth), m.Tiles);
        ContentKit.Span("Walker Room Ceiling", new(rx0 - Wall, Height, WalkerRoomSouth - Wall), new(rx1 + Wall, Height + Wall, WalkerRoomNorth + Wall), m.Ceiling);
        ContentKit.Span("Walker Room Back", new(rx1, 0f, WalkerRoomSouth), new(rx1 + Wall, Height, WalkerRoomNorth), m.Wallpaper);
        ContentKit.Span("Walker Room South", new(rx0 - Wall, 0f, WalkerRoomSouth - Wall), new(rx1 + Wall, Height, WalkerRoomSouth), m.Wallpaper);
        ContentKit.Span("Walker Room North", new(rx0 - Wall, 0f, WalkerRoomNorth), new(rx1 + Wall, Height, WalkerRoomNorth + Wall), m.Wallpaper);
        ContentKit.Span("Ring Core", new(CoreWest, 0f, CoreSouth), new(CoreEast, Height, CoreNorth), m.Wallpaper);

        var warm = new Color(1f, 0.82f, 0.6f);
        var bulbs = new SceneObject("Ring Bulbs");
        (string, Vector3)[] spots =
        [
            ("Bulb West", new(0f, Height - 0.4f, 45f)),
            ("Bulb North", new(7.5f, Height - 0.4f, RingNorth - RingWidth / 2)),
            ("Bulb East", new(RingEast - RingWidth / 2, Height - 0.4f, 47f)),
            ("Bulb South", new(7.5f, Height - 0.4f, RingSouth + RingWidth / 2)),
        ];
        foreach (var (name, at) in spots)
        {
            ContentKit.Light(name, at, LightType.Point, warm, 1.1f, 9f).Transform.SetParent(bulbs.Transform);
        }
        return bulbs;
    }

    /// <summary>A grey figure standing on the chair's spot, facing into the corridor.</summary>
    private static SceneObject Figure(Material material)
    {
        var root = new SceneObject("Figure");
        ContentKit.Piece(root, "Legs", new Vector3(0f, 0.45f, 0f), new Vector3(0.3f, 0.9f, 0.2f), material);
        ContentKit.Piece(root, "Body", new Vector3(0f, 1.25f, 0f), new Vector3(0.42f, 0.75f, 0.24f), material);
        ContentKit.Piece(root, "Head", new Vector3(0f, 1.8f, 0.02f), new Vector3(0.24f, 0.3f, 0.26f), material);
        return root;
    }
}
