using System.Diagnostics.CodeAnalysis;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// Base of components of which one instance lives for the whole run of an engine. The instance
/// is found (or made) on demand, kept in the engine's <see cref="InstanceRegistry"/>, survives
/// scene loads, and later copies remove their own object.
/// </summary>
public abstract class SingletonBehaviour<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] T> : Component where T : SingletonBehaviour<T>
{
    /// <summary>The current engine's instance, made when there is none.</summary>
    public static T Instance => For(CurrentEngine.Required);

    /// <summary>The current engine's instance if there is a live one, without creating anything.</summary>
    public static T? Existing => CurrentEngine.Find<T>();

    /// <summary>The engine's instance, found among its objects or made when there is none.</summary>
    public static T For(Engine engine)
    {
        var found = Find(engine);
        if (found != null) return found;
        var o = engine.CreateObject(typeof(T).Name);
        o.Add(Activator.CreateInstance<T>()); // its onCreate registers it
        return engine.Instances.Get<T>() ?? o.GetComponent<T>()!;
    }

    private static T? Find(Engine engine)
    {
        var registered = engine.Instances.Get<T>();
        if (registered != null) return registered;
        // One placed by a scene that has not come alive yet: it becomes the instance.
        var placed = engine.FindFirst<T>();
        if (placed != null) engine.Instances.Set(placed);
        return placed;
    }

    protected override void onCreate()
    {
        var registered = Engine.Instances.Get<T>();
        if (registered != null && registered != this)
        {
            Engine.Destroy(SceneObject);
            return;
        }
        Engine.Instances.Set((T)this);
        Engine.Scenes.MarkPersistent(SceneObject);
    }
}
