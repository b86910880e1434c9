using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// Gives an interface element its own sound object, made from a template when the element is
/// created, started and faded out on request. The instance lives as long as the element, across
/// scene changes, and is not cut off when the element's panel closes.
/// </summary>
public sealed class UISound : Component, IMadeWithScene
{
    internal PoolableSound? sound;

    private PoolableSound? _soundInstance;

    protected override void onCreate()
    {
        _soundInstance ??= MakeInstance();
        Engine.Scenes.MarkPersistent(_soundInstance.SceneObject);
    }

    /// <summary>
    /// An element of a panel that loads hidden gets its sound with the scene, not when the panel
    /// first shows; it stays in the scene (and goes with it) until the element is first shown.
    /// </summary>
    public void MadeWithScene() => _soundInstance ??= MakeInstance();

    private PoolableSound MakeInstance()
    {
        var template = sound ?? throw new InvalidOperationException($"UISound on '{Name}' has no sound template.");
        var copy = Engine.Instantiate(template.SceneObject);
        copy.Name = template.SceneObject.Name + " (" + Name + ")";
        return copy.GetComponent<PoolableSound>()!;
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
