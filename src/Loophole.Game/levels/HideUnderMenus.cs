using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// Keeps something drawn over the world (a chapter title) out of sight while a menu or an
/// inspected item has the view, so it never shows around or through their panels.
/// </summary>
public sealed class HideUnderMenus : Component
{
    /// <summary>What is hidden: a child, so this component keeps watching.</summary>
    public SceneObject? content;
    public PlayerState? state;

    protected override void onLateTick()
    {
        if (content == null || state == null) return;
        bool show = state.cameraState != PlayerState.State.UI;
        if (content.ActiveSelf != show) content.SetActive(show);
    }
}
