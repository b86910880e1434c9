using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// The game's one contact with the application around it: each operation writes its line to
/// the log and calls one named host method. The host answers through messages to this object,
/// "AndroidObj". The object makes itself on first use and lives for the whole run.
/// </summary>
public sealed class AdManager : Component
{
    public const string ObjectName = "AndroidObj";

    /// <summary>When true, the tap prompt and the rewarded video are skipped.</summary>
    public bool ShieldAddress = true;

    private Action? _actionCallBack;

    /// <summary>The bridge, made (and kept across scene loads) on first use.</summary>
    public static AdManager instance => For(CurrentEngine.Required);

    /// <summary>The engine's bridge, made (and kept across scene loads) on first use.</summary>
    public static AdManager For(Engine engine)
    {
        var bridge = engine.Instances.Get<AdManager>();
        if (bridge is null)
        {
            var o = engine.CreateObject(ObjectName);
            bridge = o.Add(new AdManager());
            engine.Instances.Set(bridge);
            engine.Scenes.MarkPersistent(o);
        }
        return bridge;
    }

    /// <summary>The bridge if it has been made in this run, without making it.</summary>
    public static AdManager? Existing => CurrentEngine.Find<AdManager>();

    protected override void onCreate() =>
        Engine.Host.Accept(ObjectName, nameof(GameVideoCallBack), nameof(InitData), nameof(QuitGame));

    public void ShowVideo(Action? callback)
    {
        _actionCallBack = callback;
        CallHost(null, "GameVideo");
    }

    public void StartVideo(Action? callback)
    {
        _actionCallBack = callback;
        CallHost(null, "GameStartVideo");
    }

    public void BlackGameVideo() => CallHost(null, "BlackGameVideo");

    public void KeFu() => CallHost("更多精彩", "KeFu");

    public void YinSi() => CallHost("隐私政策", "YinSi");

    public void ShowYuanSheng(bool isSheild) => CallHost("播放插屏广告", isSheild ? "ChaPing" : "OnPanelCha");

    public void ZhuXiao_Button(bool isSheild)
    {
        _ = isSheild;
        CallHost("注销账户", "ZhuXiao");
    }

    /// <summary>The host's word that a video has ended: runs the callback of the last video request (again, if sent twice).</summary>
    public void GameVideoCallBack() => _actionCallBack?.Invoke();

    /// <summary>The host's start-up message: the shield is on only on a few days of March, by the device's local date.</summary>
    public void InitData() => InitData(DateTime.Now);

    internal void InitData(DateTime localDate)
    {
        if (localDate.Month == 3 && localDate.Day is 7 or 10 or 11 or 12)
        {
            Engine.Log.Info("屏蔽");
            ShieldAddress = true;
            return;
        }
        ShieldAddress = false;
    }

    public void QuitGame()
    {
    }

    private void CallHost(string? logLine, string method)
    {
        if (logLine is not null)
        {
            Engine.Log.Info(logLine);
        }
        Engine.Host.Call(method);
    }
}
