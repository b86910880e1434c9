using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// Gives an interface element its own sound object, made from a template when the element is
/// created, started and faded out on request. The instance lives as long as the element, across
/// scene changes, and is not cut off when the element's panel closes.
/// </summary>
public sealed class UISound : Component
{
    internal PoolableSound? sound;

    private PoolableSound? _soundInstance;

    protected override void onCreate()
    {
        var template = sound ?? throw new InvalidOperationException($"UISound on '{Name}' has no sound template.");
        var copy = Engine.Instantiate(template.SceneObject);
        copy.Name = template.SceneObject.Name + " (" + Name + ")";
        Engine.Scenes.MarkPersistent(copy);
        _soundInstance = copy.GetComponent<PoolableSound>();
    }

    public void Play()
    {
        var instance = _soundInstance;
        if (instance == null || !instance.IsAlive) return;
        instance.SceneObject.SetActive(true);
        instance.Play();
    }

    public void Stop()
    {
        if (_soundInstance != null && _soundInstance.IsAlive) _soundInstance.Stop();
    }

    protected override void onRemoved()
    {
        if (_soundInstance != null) Engine.Destroy(_soundInstance.SceneObject);
    }
}
