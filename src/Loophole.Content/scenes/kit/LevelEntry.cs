namespace Loophole.Content;

/// <summary>
/// Everything the game knows about one level, in one place: its scene name, the chapter and title
/// it shows, how it is built and the self-playing player's way through it. The level list, the
/// scene catalogue, the autoplay routes and CI all read these.
/// </summary>
public sealed record LevelEntry(string Name, string Chapter, string Title, Action<LevelBuilder> Build, Func<RouteContext, Route> Route);
