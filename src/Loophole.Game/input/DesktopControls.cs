using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// Plays the touch controls from a desktop: keys and the left stick hold a finger on the joystick
/// ring, mouse motion (while the pointer is locked) and the right stick move a finger across the
/// look area, Space or the pad's south button hold the crawl button, F or the north button the light button,
/// the pad's west button the interact button (E is the interaction's own key, which waits for the
/// prompt to be typed; pressing the button with it as well would use things twice). The game only ever sees the
/// fingers. Clicking into the game locks the pointer; Escape or an interface screen frees it.
/// It lives on the touch layer, so its fingers end when the layer is switched off. It feeds the
/// fingers as an input source, inside the frame's input step, so the controls and whatever reads
/// them see a key, a stick or a mouse movement in the frame it arrives.
/// </summary>
public sealed class DesktopControls : Component, IInputSource
{
    internal const int JoyFinger = 1001;
    internal const int LookFinger = 1002;
    internal const int CrawlFinger = 1003;
    internal const int LightFinger = 1004;
    internal const int InteractFinger = 1005;

    /// <summary>How far toward the ring's edge a held direction puts the finger (past the dead zone).</summary>
    internal float keyReach = 0.8f;
    /// <summary>Look speed of the right stick at full tilt, in pixels per second.</summary>
    internal float padLookSpeed = 1100f;
    /// <summary>Sticks are read past this tilt only.</summary>
    internal float stickDeadZone = 0.2f;
    /// <summary>How far (in screen pixels) the look finger may wander before it is put back.</summary>
    internal float lookWander = 320f;

    private bool _joyDown, _lookDown, _crawlDown, _lightDown, _interactDown;
    private Vector2 _lookPos;
    /// <summary>Look movement that fell into a frame where the finger was being put back; paid out next.</summary>
    private Vector2 _lookOwed;

    protected override void onActivated() => Engine.Input.AddSource(this, InputSourceOrder.Controls);

    public void FeedInput(InputState input)
    {
        var dispatcher = TouchEvent.Instance;
        if (dispatcher == null) return;

        if (!input.CursorLocked && input.GetMouseButtonDown(0) && IsClickForTheWorld(dispatcher, input.MousePosition))
        {
            input.CursorLocked = true;
            input.CursorVisible = false;
        }
        else if (input.CursorLocked && input.GetKeyDown(Key.Escape))
        {
            input.CursorLocked = false;
            input.CursorVisible = true;
        }

        DriveJoystick(input, Find<JoyStick>(dispatcher, "JoyStick"));
        DriveLook(input, dispatcher, Find<CameraRotate>(dispatcher, "CameraRotate"));
        DriveCrawl(input, Find<Crawl>(dispatcher, "Crawl"));
        DriveLight(input, Find<LightButton>(dispatcher, LightButton.ControlName));
        DriveInteract(input, Find<TouchItem>(dispatcher, TouchEvent.InteractControlName));
    }

    protected override void onDeactivated()
    {
        var input = Engine.Input;
        input.RemoveSource(this);
        Lift(input, JoyFinger, ref _joyDown);
        Lift(input, LookFinger, ref _lookDown);
        Lift(input, CrawlFinger, ref _crawlDown);
        Lift(input, LightFinger, ref _lightDown);
        Lift(input, InteractFinger, ref _interactDown);
    }

    private void DriveJoystick(InputState input, JoyStick? joy)
    {
        var dir = new Vector2(input.GetAxisRaw("Horizontal"), input.GetAxisRaw("Vertical"));
        if (dir != Vector2.Zero) dir = Vector2.Normalize(dir);
        var stick = input.LeftStick;
        if (input.GamepadConnected && stick.Length() > stickDeadZone) dir = stick.Length() > 1f ? Vector2.Normalize(stick) : stick;
        if (joy?.circle == null || dir == Vector2.Zero || !joy.SceneObject.ActiveInHierarchy)
        {
            Lift(input, JoyFinger, ref _joyDown);
            return;
        }
        var ring = joy.circle.ScreenRect;
        var at = ring.Center + dir * (ring.Width * 0.5f * keyReach);
        Hold(input, JoyFinger, at, ref _joyDown);
    }

    private void DriveLook(InputState input, TouchEvent dispatcher, CameraRotate? look)
    {
        var delta = Vector2.Zero;
        bool mouseLook = input.CursorLocked;
        // The host drops the one spurious jump the platform reports right after a lock change.
        if (mouseLook) delta += input.MouseDelta;
        // With a gamepad the finger rests on the look area even while the stick is idle, as with a
        // captured pointer: a finger's first frame reports no movement, so one put down only when the
        // stick tilts would turn the view a frame late.
        bool padLook = input.GamepadConnected;
        var stick = input.RightStick;
        if (padLook && stick.Length() > stickDeadZone) delta += stick * (padLookSpeed * Engine.Time.UnscaledDeltaTime);
        if (look == null || (!mouseLook && !padLook) || !look.SceneObject.ActiveInHierarchy)
        {
            Lift(input, LookFinger, ref _lookDown);
            _lookOwed = Vector2.Zero;
            return;
        }
        var home = LookHome(dispatcher, look);
        if (!_lookDown)
        {
            _lookPos = home;
            _lookOwed += delta;
            Hold(input, LookFinger, _lookPos, ref _lookDown);
            return;
        }
        if (Vector2.Distance(_lookPos, home) > lookWander)
        {
            // Put the finger back near the middle; it starts again next frame, and what moved meanwhile is paid out after.
            Lift(input, LookFinger, ref _lookDown);
            _lookOwed += delta;
            return;
        }
        _lookPos += delta + _lookOwed;
        _lookOwed = Vector2.Zero;
        input.FingerMove(LookFinger, _lookPos);
    }

    private void DriveCrawl(InputState input, Crawl? crawl)
    {
        bool pull = input.GetKey(Key.Space) || (input.GamepadConnected && input.GetGamepadButton(GamepadButton.South));
        if (!pull || crawl == null || !crawl.SceneObject.ActiveInHierarchy)
        {
            Lift(input, CrawlFinger, ref _crawlDown);
            return;
        }
        Hold(input, CrawlFinger, crawl.TouchZone.Center, ref _crawlDown);
    }

    /// <summary>
    /// F or the pad's north button hold a finger on the light button while it shows. The flashlight
    /// also reads F itself; the button's press lands in the same frame, so one press is one switch.
    /// </summary>
    private void DriveLight(InputState input, LightButton? light)
    {
        bool press = input.GetKey(Key.F) || (input.GamepadConnected && input.GetGamepadButton(GamepadButton.North));
        if (!press || light == null || !light.SceneObject.ActiveInHierarchy)
        {
            Lift(input, LightFinger, ref _lightDown);
            return;
        }
        Hold(input, LightFinger, light.TouchZone.Center, ref _lightDown);
    }

    /// <summary>Spots of the look area the finger may rest on, as fractions of it: the middle first.</summary>
    private static readonly Vector2[] s_lookSpots = [new(0.5f, 0.5f), new(0.5f, 0.75f), new(0.75f, 0.5f), new(0.5f, 0.25f), new(0.25f, 0.5f)];

    /// <summary>Where the look finger rests: the middle of the look area, unless another control sits there and would take it.</summary>
    private static Vector2 LookHome(TouchEvent dispatcher, CameraRotate look)
    {
        var zone = look.TouchZone;
        foreach (var spot in s_lookSpots)
        {
            var at = new Vector2(zone.X + zone.Width * spot.X, zone.Y + zone.Height * spot.Y);
            if (!IsOnOtherControl(dispatcher, look, at)) return at;
        }
        return zone.Center;
    }

    private static bool IsOnOtherControl(TouchEvent dispatcher, TouchItem mine, Vector2 position)
    {
        foreach (var c in dispatcher.joyList)
        {
            if (c == mine || !c.IsAlive || !c.SceneObject.ActiveInHierarchy) continue;
            if (c.inTouchArea(position)) return true;
        }
        return false;
    }

    /// <summary>The pad's west button holds a finger on the interact button while it shows.</summary>
    private void DriveInteract(InputState input, TouchItem? button)
    {
        bool press = input.GamepadConnected && input.GetGamepadButton(GamepadButton.West);
        if (!press || button == null || !button.SceneObject.ActiveInHierarchy)
        {
            Lift(input, InteractFinger, ref _interactDown);
            return;
        }
        Hold(input, InteractFinger, button.TouchZone.Center, ref _interactDown);
    }

    /// <summary>A click goes to the world (and locks the pointer) unless it lands on a control other than the look area.</summary>
    private static bool IsClickForTheWorld(TouchEvent dispatcher, Vector2 position)
    {
        if (!dispatcher.SceneObject.ActiveInHierarchy) return false;
        foreach (var c in dispatcher.joyList)
        {
            if (c is CameraRotate || !c.IsAlive || !c.SceneObject.ActiveInHierarchy) continue;
            if (c.inTouchArea(position)) return false;
        }
        return true;
    }

    private static T? Find<T>(TouchEvent dispatcher, string name) where T : TouchItem
    {
        foreach (var c in dispatcher.joyList)
            if (c is T t && c.IsAlive && c.SceneObject.Name == name) return t;
        return null;
    }

    private static void Hold(InputState input, int finger, Vector2 at, ref bool down)
    {
        if (!down) input.FingerDown(finger, at);
        else input.FingerMove(finger, at);
        down = true;
    }

    private static void Lift(InputState input, int finger, ref bool down)
    {
        if (down) input.FingerUp(finger);
        down = false;
    }
}
