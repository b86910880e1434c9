using System.Diagnostics.CodeAnalysis;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// Base of components of which one s_instance lives for the whole run. The s_instance is found (or
/// made) on demand, survives scene loads, and later copies remove their own object.
/// </summary>
public abstract class SingletonBehaviour<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] T> : Component where T : SingletonBehaviour<T>
{
    private static T? s_instance;

    public static T Instance
    {
        get
        {
            var engine = Engine.Current ?? throw new InvalidOperationException("No engine is running.");
            if (!IsLive(s_instance, engine)) s_instance = engine.FindFirst<T>();
            if (s_instance == null)
            {
                var o = new SceneObject(typeof(T).Name, engine);
                o.Add(Activator.CreateInstance<T>()); // its onCreate registers it
                s_instance ??= o.GetComponent<T>();
            }
            return s_instance!;
        }
    }

    /// <summary>The registered s_instance if there is a live one, without creating anything.</summary>
    public static T? Existing => Engine.Current is { } e && IsLive(s_instance, e) ? s_instance : null;

    private static bool IsLive(T? candidate, Engine engine) =>
        candidate != null && candidate.IsAlive && candidate.Engine == engine;

    protected override void onCreate()
    {
        if (IsLive(s_instance, Engine) && s_instance != this)
        {
            Engine.Destroy(SceneObject);
            return;
        }
        s_instance = (T)this;
        Engine.Scenes.MarkPersistent(SceneObject);
    }
}
