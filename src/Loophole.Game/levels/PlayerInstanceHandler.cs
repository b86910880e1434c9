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

    private static readonly List<PlayerInstanceHandler> s_found = [];

    protected override void onCreate()
    {
        s_found.Clear();
        Engine.FindAll(s_found, includeInactive: true);
        int count = s_found.Count;
        s_found.Clear();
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
