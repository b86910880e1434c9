using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// What the game's scene and template builders get: the engine and scene to build in (see
/// <see cref="BuildContext"/>) and the run's shared data assets.
/// </summary>
public sealed class ContentContext : BuildContext
{
    public ContentContext(BuildContext from, GameAssets assets) : base(from) => Assets = assets;

    public GameAssets Assets { get; }

    /// <summary>A scene builder for the catalogue, handed this run's assets.</summary>
    public static Action<BuildContext> ForScene(GameAssets assets, Action<ContentContext> build) =>
        c => build(new ContentContext(c, assets));

    /// <summary>A template builder for the catalogue, handed this run's assets.</summary>
    public static Func<BuildContext, SceneObject> ForTemplate(GameAssets assets, Func<ContentContext, SceneObject> build) =>
        c => build(new ContentContext(c, assets));
}
