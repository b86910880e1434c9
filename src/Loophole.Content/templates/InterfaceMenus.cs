/*
 * Builds the pause menu, its button and the screen fader in code and wires them together. Add
 * makes the menu first because the pause button listens with the menu's Pause method, and adds the
 * fader last so that it lies over the rest. Inside the menu, PauseMenuBehavior and
 * PauseMenuOptionsBehavior hold references to each other, and three sibling pages hang under one
 * Options object. The sliders and the SettingsKeeper work on the same value objects from
 * GameAssets, while Switch and Choice buttons carry a settings key instead.
 */
using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// The interface root's menus: the pause button on the touch layer, the pause menu with its
/// main, settings and quit pages, the settings kept in the store, and the screen fader on top.
/// </summary>
internal static class InterfaceMenus
{
    /// <summary>Width of the settings page's slider rows.</summary>
    private const float RowWidth = 980f;

    public static void Add(BuildContext ctx, SceneObject root, Transform touchLayer, GameAssets assets)
    {
        var menu = PauseMenu(ctx, root.Transform, assets);
        PauseButton(ctx, touchLayer, menu);
        Fader(ctx, root.Transform);
    }

    private static PauseMenuBehavior PauseMenu(BuildContext ctx, Transform parent, GameAssets assets)
    {
        var o = ctx.Fill("PauseMenu", parent);
        var background = ctx.Backdrop(o.Transform, new Color(0.12f, 0.11f, 0.11f), seed: 23);
        // The dark colour is already baked into the grain texture, so the image colour stays white
        // and serves to set the opacity: at 0.8 the world still shows faintly behind the menu.
        background.Color = new Color(1f, 1f, 1f, 0.8f);
        background.SceneObject.Name = "Background";
        var optionsObj = ctx.Fill("Options", o.Transform);
        var options = optionsObj.Add(new TabBehavior());
        var menu = o.Add(new PauseMenuBehavior { background = background, optionsTab = options });
        var pages = o.Add(new PauseMenuOptionsBehavior { menu = menu });
        // The two behaviours need each other, so the second half of the link can be set just after
        // both exist.
        menu.pages = pages;
        o.Add(new PauseStateHandler { pauseMenu = menu, state = assets.PlayerState });
        o.Add(new MenuNavigator());
        // The click sound is asked for by name on the interface root, so InterfaceTemplate.Build
        // has to add the sounds before the menus. With a null sound MenuKit.Button adds no sound
        // listener, and the buttons still work silently.
        var click = InterfaceSounds.Template(parent.SceneObject, "Click Sound");

        // Main page.
        var main = ctx.Fill("Main", optionsObj.Transform);
        var mainTab = main.Add(new TabBehavior());
        ctx.Panel("Frame", main.Transform, Vector2.Zero, new Vector2(700, 560));
        ctx.Label("Title", main.Transform, new Vector2(0, 190), new Vector2(640, 90), "PAUSED", 60);
        // Resume and Quit are given a sound but no action; the buttons themselves are handed to
        // pages. Settings, between them, is wired here directly to OpenSettings.
        pages.Resume = ctx.Button("Resume", main.Transform, new Vector2(0, 60), "Resume", sound: click);
        ctx.Button("Settings", main.Transform, new Vector2(0, -50), "Settings", pages.OpenSettings, sound: click);
        pages.Quit = ctx.Button("Quit", main.Transform, new Vector2(0, -160), "Quit", sound: click);

        // Settings page, narrow enough for a portrait screen (whose canvas is 1080 units wide).
        var settings = ctx.Fill("SettingsPage", optionsObj.Transform);
        var settingsTab = settings.Add(new TabBehavior());
        ctx.Panel("Frame", settings.Transform, Vector2.Zero, new Vector2(1040, 900));
        ctx.Label("Title", settings.Transform, new Vector2(0, 370), new Vector2(900, 90), "SETTINGS", 56);
        // Each slider row is paired with a FloatSlider that ties it to a shared value object. The
        // player's CameraControls receives the same Sensitivity and FieldOfView objects along with
        // its own minimum and maximum, so a new range belongs there and not on this page.
        var sensitivity = ctx.Slider("Sensitivity", settings.Transform, new Vector2(0, 265), "Look sensitivity", RowWidth);
        settings.Add(new FloatSlider { slider = sensitivity, floatObj = assets.Sensitivity });
        var fov = ctx.Slider("FieldOfView", settings.Transform, new Vector2(0, 175), "Field of view", RowWidth);
        settings.Add(new FloatSlider { slider = fov, floatObj = assets.FieldOfView });
        var volumeSlider = ctx.Slider("Volume", settings.Transform, new Vector2(0, 85), "Volume", RowWidth);
        settings.Add(new FloatSlider { slider = volumeSlider, floatObj = assets.Volume });
        // Volume has a second component on the same slider, which also knows the mixer and the
        // range from -40 to 10. It is kept in a variable because the SettingsKeeper below needs it
        // as its volume output.
        var volume = settings.Add(new VolumeSlider { mixer = ctx.Engine.Audio.Mixer, slider = volumeSlider, minVolume = -40f, maxVolume = 10f });
        var brightness = ctx.Slider("Brightness", settings.Transform, new Vector2(0, -5), "Brightness", RowWidth);
        settings.Add(new FloatSlider { slider = brightness, floatObj = assets.Brightness });
        // The toggles stand in two columns centred at -250 and 250. At 470 wide they cover -485 to
        // -15 and 15 to 485, inside the frame's half width of 520. Rows are 95 apart for buttons
        // 86 high, which leaves a gap of 9, so a taller button would overlap the next row.
        Switch(ctx, settings.Transform, new Vector2(-250, -105), CaptionDisplay.SettingKey, "Captions", click);
        Switch(ctx, settings.Transform, new Vector2(250, -105), ReduceFlashing.Key, "Reduce flashing", click);
        Switch(ctx, settings.Transform, new Vector2(-250, -200), AimDot.SettingKey, "Aim dot", click, defaultOn: true);
        Switch(ctx, settings.Transform, new Vector2(250, -200), MonoSound.Key, "Mono sound", click);
        Choice(ctx, settings.Transform, new Vector2(-250, -295), CaptionDisplay.SizeKey, "Caption size", CaptionDisplay.SizeNames, CaptionDisplay.DefaultSize, click);
        Switch(ctx, settings.Transform, new Vector2(250, -295), FlashLightShadows.Key, "Shadows", click, defaultOn: true);
        ctx.Button("Back", settings.Transform, new Vector2(0, -390), "Back", () => pages.Back(), sound: click);

        // Quit confirmation.
        var quit = ctx.Fill("QuitPage", optionsObj.Transform);
        var quitTab = quit.Add(new TabBehavior());
        ctx.Panel("Frame", quit.Transform, Vector2.Zero, new Vector2(760, 420));
        ctx.Label("Question", quit.Transform, new Vector2(0, 110), new Vector2(700, 90), "Quit the game?", 48);
        var quitter = quit.Add(new QuitButton());
        ctx.Button("Yes", quit.Transform, new Vector2(0, -10), "Quit", quitter.Quit);
        ctx.Button("No", quit.Transform, new Vector2(0, -120), "Keep playing", () => pages.Back(), sound: click);

        options.childTabs = [mainTab, settingsTab, quitTab];
        pages.menuTab = mainTab;
        pages.settingsTab = settingsTab;
        pages.quitTab = quitTab;
        // The main page is the one left active, so the menu opens on it; the other two are
        // switched off after their contents are built and linked.
        settings.SetActive(false);
        quit.SetActive(false);

        // The keeper sits on the interface root and not on the settings page, which starts
        // inactive, so it does not depend on that page being open.
        parent.SceneObject.Add(new SettingsKeeper
        {
            sensitivity = assets.Sensitivity,
            fieldOfView = assets.FieldOfView,
            volume = assets.Volume,
            brightness = assets.Brightness,
            volumeOutput = volume,
        });
        return menu;
    }

    private static void Switch(BuildContext ctx, Transform page, Vector2 at, string key, string caption, PoolableSound? click, bool defaultOn = false)
    {
        // The object name is the caption with underscores, so "Reduce flashing" becomes
        // "Reduce_flashing". No click action is passed: the button and the text found beneath it
        // go to the SettingSwitch.
        var button = ctx.Button(caption.Replace(' ', '_'), page, at, caption, width: 470, sound: click);
        button.SceneObject.Add(new SettingSwitch { key = key, caption = caption, button = button, label = button.GetComponentInChildren<Text>(), defaultOn = defaultOn });
    }

    private static void Choice(BuildContext ctx, Transform page, Vector2 at, string key, string caption, string[] choices, int defaultChoice, PoolableSound? click)
    {
        var button = ctx.Button(caption.Replace(' ', '_'), page, at, caption, width: 470, sound: click);
        button.SceneObject.Add(new SettingChoice { key = key, caption = caption, choices = choices, defaultChoice = defaultChoice, button = button, label = button.GetComponentInChildren<Text>() });
    }

    private static void PauseButton(BuildContext ctx, Transform touchLayer, PauseMenuBehavior menu)
    {
        // Anchored to the upper-left corner with its pivot there too, so the offset of (40, -40)
        // moves it inwards from both edges at any screen size.
        var o = ctx.Widget("PauseButton", touchLayer, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(40, -40), new Vector2(120, 120));
        var face = o.Add(new Image { Color = new Color(0.85f, 0.85f, 0.8f, 0.18f) });
        var button = o.Add(new Button { TargetGraphic = face, HighlightedColor = MenuKit.ButtonHighlight });
        MenuKit.Plated(ctx.Fill("Label", o.Transform).Add(new Text { Value = "II", FontSize = 54, Alignment = TextAnchor.MiddleCenter, Color = new Color(1f, 1f, 1f, 0.7f) }));
        button.OnClick.AddListener(menu.Pause);
    }

    private static void Fader(BuildContext ctx, Transform parent)
    {
        var o = ctx.Fill("Fader", parent);
        // The image covers the whole screen, so it must not be a raycast target or it would stand
        // in the way of the controls beneath it.
        var image = o.Add(new Image { Color = new Color(0f, 0f, 0f, 0f), RaycastTarget = false });
        // The interface comes with the first level: the view opens out of the black the menu faded to.
        o.Add(new LoadFader { loadImage = image, fadeDuration = 1f, fadeOnStart = true });
    }
}
