namespace Loophole.Platform;

/// <summary>
/// A component that makes what it will need when its scene loads, even if it loads switched off,
/// so that switching it on in play (a panel first shown) makes nothing then. The scene manager
/// calls <see cref="MadeWithScene"/> once, as the last part of the scene's build (what it makes
/// belongs to the scene), for every such component in it that the scene loads switched off; one
/// that loads on makes it in its own onCreate.
/// </summary>
public interface IMadeWithScene
{
    void MadeWithScene();
}
