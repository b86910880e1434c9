using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// The crawl meter in the interface: shown while the player crawls, it follows the pull cooldown
/// and flashes its fill red when a pull is let go before the crawl curve's peak; after a number of
/// such early releases it blinks a hint to keep holding.
/// </summary>
public sealed class CrawlMeterHandler : Component
{
    public Slider? slider;
    public Image? fill;
    public BlinkText? holdText;
    public ObjectTimer? timer;
    public float sliderUpdateSpeed = 2f;
    /// <summary>How far along the crawl curve a pull must get before its release counts as held.</summary>
    public float curvePeak = 0.5f;
    public float redBounceDur = 0.15f;
    public int failsToBlink = 3;
    public int numBounces = 4;

    private int _failsInRow;
    private bool _isActive;
    private bool _wasPulling;
    private Tween _colorTween;
    private PlayerMovement? _player;
    private Action? _updatePlayer;

    public bool IsActive => _isActive;
    public int FailsInRow => _failsInRow;
    public bool IsFlashing => _colorTween.IsActive();

    protected override IEnumerator? onBegin()
    {
        ToggleActive(false);
        _updatePlayer = UpdatePlayer;
        LevelManager.Instance.OnLevelLoaded += _updatePlayer;
        UpdatePlayer();
        return null;
    }

    protected override void onRemoved()
    {
        if (_updatePlayer != null && LevelManager.Existing is { } levels) levels.OnLevelLoaded -= _updatePlayer;
    }

    public void ToggleActive(bool val)
    {
        _isActive = val;
        slider?.SceneObject.SetActive(val);
    }

    public void UpdatePlayer() => _player = Engine.FindFirst<PlayerMovement>();

    protected override void onTick()
    {
        var player = _player;
        if (player == null || !player.IsAlive || player.currentState != PlayerMovement.MoveState.crawling)
        {
            _wasPulling = false;
            ToggleActive(false);
            return;
        }
        ToggleActive(true);

        if (_wasPulling && !player.isPulling && !_colorTween.IsActive() && player.crawlCurveValue < curvePeak)
        {
            _failsInRow += 1;
            if (_failsInRow > failsToBlink)
            {
                _failsInRow = 0;
                holdText?.Blink();
            }
            if (fill != null) _colorTween = fill.TweenColor(Color.Red, ReduceFlashing.Interval(Engine, redBounceDur)).SetLoops(numBounces, LoopType.Yoyo);
        }

        var cooldown = (timer ?? throw new InvalidOperationException("timer is not set.")).timer;
        float progress = cooldown.Duration > 0f ? cooldown.CurrentDuration / cooldown.Duration : 1f;
        if (slider != null) slider.Value = MathEx.MoveTowards(slider.Value, progress, sliderUpdateSpeed * Engine.Time.DeltaTime);
        _wasPulling = player.isPulling;
    }
}
