using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// The interface's share of interaction: the interact button on the touch layer, the prompt that
/// types what the player looks at, the item inspection screen, and the crawl hint and meter.
/// </summary>
internal static class InterfaceInteraction
{
    public const string InteractButtonName = TouchEvent.InteractControlName;
    /// <summary>The prompt line under the typed text; E is the desktop's key, the hand the phone's.</summary>
    public const string PromptLine = "[E]  use";

    private static readonly Vector2 s_middle = new(0.5f, 0.5f);
    private static readonly Color s_faint = new(0.9f, 0.88f, 0.8f, 0.3f);

    /// <summary>
    /// The interact button, hidden until something can be used: straight above the crawl button,
    /// in the right-hand column that stays clear of the joystick however narrow the screen. It must come before the look
    /// area, which covers the same side of the screen, so that a finger on it goes to it.
    /// </summary>
    public static SceneObject AddButton(BuildContext ctx, Transform layer, TouchEvent dispatcher)
    {
        var o = ctx.Widget(InteractButtonName, layer, new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-110, 310), new Vector2(220, 220));
        o.Add(new Image { Texture = Hand(64), Color = s_faint, RaycastTarget = false });
        ctx.PlatedLabel("Label", o.Transform, new Vector2(0, -52), new Vector2(200, 44), "USE", 32, new Color(1f, 1f, 1f, 0.75f));
        var control = o.Add(new TouchItem { touchEvent = dispatcher });
        control.onDown.AddListener(dispatcher.Interact);
        return o;
    }

    /// <summary>The prompt, the inspection screen and the crawl hint and meter, drawn under the menus.</summary>
    public static void Add(BuildContext ctx, SceneObject root, SceneObject interactButton, GameAssets assets)
    {
        var typing = TypingSound(ctx, root.Transform);
        AimMark(ctx, root.Transform, assets);
        Prompt(ctx, root.Transform, interactButton, assets, typing);
        Inspection(ctx, root.Transform, assets, typing);
        CrawlHint(ctx, root.Transform);
        CrawlMeter(ctx, root.Transform, assets);
    }

    /// <summary>Hands the inspection screen the pause menu it closes and locks.</summary>
    public static void Connect(SceneObject root)
    {
        var ui = root.GetComponentInChildren<ItemUI>(includeInactive: true);
        if (ui != null) ui.pauseMenu = root.GetComponentInChildren<PauseMenuBehavior>(includeInactive: true);
    }

    /// <summary>The typing clatter's template, kept switched off; each typed label makes its own copy.</summary>
    private static PoolableSound TypingSound(BuildContext ctx, Transform parent)
    {
        var shelf = ctx.Shelf("Sound Templates", parent);
        var clicks = new SoundProfile[3];
        for (int i = 0; i < clicks.Length; i++) clicks[i] = SoundKit.Profile(GameSounds.TypeClick(i), 0.4f, 0.5f, 0.95f, 1.05f);
        var sound = ctx.PooledSound("Typing", shelf, clicks);
        // The clicks run on for as long as the text types.
        sound.loop = true;
        sound.source!.Loop = true;
        return sound;
    }

    /// <summary>The aim dot: a light point in a dark ring, so it shows on a bright wall and in the dark alike.</summary>
    private static void AimMark(BuildContext ctx, Transform parent, GameAssets assets)
    {
        var o = ctx.Widget("Aim", parent, s_middle, s_middle, s_middle, Vector2.Zero, new Vector2(14, 14));
        var dot = ctx.Fill("Dot", o.Transform);
        dot.Add(new Image { Texture = InterfaceTemplate.Disc(32, ringOnly: false), Color = new Color(0f, 0f, 0f, 0.6f), RaycastTarget = false });
        ctx.Widget("Point", dot.Transform, s_middle, s_middle, s_middle, Vector2.Zero, new Vector2(7, 7))
            .Add(new Image { Texture = InterfaceTemplate.Disc(32, ringOnly: false), Color = new Color(1f, 0.97f, 0.9f, 0.9f), RaycastTarget = false });
        o.Add(new AimDot { dot = dot, state = assets.PlayerState });
    }

    private static void Prompt(BuildContext ctx, Transform parent, SceneObject interactButton, GameAssets assets, PoolableSound typing)
    {
        var o = ctx.Widget("InteractPrompt", parent, new Vector2(0.5f, 0.3f), new Vector2(0.5f, 0.3f), s_middle, Vector2.Zero, new Vector2(1200, 160));
        var label = ctx.PlatedLabel("Description", o.Transform, new Vector2(0, 30), new Vector2(1200, 70), "", 44, MenuKit.Ink);
        var typed = label.SceneObject.Add(new TypedText { text = label, timeBetweenCharacters = 0.035f, minTimeToType = 0.25f, maxTimeToType = 0.9f });
        typed.typingSound = label.SceneObject.Add(new UISound { sound = typing });
        var line = ctx.PlatedLabel("Line", o.Transform, new Vector2(0, -35), new Vector2(600, 50), PromptLine, 30, MenuKit.Dim);
        o.Add(new InteractText { interactTextValue = assets.InteractionPrompt, descriptionText = typed, buttonPromptText = line, interact = interactButton });
    }

    private static void Inspection(BuildContext ctx, Transform parent, GameAssets assets, PoolableSound typing)
    {
        var screen = ctx.Fill("ItemInspection", parent);
        var marker = ctx.Widget("ItemPosition", screen.Transform, new Vector2(0.3f, 0.5f), new Vector2(0.3f, 0.5f), s_middle, Vector2.Zero, new Vector2(10, 10));

        var panelObj = ctx.Widget("Panel", screen.Transform, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-90, 0), new Vector2(760, 780));
        // Grained paper behind the texts, so the panel never reads as a flat fill.
        var grain = ProceduralTextures.Noise(128, new Color(0.18f, 0.16f, 0.15f, 1f), 0.5f, seed: 23);
        grain.Filter = FilterMode.Bilinear;
        panelObj.Add(new Image { Color = new Color(1f, 1f, 1f, 0.94f), Texture = grain });
        var name = ctx.Label("Name", panelObj.Transform, new Vector2(0, 300), new Vector2(680, 90), "", 60);
        var header = ctx.Label("Header", panelObj.Transform, new Vector2(0, 220), new Vector2(680, 60), "", 34, MenuKit.Dim);
        var description = ctx.Label("Description", panelObj.Transform, new Vector2(0, -20), new Vector2(660, 380), "", 32, MenuKit.Ink, TextAnchor.UpperLeft);
        var typed = description.SceneObject.Add(new TypedText { text = description, timeBetweenCharacters = 0.02f, minTimeToType = 0.6f, maxTimeToType = 2.5f });
        typed.typingSound = description.SceneObject.Add(new UISound { sound = typing });
        var exit = ctx.Button("Close", panelObj.Transform, new Vector2(0, -300), "Close", width: 360f);
        ctx.Label("Keys", panelObj.Transform, new Vector2(0, -362), new Vector2(600, 36), "or Enter / E", 26, MenuKit.Dim);

        var ui = screen.Add(new ItemUI
        {
            state = assets.PlayerState,
            nameText = name,
            headerText = header,
            descrptText = typed,
            exitBtn = exit,
            textFadeDuration = 0.6f,
            panel = panelObj.GetComponent<RectTransform>(),
            offscreenDirection = new Vector2(1f, 0f),
            itemPosition = marker.GetComponent<RectTransform>(),
            raiseTime = 0.7f,
            moveTime = 0.6f,
        });
        screen.Add(new ItemUIKeys { itemUI = ui });
    }

    private static void CrawlHint(BuildContext ctx, Transform parent)
    {
        // Short lines, so the hint fits across a portrait screen too.
        var o = ctx.Widget("CrawlHint", parent, new Vector2(0.5f, 0.72f), new Vector2(0.5f, 0.72f), s_middle, Vector2.Zero, new Vector2(1000, 170));
        ctx.PlatedLabel("Line 1", o.Transform, new Vector2(0, 50), new Vector2(1000, 60), "Too low to stand.", 38);
        ctx.PlatedLabel("Line 2", o.Transform, new Vector2(0, -5), new Vector2(1000, 50), "Hold PULL (Space) to drag yourself forward", 32, MenuKit.Dim);
        ctx.PlatedLabel("Line 3", o.Transform, new Vector2(0, -50), new Vector2(1000, 50), "and keep holding until the pull is spent.", 32, MenuKit.Dim);
        o.Add(new CrawlTutorialText());
        o.SetActive(false);
    }

    private static void CrawlMeter(BuildContext ctx, Transform parent, GameAssets assets)
    {
        // Under the fun bar: the bottom of the screen belongs to the controls and the captions.
        var o = ctx.Widget("CrawlMeter", parent, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -120), new Vector2(520, 90));
        var sliderObj = ctx.Widget("Meter", o.Transform, Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 26));
        ctx.Fill("Track", sliderObj.Transform).Add(new Image { Color = new Color(0.12f, 0.1f, 0.1f, 0.8f), RaycastTarget = false });
        var fill = ctx.Fill("Fill", sliderObj.Transform).Add(new Image { Color = new Color(0.85f, 0.8f, 0.7f, 0.85f), RaycastTarget = false });
        var slider = sliderObj.Add(new Slider { FillImage = fill, Interactable = false });
        var hold = ctx.PlatedLabel("HoldText", o.Transform, new Vector2(0, 45), new Vector2(520, 50), "Hold longer!", 34, new Color(1f, 0.45f, 0.4f));
        hold.Enabled = false;
        var blink = hold.SceneObject.Add(new BlinkText { blinkNumber = 6, blinkTime = 0.2f, blinkText = hold });
        o.Add(new CrawlMeterHandler
        {
            slider = slider,
            fill = fill,
            holdText = blink,
            timer = assets.CrawlCooldown,
            sliderUpdateSpeed = 3f,
            curvePeak = 0.3f,
            redBounceDur = 0.12f,
            numBounces = 4,
            failsToBlink = 3,
        });
    }

    /// <summary>An open hand in a ring, tinted by the image colour.</summary>
    private static Texture Hand(int size)
    {
        var t = new Texture(size, size, "interact button") { Filter = FilterMode.Bilinear };
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f - r, y + 0.5f - r) / r;
                float d = p.Length();
                bool ring = d <= 1f && d >= 0.86f;
                // The hand sits in the upper half; the label goes below it.
                bool palm = MathF.Abs(p.X) < 0.24f && p.Y > -0.05f && p.Y < 0.3f;
                bool fingers = p.Y >= 0.3f && p.Y < 0.62f && MathF.Abs(p.X) < 0.24f && ((int)MathF.Floor((p.X + 0.24f) / 0.12f) % 2 == 0);
                float a = ring || palm || fingers ? 1f : d < 0.86f ? 0.2f : 0f;
                t.SetPixel(x, y, 255, 255, 255, (byte)(a * 255));
            }
        }
        t.Apply();
        return t;
    }
}
