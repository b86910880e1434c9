using System.Collections;
using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// Once armed, the first time the player stands in front of the mirror looking into it, a figure
/// stands a step behind him in the glass, only there: it is put where his reflection's back
/// would be, facing out of the mirror, for <see cref="seconds"/>, then gone.
/// </summary>
public sealed class MirrorGlimpse : Component
{
    /// <summary>How straight into the glass the view must look (cosine of the angle off the mirror's axis).</summary>
    private const float Facing = 0.8f;

    public SceneObject? figure;
    /// <summary>The middle of the glass, which faces +X.</summary>
    public Vector3 mirrorAt;
    /// <summary>Armed: until then nothing is seen.</summary>
    public bool keyTaken;
    public float behind = 1.1f;
    public float seconds = 1.3f;
    public ConfiguredEvent OnShown = new();
    public ConfiguredEvent OnGone = new();

    private CameraControls? _view;
    private float _left;
    private bool _done;

    /// <summary>True once the figure has come and gone.</summary>
    public bool Done => _done && _left <= 0f;

    protected override IEnumerator? onBegin()
    {
        _view = Engine.FindFirst<CameraControls>();
        return null;
    }

    protected override void onTick()
    {
        if (_done)
        {
            if (_left <= 0f) return;
            _left -= Engine.Time.DeltaTime;
            if (_left <= 0f)
            {
                figure?.SetActive(false);
                OnGone.Invoke();
            }
            return;
        }
        if (!keyTaken || figure == null) return;
        if (_view == null || !_view.IsAlive) _view = Engine.FindFirst<CameraControls>();
        var eye = _view?.CamPivot;
        if (eye == null) return;
        if (Vector3.Dot(eye.Forward, -Vector3.UnitX) < Facing || eye.Position.X < mirrorAt.X) return;
        // A step behind him, but inside the room: never in the wall by the door.
        var stand = new Vector3(MathF.Min(eye.Position.X + behind, NurseryLayout.BathroomEast - 0.45f), 0f, eye.Position.Z);
        figure.Transform.SetPositionAndRotation(NurseryLayout.Reflected(stand), MathEx.Euler(0f, 90f, 0f));
        figure.SetActive(true);
        _done = true;
        _left = seconds;
        StoryEvent.Announce(this, "figure in the mirror");
        OnShown.Invoke();
    }
}
