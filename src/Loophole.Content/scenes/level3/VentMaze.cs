using System.Numerics;
using Loophole.Game;
using Loophole.Platform;
using static Loophole.Content.CrawlspaceLayout;

namespace Loophole.Content;

/// <summary>
/// The vent maze, crawled through from the antechamber to the exit room. Its dead ends are short;
/// a draught and a pale light come from the way up, so it can be found in the dark. A shriek from
/// the den behind as the player enters tells that the crawler is coming before it shows. A foggy
/// stretch in the maze's far corner dims the flashlight until the player is round the bend.
/// The crawler waits in its den in the antechamber until the player is in, and chases with a
/// slow-down that the restart volumes along the way give back.
/// </summary>
internal static class VentMaze
{
    public static readonly (int Row, int Col)[] RestartCells = [(4, 2), (8, 2), (6, 4)];

    public static void Build(CrawlspaceMaterials m, GameAssets assets, HeartBagBehavior heart)
    {
        float top = Floor + VentHeight, west = MazeWest, east = MazeWest + Maze[0].Length * Cell;
        var floor = ContentKit.Span("Vent Floor", new(west, Floor - 0.3f, MazeSouth), new(east, Floor, MazeNorth), m.Metal);
        SoundKit.Floor(floor, Surface.Metal);
        ContentKit.Span("Vent Roof", new(west, top, MazeSouth), new(east, top + Wall, MazeNorth), m.Metal);
        for (int row = 0; row < Maze.Length; row++)
        {
            string line = Maze[row];
            int col = 0;
            while (col < line.Length)
            {
                if (line[col] != '#') { col++; continue; }
                int end = col;
                while (end < line.Length && line[end] == '#') end++;
                float z0 = MazeSouth + row * Cell;
                ContentKit.Span($"Vent Wall {row}.{col}", new(west + col * Cell, Floor, z0), new(west + end * Cell, top, z0 + Cell), m.Metal);
                col = end;
            }
        }

        // In at the mouth: stand, then crawl; out at the top the same the other way round.
        float a = AnteHalfWidth;
        Level1Scene.Volume("Crawl Off Mouth", new(-a, Floor, AnteNorth - 2.6f), new(a, Floor + 2.5f, AnteNorth - 2f), new CrawlAreaTrigger { toggleVal = false });
        Level1Scene.Volume("Crawl On Mouth", new(-a, Floor, AnteNorth - 2f), new(a, Floor + 2.5f, AnteNorth - 0.1f), new CrawlAreaTrigger { toggleVal = true });
        float s = ExitSouth;
        Level1Scene.Volume("Crawl On Top", new(ExitWest, Floor, s + 0.2f), new(ExitEast, Floor + 2.5f, s + 1.0f), new CrawlAreaTrigger { toggleVal = true });
        Level1Scene.Volume("Crawl Off Top", new(ExitWest, Floor, s + 1.0f), new(ExitEast, Floor + 2.5f, s + 1.4f), new CrawlAreaTrigger { toggleVal = false });

        // The crawler is heard first: a shriek from its den as the player crawls in.
        var den = new SceneObject("Crawler Den");
        den.Transform.LocalPosition = DenAt;
        var shriek = den.Add(new AudioSource { Clip = GameSounds.Shriek, SpatialBlend = 1f, MinDistance = 3f, MaxDistance = 40f, Volume = 1f, Output = SoundBuses.Scares });
        var wakes = Level1Scene.Volume("Crawler Wakes", Cell3(1, 3).Min, Cell3(1, 3).Max, new IterationSoundTrigger { OnIteration = false, source = shriek });
        wakes.triggerColl = wakes.GetComponent<Collider>();
        var crawler = MonsterFigures.Crawler(assets, DenAt, MathEx.Euler(0f, 90f, 0f));
        crawler.SceneObject.SetActive(false);
        TuneForVents(crawler);
        wakes.SceneObject.Add(new EnemyActivationTrigger { enemy = crawler, toggleVal = true });
        // Each restart gives the crawler its slow-down back, so a player who keeps pulling stays ahead.
        for (int i = 0; i < RestartCells.Length; i++)
        {
            var (row, col) = RestartCells[i];
            var (min, max) = Cell3(row, col);
            Level1Scene.Volume($"Crawler Restart {i + 1}", min, max, new CrawlEnemyRestartTrigger());
        }

        // The foggy stretch along the far corner.
        var dim = new FlashLight.LightProfile(0.2f, 0.45f);
        var (fogMin, fogMax) = Cell3(7, 1);
        Level1Scene.Volume("Fog Dims The Light", fogMin, fogMax, new FlashLightProfileTrigger { profile = dim });
        Level1Scene.Volume("Fog", fogMin, fogMax, new DayNightTrigger { OnIteration = false, toChange = DayNightTrigger.Cycle.Custom, custColor = new Color(0.12f, 0.13f, 0.12f), custLighting = 0.05f, setFogDist = true, fogDist = 4f });
        var (clearMin, clearMax) = Cell3(7, 3);
        Level1Scene.Volume("Fog Clears", clearMin, clearMax, new FlashLightProfileTrigger { profile = FlashLight.StartProfile });
        Level1Scene.Volume("Fog Gone", clearMin, clearMax, new DayNightTrigger { OnIteration = false, toChange = DayNightTrigger.Cycle.Night });

        var draught = ExitRoom(m);

        // The player leaves the level before it unloads: what still sounds in it falls silent then.
        var way = Engine.Current!.FindFirst<EndGameTrigger>()!;
        var silence = way.SceneObject.Add(new OnTriggerEvent { Deactivate = false });
        silence.OnTrigger.AddListener(() =>
        {
            heart.SceneObject.SetActive(false);
            draught.SetActive(false);
            den.SetActive(false);
            crawler.SceneObject.SetActive(false);
        });
    }

    /// <summary>
    /// Speeds for a chase through vents a player crawls at about a unit a second: close behind it
    /// is slower than a player who keeps pulling while its slow-down lasts, then a little faster,
    /// and it catches up quickly when left far behind.
    /// </summary>
    private static void TuneForVents(CrawlingMonsterBehavior crawler)
    {
        crawler.walkSpeed = 1.3f;
        crawler.slowingDistance = 5f;
        crawler.slowMinDistance = 2f;
        crawler.slowChaseTime = new Game.Timer(6f);
        crawler.slowSpeed = 0.75f;
        crawler.closeQuaterSpeed = 0.55f;
        crawler.maxDistance = 9f;
        crawler.catchUpSpeed = 2.4f;
    }

    /// <summary>A maze cell as a volume, floor to a little above the vent roof.</summary>
    private static (Vector3 Min, Vector3 Max) Cell3(int row, int col)
    {
        var c = CellAt(row, col);
        float h = Cell * 0.5f;
        return (new Vector3(c.X - h, Floor, c.Z - h), new Vector3(c.X + h, Floor + VentHeight + 0.2f, c.Z + h));
    }

    private static SceneObject ExitRoom(CrawlspaceMaterials m)
    {
        float s = ExitSouth, n = ExitNorth, top = Floor + Height;
        var floor = ContentKit.Span("Exit Room Floor", new(ExitWest, Floor - 0.3f, s), new(ExitEast, Floor, n), m.Concrete);
        SoundKit.Floor(floor, Surface.Tile, 0.9f);
        ContentKit.Span("Exit Room Ceiling", new(ExitWest - Wall, top, s - Wall), new(ExitEast + Wall, top + Wall, n + Wall), m.Concrete);
        ContentKit.Span("Exit Room West", new(ExitWest - Wall, Floor, s), new(ExitWest, top, n), m.Concrete);
        ContentKit.Span("Exit Room East", new(ExitEast, Floor, s), new(ExitEast + Wall, top, n), m.Concrete);
        ContentKit.Span("Exit Room South", new(ExitWest - Wall, Floor + VentHeight, s - Wall), new(ExitEast + Wall, top, s), m.Concrete);
        ContentKit.Span("Exit Room North", new(ExitWest - Wall, Floor, n), new(ExitEast + Wall, top, n + Wall), m.Concrete);
        ContentKit.Volume("End Of The Game", EndMin, EndMax, new EndGameTrigger { delayLoad = 0.5f });

        // A pale light and a draught: what a player in the dark crawls toward.
        var way = CellAt(9, 5);
        ContentKit.Light("Way Up Light", new Vector3(way.X, Floor + 1.8f, s + 1.5f), LightType.Point, new Color(0.75f, 0.9f, 0.8f), 1.4f, 9f);
        var draught = new SceneObject("Draught");
        draught.Transform.LocalPosition = new Vector3(way.X, Floor + 1f, s + 2f);
        draught.Add(new AudioSource { Clip = GameSounds.Ambience, Loop = true, PlayOnAwake = true, SpatialBlend = 1f, MinDistance = 2f, MaxDistance = 30f, Volume = 0.5f });
        return draught;
    }
}
