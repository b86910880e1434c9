using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// A full-screen image whose opacity fades between clear and opaque around scene changes.
/// <see cref="IsFadedOut"/> turns true only at the end of a fade-out and stays true until a
/// fade-in has run to its end: every fade first sets it to the opposite of its goal, and the
/// fade's completion flips it.
/// </summary>
public sealed class LoadFader : Component
{
    public Image? loadImage;
    public float fadeDuration = 1f;
    public bool fadeOnStart;

    private float _alpha;
    private Tween _tween;
    private readonly Func<float> _getAlpha;
    private readonly Action<float> _setAlpha;
    private readonly Action _completed;

    public LoadFader()
    {
        _getAlpha = () => _alpha;
        _setAlpha = SetAlpha;
        _completed = () => IsFadedOut = !IsFadedOut;
    }

    /// <summary>The animated opacity, 0 to 1.</summary>
    public float alpha => _alpha;

    public bool IsFadedOut { get; private set; }

    /// <summary>The first fader below the game interface root, inactive ones included, or null.</summary>
    public static LoadFader? OfInterface() => GameUIManager.Existing?.GetComponentInChildren<LoadFader>(includeInactive: true);

    protected override IEnumerator? onBegin()
    {
        if (fadeOnStart)
        {
            SetAlpha(1f);
            FadeIn();
        }
        return null;
    }

    /// <summary>Fades to opaque.</summary>
    public void FadeOut() => Fade(1f, startFlag: false);

    /// <summary>Fades to the opacity <paramref name="dur"/> (despite its name, not a duration).</summary>
    public void FadeOut(float dur) => Fade(dur, startFlag: false);

    /// <summary>Fades to clear.</summary>
    public void FadeIn() => Fade(0f, startFlag: true);

    private void Fade(float target, bool startFlag)
    {
        IsFadedOut = startFlag;
        _tween.Kill();
        _tween = Tween.To(_getAlpha, _setAlpha, target, fadeDuration).SetTarget(this).OnComplete(_completed);
    }

    private void SetAlpha(float value)
    {
        _alpha = value;
        if (loadImage is not null)
        {
            loadImage.Color = loadImage.Color.WithAlpha(value);
        }
    }
}
