using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content.Tests;

/// <summary>
/// The real player and the real interface on a bare floor, headless, on a screen of a chosen
/// size. The interface is built after the player, so nothing works merely because the controls
/// happened to be created first.
/// </summary>
internal sealed class ControlsRoom : IDisposable
{
    // The control layer's layout in canvas units (see the interface template): the joystick's
    // area sits 40 units in from the lower left, its ring 60 units further in, 300 units wide.
    private const float RingCentreUnits = 40f + 60f + 150f;
    private const float RingRadiusUnits = 150f;

    public HeadlessHarness H { get; }
    public PlayerMovement Player { get; }
    public CameraControls Camera { get; }
    public JoyStick Joy { get; }
    public TouchEvent Dispatcher { get; }
    /// <summary>For adding to the room, as a scene's builder would.</summary>
    public BuildContext Context { get; }

    public ControlsRoom(int width, int height)
    {
        H = new HeadlessHarness(GameContent.CreateOptions(settingsPath: null, seed: 1, echoLog: false, screenWidth: width, screenHeight: height));
        var engine = H.Engine;
        Context = new BuildContext(engine, engine.Scenes.ActiveScene);
        Context.Span("Floor", new Vector3(-50f, -0.3f, -50f), new Vector3(50f, 0f, 50f), ContentKit.Lit("floor", null));
        var player = engine.Instantiate(engine.Templates.Load(PlayerTemplate.Path)!);
        player.Transform.Position = new Vector3(0f, 1f, 0f);
        var ui = engine.Instantiate(engine.Templates.Load(InterfaceTemplate.Path)!);
        H.Step(20);
        Player = engine.FindFirst<PlayerMovement>()!;
        Camera = engine.FindFirst<CameraControls>()!;
        Joy = ui.GetComponentInChildren<JoyStick>()!;
        Dispatcher = ui.GetComponentInChildren<TouchEvent>()!;
    }

    public Vector3 Position => Player.Transform.Position;

    public void Resize(int width, int height) => H.Engine.Screen.Resize(width, height);

    /// <summary>What one canvas unit is in screen pixels on the screen as it is now (independent of the layout code).</summary>
    public float Scale => RectLayout.CanvasScale(H.Engine.Screen.Width, H.Engine.Screen.Height);

    /// <summary>The ring's centre in screen pixels, from the template's layout numbers.</summary>
    public Vector2 RingCentre => new Vector2(RingCentreUnits) * Scale;

    public float RingRadius => RingRadiusUnits * Scale;

    public Vector2 Knob => Joy.point!.AnchoredPosition;

    public void Dispose() => H.Dispose();
}
