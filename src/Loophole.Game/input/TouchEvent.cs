using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// The touch dispatcher on the root of the on-screen control layer. Each frame it gives every
/// new finger to the first free, active control whose hit test takes it, keeps that assignment
/// for the life of the touch, feeds the control the touch and ends it when the touch is over.
/// Its actions (crawl press and release, interact, light) are what the controls' events call.
/// It ticks before ordinary components, so whatever reads the controls (the locomotion, the
/// camera) sees this frame's touches.
/// </summary>
[TickOrder(-100)]
public sealed partial class TouchEvent : Component
{
    /// <summary>The current engine's dispatcher: the first made that is still alive.</summary>
    public static TouchEvent? Instance => CurrentEngine.Find<TouchEvent>();

    internal readonly Dictionary<int, TouchItem> id2JoyDic = [];
    [RunTimeState] public List<TouchItem> joyList = [];

    private readonly List<Touch> _touches = [];
    private readonly List<int> _ending = [];
    private readonly List<KeyValuePair<int, TouchItem>> _assigned = [];

    /// <summary>The scene's main camera.</summary>
    private static Camera? camera => Camera.main;

    protected override void onCreate()
    {
        if (Engine.Instances.Get<TouchEvent>() == null) Engine.Instances.Set(this);
        Engine.Log.Info("???");
    }

    protected override void onRemoved() => Engine.Log.Info("!!!");

    protected override void onDeactivated() => id2JoyDic.Clear();

    public void AddJoy(TouchItem joy) => joyList.Add(joy);

    protected override void onTick()
    {
        _touches.Clear();
        foreach (var t in Engine.Input.Touches) _touches.Add(t);

        // Assignment: a new finger goes to the first free, switched-on control that holds it.
        foreach (var t in _touches)
        {
            if (t.Phase != TouchPhase.Began) continue;
            foreach (var c in joyList)
            {
                if (c.inTouchArea(t.Position) && !IsAssigned(c) && c.SceneObject.ActiveSelf)
                {
                    id2JoyDic[t.FingerId] = c;
                    break;
                }
            }
        }

        // Delivery: every assigned control gets its finger; live touches are kept.
        _ending.Clear();
        _assigned.Clear();
        foreach (var pair in id2JoyDic)
        {
            _ending.Add(pair.Key);
            _assigned.Add(pair);
        }
        foreach (var (finger, control) in _assigned)
        {
            foreach (var t in _touches)
            {
                if (t.FingerId != finger || !control.SceneObject.ActiveSelf) continue;
                control.ReadTouch(t);
                if (t.Phase != TouchPhase.Ended && t.Phase != TouchPhase.Canceled) _ending.Remove(finger);
            }
        }

        // Ending: fingers that vanished, ended or lost their control.
        foreach (var finger in _ending)
        {
            if (id2JoyDic.Remove(finger, out var control)) control.EndTouch();
        }
    }

    private bool IsAssigned(TouchItem c)
    {
        foreach (var pair in id2JoyDic)
            if (pair.Value == c) return true;
        return false;
    }
}
