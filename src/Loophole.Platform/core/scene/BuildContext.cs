namespace Loophole.Platform;

/// <summary>
/// What a builder (a scene's or a template's) makes its objects in: the engine, and the scene
/// being built (for a template, the scene its copy goes into, if any). Every object a builder
/// makes comes from <see cref="Create"/>; no builder reaches for an engine of its own.
/// </summary>
public class BuildContext
{
    public BuildContext(Engine engine, Scene? scene)
    {
        Engine = engine;
        Scene = scene;
    }

    /// <summary>The same engine and scene, for a context that adds what its builders share.</summary>
    protected BuildContext(BuildContext from) : this(from.Engine, from.Scene)
    {
    }

    public Engine Engine { get; }
    public Scene? Scene { get; }

    /// <summary>A new object in the scene being built, under <paramref name="parent"/> when one is given.</summary>
    public SceneObject Create(string name, Transform? parent = null) => Engine.CreateObject(name, parent);
}
