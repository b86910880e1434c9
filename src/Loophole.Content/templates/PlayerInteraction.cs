using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>The player's share of interaction: the item handler on the body, the look ray on the camera.</summary>
internal static class PlayerInteraction
{
    public static void AddTo(SceneObject body, SceneObject camera, GameAssets assets)
    {
        body.Add(new PlayerItemHandler { state = assets.PlayerState });
        camera.Add(new Interacter { interactMask = Layers.LookMask, interactRadius = 2.2f });
    }
}
