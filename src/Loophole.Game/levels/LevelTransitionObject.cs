using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// Carries its object across level changes (it becomes a root object that survives scene loads)
/// and removes it when the run is broken off by the death or end screen.
/// </summary>
public sealed class LevelTransitionObject : Component
{
    private LevelManager? _manager;

    protected override IEnumerator? onBegin()
    {
        Transform.SetParent(null, worldPositionStays: true);
        Engine.Scenes.MarkPersistent(SceneObject);
        _manager = LevelManager.Instance;
        _manager.OnReset += OnGameReset;
        return null;
    }

    private void OnGameReset()
    {
        if (_manager is not null)
        {
            _manager.OnReset -= OnGameReset;
        }
        Engine.Destroy(SceneObject);
    }

    protected override void onRemoved()
    {
        // Removed some other way: the manager must not keep a dead subscriber.
        if (_manager is not null)
        {
            _manager.OnReset -= OnGameReset;
        }
    }
}
