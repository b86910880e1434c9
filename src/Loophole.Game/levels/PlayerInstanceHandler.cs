using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// Keeps one player: a player that arrives with a newly loaded level finds the one carried
/// across and removes itself in the frame of its creation. The player that stays takes the view
/// back and clears the screen.
/// </summary>
public sealed class PlayerInstanceHandler : Component
{
    public PlayerState? state;

    // One scratch list per thread: engines in other threads (tests in parallel) count their own players.
    [ThreadStatic] private static List<PlayerInstanceHandler>? s_found;

    protected override void onCreate()
    {
        var found = s_found ??= [];
        found.Clear();
        Engine.FindAll(found, includeInactive: true);
        int count = found.Count;
        found.Clear();
        if (count >= 2)
        {
            Engine.Destroy(SceneObject);
        }
    }

    protected override IEnumerator? onBegin()
    {
        if (!SceneObject.IsAlive || SceneObject.IsDestroying)
        {
            return null;
        }
        state!.LockedPosition = false;
        state.SetState(PlayerState.State.World);
        LoadFader.OfInterface()?.FadeIn();
        return null;
    }
}
