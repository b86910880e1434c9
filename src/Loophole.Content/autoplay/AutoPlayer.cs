using System.Globalization;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// The game playing itself: an input source in the devices' place that follows each scene's
/// route (<see cref="AutoplayRoutes"/>) as the scene comes up, through the keys, mouse and
/// fingers a player would use. It writes one line per scene reached, with the frame, and stops
/// with one error line when a route is stuck or a scene has no route.
/// </summary>
public sealed class AutoPlayer : IInputSource
{
    /// <summary>Seconds a scene may stay after its route is done before the run counts as stuck.</summary>
    public const float AfterRoutePatience = 20f;

    private readonly Engine _engine;
    private readonly TextWriter _output;
    // The line for reaching a scene is spelt here: a scene is reached in a frame of play, once it has settled.
    private readonly char[] _line = new char[160];
    private readonly RouteFollower _follower;
    private string _scene = "";
    private string _played = "";
    private float _afterRoute;
    private bool _reported;
    // The route of a scene that has just loaded, built in its load frame rather than when play reaches it.
    private (string Scene, RouteContext Context, Route? Route)? _ready;

    /// <param name="engine">The engine played.</param>
    /// <param name="mode">How to play.</param>
    /// <param name="output">Where the scene lines go.</param>
    public AutoPlayer(Engine engine, AutoplayMode mode, TextWriter output)
    {
        _engine = engine;
        _output = output;
        _follower = new RouteFollower(engine);
        _follower.PictureWanted += (shot, figure) =>
            PictureWanted?.Invoke(_scene, shot, figure is null ? null : FigureOnScreen.Describe(engine, figure));
        _follower.FilmWanted += (shot, seconds) => FilmWanted?.Invoke(_scene, shot, seconds);
        Context = new RouteContext(mode, 0, 1);
        engine.Scenes.SceneLoaded += Prepare;
    }

    public RouteContext Context { get; private set; }
    public RouteFollower Follower => _follower;
    /// <summary>The scene whose route is being followed ("" before the first).</summary>
    public string Scene => _scene;
    /// <summary>Why the run cannot go on (a stuck route, a scene without one), or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>Called with each scene as it is reached, after its line is written.</summary>
    public event Action<string>? SceneReached;

    /// <summary>
    /// Called with the scene, the picture's name and where its figure shows (see
    /// <see cref="FigureOnScreen.Describe"/>; null when not asked or not in view) when its route asks
    /// for a picture of the view.
    /// </summary>
    public event Action<string, string, string?>? PictureWanted;

    /// <summary>Called with the scene, the film's name and its length in seconds when its route asks for a picture of every frame for a while.</summary>
    public event Action<string, string, float>? FilmWanted;

    /// <summary>Called once, with the error line, when the run cannot go on.</summary>
    public event Action<string>? Stuck;

    /// <summary>
    /// Starts another round of the game where it would have closed: back to the main menu by the
    /// game's own change of scene, as its pause menu's way out goes.
    /// </summary>
    public void NextRound()
    {
        Context = Context with { Deaths = 0, Round = Context.Round + 1, DeathsHere = 0 };
        _played = "";
        ConsoleLine.TryWrite(_output, $"autoplay: round {Context.Round} at frame {_engine.Time.FrameCount}");
        LevelManager.Instance.LoadMainMenu();
    }

    public void FeedInput(InputState input)
    {
        if (Failure is not null)
        {
            _follower.Idle(input);
            return;
        }
        string active = _engine.Scenes.ActiveSceneName;
        bool settled = LevelManager.Existing is not { } levels || levels.fullyLoaded;
        if (settled && active.Length > 0 && active != _scene)
        {
            Reach(active);
            if (Failure is not null)
            {
                return;
            }
        }
        _follower.Feed(input, countStall: settled);
        if (_follower.Failure is { } stuck)
        {
            Fail(stuck);
            return;
        }
        if (_follower.Done && settled)
        {
            _afterRoute += _engine.Time.UnscaledDeltaTime;
            if (_afterRoute > AfterRoutePatience)
            {
                Fail($"autoplay: stuck in {_scene} after the last waypoint of its route: the scene did not change for {AfterRoutePatience:0} s");
            }
        }
    }

    private void Prepare(Scene loaded)
    {
        if (Failure is null && loaded.Name != _scene)
        {
            var context = ContextIn(loaded.Name);
            _ready = (loaded.Name, context, AutoplayRoutes.For(loaded.Name, context));
        }
    }

    /// <summary>The context play has on reaching a scene.</summary>
    private RouteContext ContextIn(string scene)
    {
        if (scene == SceneList.DeathScreen)
        {
            return Context with { Deaths = Context.Deaths + 1, DeathsHere = Context.DeathsHere + 1 };
        }
        // The death screen's Continue comes back to the same scene: only another one starts the count again.
        return scene != _played ? Context with { DeathsHere = 0 } : Context;
    }

    private void Reach(string scene)
    {
        _scene = scene;
        _afterRoute = 0f;
        Context = ContextIn(scene);
        if (scene != SceneList.DeathScreen)
        {
            _played = scene;
        }
        if (_line.AsSpan().TryWrite(CultureInfo.InvariantCulture, $"autoplay: reached {scene} at frame {_engine.Time.FrameCount}", out int length))
        {
            ConsoleLine.TryWrite(_output, _line.AsSpan(0, length));
        }
        else
        {
            ConsoleLine.TryWrite(_output, $"autoplay: reached {scene} at frame {_engine.Time.FrameCount}");
        }
        var route = _ready is { } ready && ready.Scene == scene && ready.Context == Context ? ready.Route : AutoplayRoutes.For(scene, Context);
        _ready = null;
        if (route is null)
        {
            Fail($"autoplay: there is no route for the scene '{scene}' (routes: {string.Join(", ", AutoplayRoutes.Scenes)})");
            return;
        }
        _follower.Start(route, Context.ShouldDie);
        SceneReached?.Invoke(scene);
    }

    private void Fail(string message)
    {
        Failure = message;
        if (_reported)
        {
            return;
        }
        _reported = true;
        Stuck?.Invoke(message);
    }
}
