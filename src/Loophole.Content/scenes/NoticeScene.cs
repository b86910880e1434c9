using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// The first scene of the build: the start-up notice, which must be accepted before the game
/// starts, with a privacy panel of the game's own. Once accepted (now or on an earlier start)
/// the main menu follows two seconds later.
/// </summary>
public static class NoticeScene
{
    public const string NoticeText =
        "LOOPHOLE is a horror game.\n" +
        "It has darkness, sudden loud sounds and flickering light.\n" +
        "Play it where you can stop at any time.\n" +
        "Reduce flashing (pause menu, Settings) calms every flash.";

    public const string PrivacyText =
        "What this game keeps\n\n" +
        "On this computer only: that you accepted this notice,\n" +
        "your settings (look, sound, picture and captions) and\n" +
        "how far you got. Nothing else is stored, and the game\n" +
        "sends nothing anywhere.";

    private static readonly Color s_backdrop = new(0.17f, 0.15f, 0.15f);

    public static void Build(ContentContext ctx)
    {
        AdManager.For(ctx.Engine);
        RunObjects.ScreenCamera(ctx, new Color(0.02f, 0.02f, 0.025f));
        var canvas = ctx.Canvas("Canvas");
        if (GameUIManager.Existing is null) InterfaceSounds.CaptionLine(ctx, canvas.Transform);
        canvas.Add(new MenuNavigator());
        ctx.Backdrop(canvas.Transform, s_backdrop);
        var (click, confirm) = ctx.ButtonSounds(canvas.Transform);

        var notice = ctx.Fill("UserKnown", canvas.Transform);
        ctx.Panel("Frame", notice.Transform, Vector2.Zero, new Vector2(1300, 720));
        ctx.Label("Title", notice.Transform, new Vector2(0, 250), new Vector2(1200, 110), "BEFORE YOU PLAY", 72);
        ctx.Label("Text", notice.Transform, new Vector2(0, 70), new Vector2(1200, 200), NoticeText, 36, MenuKit.Dim);

        var privacy = ctx.Fill("Privacy", canvas.Transform);
        privacy.Add(new ModalPanel());
        // An opaque screen of its own: nothing of the notice shows through or around it.
        ctx.Backdrop(privacy.Transform, s_backdrop);
        ctx.Panel("Frame", privacy.Transform, Vector2.Zero, new Vector2(1400, 700));
        ctx.Label("Text", privacy.Transform, new Vector2(0, 120), new Vector2(1300, 300), PrivacyText, 36);

        var health = canvas.Add(new Health { Privacy = privacy, UserKnown = notice });
        ctx.Button("Accept", notice.Transform, new Vector2(0, -120), "Accept", health.Agree, sound: confirm);
        var decline = ctx.Button("Decline", notice.Transform, new Vector2(-300, -240), "Decline", health.DisAgree, width: 460, sound: click);
        decline.OnClick.AddListener(canvas.Engine.Host.NoticeDeclined);

        var policy = privacy.Add(new YinSi());
        // The game's own text shows; the host's policy page is asked for as well (on the desktop the call is only logged).
        var privacyButton = ctx.Button("PrivacyButton", notice.Transform, new Vector2(300, -240), "Privacy", health.Hide, width: 460, sound: click);
        privacyButton.OnClick.AddListener(policy.YinSizc);
        ctx.Button("FullPolicy", privacy.Transform, new Vector2(-280, -220), "Full policy", policy.YinSizc, width: 480, sound: click);
        ctx.Button("Close", privacy.Transform, new Vector2(280, -220), "Close", health.HideClose, width: 480, sound: click);
        privacy.SetActive(false);
    }
}
