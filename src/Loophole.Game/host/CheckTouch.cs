using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// The tap prompt: a bar the player fills by tapping quickly while it drains every physics step.
/// The first tap asks the host for an interstitial; at the goal the prompt closes a second later
/// and runs its callback. One prompt is made and reused.
/// </summary>
public sealed class CheckTouch : Component
{
    public const string TemplatePath = "Prefab/UIPrefab/ChestTouch";
    internal const float TapStep = 0.1f;
    internal const float DrainPerStep = 0.005f;
    internal const float AdThreshold = 0.1f;
    internal const float GoalThreshold = 0.6f;

    public Slider? slider;

    private Action? _action;
    private bool _isGet;
    private bool _isAd;

    /// <summary>The current engine's prompt, once one has been shown.</summary>
    public static CheckTouch? Instance => CurrentEngine.Find<CheckTouch>();

    public bool isGet => _isGet;
    public bool isAd => _isAd;

    /// <summary>Shows the prompt (made from its template the first time); the callback runs when it closes.</summary>
    public static void Show(Action? action)
    {
        var prompt = Instance;
        if (prompt is null)
        {
            var engine = CurrentEngine.Required;
            var o = engine.Instantiate(TemplatePath) ?? throw new InvalidOperationException($"There is no tap prompt at '{TemplatePath}'.");
            prompt = o.GetComponentInChildren<CheckTouch>(includeInactive: true) ?? throw new InvalidOperationException($"The template at '{TemplatePath}' has no CheckTouch.");
            engine.Instances.Set(prompt);
        }
        prompt._action = action;
        prompt.slider!.Value = 0f;
        prompt._isGet = false;
        prompt._isAd = false;
        prompt.SceneObject.SetActive(true);
    }

    protected override IEnumerator? onBegin()
    {
        Engine.Instances.Set(this);
        Engine.Scenes.MarkPersistent(SceneObject);
        return null;
    }

    protected override void onPhysicsTick() => slider!.Value -= DrainPerStep;

    public void TouchCheck() => slider!.Value += TapStep;

    public void CheckValue()
    {
        float v = slider!.Value;
        if (v >= AdThreshold && !_isAd)
        {
            _isAd = true;
            AdManager.instance.ShowYuanSheng(true);
        }
        if (v >= GoalThreshold && !_isGet)
        {
            _isGet = true;
            if (!AdManager.instance.ShieldAddress)
            {
                AdManager.instance.ShowVideo(static () => { });
            }
            CallLater(nameof(Close), 1f);
        }
    }

    private void Close()
    {
        _action?.Invoke();
        SceneObject.SetActive(false);
    }
}
