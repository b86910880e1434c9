namespace Loophole.Content;

/// <summary>The self-playing player's way through the notice: accept it (an earlier acceptance moves on by itself).</summary>
public static class NoticeRoute
{
    public static Route Build() => new Route(SceneList.Notice)
        .Press("accept the notice", "Canvas/UserKnown/Accept");
}
