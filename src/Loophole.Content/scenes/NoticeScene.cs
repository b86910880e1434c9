using Loophole.Platform;

namespace Loophole.Content;

/// <summary>The start-up notice. For now an empty room with a camera while the screens are built.</summary>
public static class NoticeScene
{
    public static void Build(Scene scene)
    {
        _ = new SceneObject("Notice");
    }
}
