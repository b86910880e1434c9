using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// Base of components of which one instance lives for the whole run. The instance is found (or
/// made) on demand, survives scene loads, and later copies remove their own object.
/// </summary>
public abstract class SingletonBehaviour<T> : Component where T : SingletonBehaviour<T>
{
    private static T? instance;

    public static T Instance
    {
        get
        {
            var engine = Engine.Current ?? throw new InvalidOperationException("No engine is running.");
            if (!IsLive(instance, engine)) instance = engine.FindFirst<T>();
            if (instance == null)
            {
                var o = new SceneObject(typeof(T).Name, engine);
                o.Add(Activator.CreateInstance<T>()); // its onCreate registers it
                instance ??= o.GetComponent<T>();
            }
            return instance!;
        }
    }

    /// <summary>The registered instance if there is a live one, without creating anything.</summary>
    public static T? Existing => Engine.Current is { } e && IsLive(instance, e) ? instance : null;

    private static bool IsLive(T? candidate, Engine engine) =>
        candidate != null && candidate.IsAlive && candidate.Engine == engine;

    protected override void onCreate()
    {
        if (IsLive(instance, Engine) && instance != this)
        {
            Engine.Destroy(SceneObject);
            return;
        }
        instance = (T)this;
        Engine.Scenes.MarkPersistent(SceneObject);
    }
}
