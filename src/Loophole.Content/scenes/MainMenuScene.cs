using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// The main menu: a slowly turning view over a dim room behind the title, Play (through the
/// brightness screen), Privacy and Quit; Continue above Play once a run has got past the first
/// level, and a row of the levels (chapters) below it once the game was finished. Loading it starts a new game: the shared state goes back to its start values, and the
/// player's stored settings are put back on top.
/// </summary>
public static class MainMenuScene
{
    public static void Build(ContentContext ctx)
    {
        var assets = ctx.Assets;
        var engine = ctx.Engine;
        ctx.Create("SOReseter").Add(new SOReseter { resetables = [.. assets.All] });
        ctx.Create("Settings").Add(new SettingsKeeper
        {
            sensitivity = assets.Sensitivity,
            fieldOfView = assets.FieldOfView,
            volume = assets.Volume,
            brightness = assets.Brightness,
        });
        RunObjects.EnsureLevelManager(ctx, ctx.Assets);
        ctx.Create("Screen").Add(new MenuScreenState { state = assets.PlayerState });

        Room(ctx, assets);
        ctx.Music(assets.Music, GameSounds.MenuTheme, volume: 0.55f, rollDuration: 3f);

        var canvas = ctx.Canvas("Canvas");
        if (GameUIManager.Existing is null) InterfaceSounds.CaptionLine(ctx, canvas.Transform);
        canvas.Add(new MenuNavigator());
        var (click, confirm) = ctx.ButtonSounds(canvas.Transform);
        ctx.PlatedLabel("Title", canvas.Transform, new Vector2(0, 300), new Vector2(1400, 170), "LOOPHOLE", 150);
        ctx.PlatedLabel("Subtitle", canvas.Transform, new Vector2(0, 195), new Vector2(1400, 60), "the way out is the way in", 36, MenuKit.Dim);

        var faderObj = ctx.Fill("Fader", canvas.Transform);
        var faderImage = faderObj.Add(new Image { Color = new Color(0f, 0f, 0f, 1f), RaycastTarget = false });
        var fader = faderObj.Add(new LoadFader { loadImage = faderImage, fadeDuration = 1f, fadeOnStart = true });

        var play = canvas.Add(new PlayButton { mainMenuFader = fader });
        // A new game sets its brightness first; Continue and the chapters go straight to their level.
        var brightness = BrightnessScreen.Build(ctx, canvas.Transform, assets, play.Play, confirm);
        float y = 20f;
        int reached = GameProgress.Level(engine, GameLevels.All.Length);
        if (reached > 1)
        {
            int level = reached - 1;
            ctx.Button("Continue", canvas.Transform, new Vector2(0, y), "Continue", () => play.StartAt(level), sound: confirm);
            y -= RowStep;
        }
        ctx.Button("Play", canvas.Transform, new Vector2(0, y), "Play", () => brightness.SetActive(true), sound: click);
        y -= RowStep;
        if (GameProgress.Finished(engine))
        {
            Chapters(ctx, canvas.Transform, y, play, confirm);
            y -= RowStep;
        }
        var privacy = PrivacyPanel(ctx, canvas.Transform, play, click);
        ctx.Button("Privacy", canvas.Transform, new Vector2(0, y), "Privacy", () =>
        {
            privacy.SetActive(true);
            play.YinSi();
        }, sound: click);
        y -= RowStep;
        var quit = canvas.Add(new QuitButton());
        ctx.Button("Quit", canvas.Transform, new Vector2(0, y), "Quit", quit.Quit, sound: click);
        privacy.Transform.SetAsLastSibling();
        brightness.Transform.SetAsLastSibling();
        faderObj.Transform.SetAsLastSibling();
    }

    /// <summary>Room from one row of buttons to the next.</summary>
    private const float RowStep = 110f;

    /// <summary>One row of buttons, a level each, for a player who has finished the game.</summary>
    private static void Chapters(BuildContext ctx, Transform parent, float y, PlayButton play, PoolableSound sound)
    {
        const float width = 330f, gap = 20f;
        var levels = GameLevels.All;
        float left = -(levels.Length - 1) * (width + gap) / 2f;
        for (int i = 0; i < levels.Length; i++)
        {
            int level = i;
            string label = $"Level {i + 1}";
            ctx.Button(label, parent, new Vector2(left + i * (width + gap), y), label, () => play.StartAt(level), width, sound);
        }
    }

    private static SceneObject PrivacyPanel(BuildContext ctx, Transform parent, PlayButton play, PoolableSound click)
    {
        var panel = ctx.Fill("PrivacyPanel", parent);
        panel.Add(new ModalPanel());
        ctx.Backdrop(panel.Transform, new Color(0.17f, 0.15f, 0.15f));
        ctx.Panel("Frame", panel.Transform, Vector2.Zero, new Vector2(1400, 700));
        ctx.Label("Text", panel.Transform, new Vector2(0, 120), new Vector2(1300, 300), NoticeScene.PrivacyText, 36);
        ctx.Button("FullPolicy", panel.Transform, new Vector2(-280, -220), "Full policy", play.YinSi, width: 480, sound: click);
        ctx.Button("Close", panel.Transform, new Vector2(280, -220), "Close", () => panel.SetActive(false), width: 480, sound: click);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The room's furniture from the mesh kit: rounded edges, turned posts, a lamp, steps and a clock.</summary>
    private static void Props(BuildContext ctx, Material wood, Material wall)
    {
        var cot = new Vector3(-4f, 0f, 5f);
        ctx.Shape("Cot", cot + new Vector3(0f, 0.4f, 0f), MeshBuilder.BevelledBox(new Vector3(1.2f, 0.8f, 2.2f), 0.08f, 0.5f), wood, new Vector3(1.2f, 0.8f, 2.2f));
        Mesh post = MeshBuilder.Lathe([new(0f, 0f), new(0.05f, 0f), new(0.05f, 0.95f), new(0.09f, 1f), new(0.06f, 1.08f), new(0f, 1.1f)], 10);
        foreach (var corner in new Vector3[] { new(-0.62f, 0f, -1.12f), new(0.62f, 0f, -1.12f), new(-0.62f, 0f, 1.12f), new(0.62f, 0f, 1.12f) })
        {
            ctx.Shape("Cot Post", cot + corner, post, wood);
        }
        ctx.Shape("Wardrobe", new Vector3(5.5f, 1.2f, 6.8f), MeshBuilder.BevelledBox(new Vector3(2f, 2.4f, 0.9f), 0.06f, 0.5f), wood, new Vector3(2f, 2.4f, 0.9f));
        ctx.Shape("Box", new Vector3(3f, 0.3f, -4f), MeshBuilder.BevelledBox(new Vector3(0.6f, 0.6f, 0.6f), 0.05f, 0.5f), wall, new Vector3(0.6f, 0.6f, 0.6f), Quaternion.CreateFromYawPitchRoll(0.5f, 0, 0));
        // A floor lamp under the room's warm light: a turned stand and a shade.
        ctx.Shape("Lamp Stand", new Vector3(-3f, 0f, 3f), MeshBuilder.Lathe([new(0f, 0f), new(0.22f, 0f), new(0.2f, 0.06f), new(0.03f, 0.1f), new(0.03f, 1.9f), new(0f, 1.9f)], 12), wood);
        ctx.Shape("Lamp Shade", new Vector3(-3f, 0f, 3f), MeshBuilder.Lathe([new(0f, 1.85f), new(0.38f, 1.85f), new(0.2f, 2.3f), new(0f, 2.3f)], 14), wall);
        ctx.Shape("Steps", new Vector3(-7.4f, 0f, -3f), MeshBuilder.Stairs(1f, 0.6f, 0.9f, 3, 0.5f), wood, new Vector3(1f, 0.6f, 0.9f), Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0, 0));
        var rim = new Vector2[8];
        for (int i = 0; i < rim.Length; i++) rim[i] = new Vector2(MathF.Sin(MathF.Tau * i / 8f), MathF.Cos(MathF.Tau * i / 8f)) * 0.35f;
        ctx.Shape("Clock", new Vector3(0f, 2.3f, 7.96f), MeshBuilder.Extrude(rim, 0.08f), wood);
    }

    private static void Room(BuildContext ctx, GameAssets assets)
    {
        var engine = ctx.Engine;
        engine.Rendering.Settings.AmbientLight = new Color(0.05f, 0.05f, 0.06f, 1f);
        var floor = ContentKit.Lit("menu-floor", ProceduralTextures.WoodPlanks(128, new Color(0.4f, 0.28f, 0.18f, 1f)));
        var wall = ContentKit.Lit("menu-wall", ProceduralTextures.Wallpaper(128, new Color(0.32f, 0.36f, 0.33f, 1f), new Color(0.22f, 0.26f, 0.22f, 1f)));
        ctx.Span("Floor", new(-8f, -0.3f, -8f), new(8f, 0f, 8f), floor);
        ctx.Span("Ceiling", new(-8f, 3.5f, -8f), new(8f, 3.8f, 8f), wall);
        ctx.Span("North", new(-8f, 0f, 8f), new(8f, 3.5f, 8.3f), wall);
        ctx.Span("South", new(-8f, 0f, -8.3f), new(8f, 3.5f, -8f), wall);
        ctx.Span("East", new(8f, 0f, -8f), new(8.3f, 3.5f, 8f), wall);
        ctx.Span("West", new(-8.3f, 0f, -8f), new(-8f, 3.5f, 8f), wall);
        Props(ctx, floor, wall);
        ctx.Light("Lamp", new Vector3(-3f, 2.6f, 3f), LightType.Point, new Color(1f, 0.75f, 0.5f), 1.4f, 9f);
        ctx.Light("Window", new Vector3(4f, 2.8f, -5f), LightType.Point, new Color(0.45f, 0.55f, 0.8f), 0.8f, 8f);

        var cam = ctx.Create("Main Camera");

        cam.Tag = "MainCamera";
        cam.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        cam.Add(new Camera { FieldOfView = 65f, FarClipPlane = 40f, BackgroundColor = new Color(0.01f, 0.01f, 0.015f) });
        // No listener of its own: the menu's sounds are flat, and the first level's player brings one.
        cam.Add(new TurningView { pitch = 8f, degreesPerSecond = 4f });
        PlayerView.AddBrightness(cam, assets);
    }
}

/// <summary>Turns its object slowly about the vertical axis.</summary>
public sealed class TurningView : Component
{
    public float pitch;
    public float degreesPerSecond = 4f;

    private float _yaw;

    protected override void onTick()
    {
        // Scaling by the frame time keeps the speed independent of frame rate. The remainder keeps
        // the angle small, so it loses no precision however long the menu stays open: 359.9 plus
        // 0.2 carries on from about 0.1.
        _yaw = (_yaw + degreesPerSecond * Engine.Time.DeltaTime) % 360f;
        // Overwrites the whole local rotation, so a turn given to the object elsewhere is lost at
        // the next tick.
        Transform.LocalEulerAngles = new Vector3(pitch, _yaw, 0f);
    }
}
