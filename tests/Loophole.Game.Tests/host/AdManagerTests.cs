/*
 * Tests the bridge between the game and its host application, in both directions. Outgoing
 * operations log a line and call a named host method, which a recording host collects. Incoming
 * messages go through Deliver, which accepts only certain pairs of object and method name. The
 * bridge is a singleton that makes its own scene object on first use, so a harness must exist
 * before the instance is read.
 */
using Loophole.Platform;

namespace Loophole.Game.Tests;

public class AdManagerTests
{
    [Theory]
    [InlineData(3, 7, true)]
    [InlineData(3, 10, true)]
    [InlineData(3, 11, true)]
    [InlineData(3, 12, true)]
    [InlineData(3, 9, false)]
    [InlineData(3, 13, false)]
    [InlineData(4, 7, false)]
    [InlineData(12, 10, false)]
    public void The_shield_is_on_only_on_four_days_of_march(int month, int day, bool shielded)
    {
        using var h = new HeadlessHarness();
        var bridge = AdManager.instance;
        // The flag starts opposite to the expected result, so InitData has to write it in both
        // cases and a leftover value cannot pass.
        bridge.ShieldAddress = !shielded;
        // One minute before midnight still belongs to the day, so the time of day must not matter.
        bridge.InitData(new DateTime(2026, month, day, 23, 59, 0, DateTimeKind.Local));
        Assert.Equal(shielded, bridge.ShieldAddress);
        Assert.Equal(shielded ? 1 : 0, h.Log.Count("屏蔽"));
    }

    [Fact]
    public void The_bridge_makes_its_own_object_once_and_keeps_it_across_scene_loads()
    {
        using var h = new HeadlessHarness();
        var bridge = AdManager.instance;
        Assert.Same(bridge, AdManager.instance);
        Assert.Equal(AdManager.ObjectName, bridge.SceneObject.Name);
        Assert.True(h.Engine.Scenes.IsPersistent(bridge.SceneObject));
        // The shield is on by default, before InitData has run.
        Assert.True(bridge.ShieldAddress);
    }

    [Fact]
    public void Each_operation_logs_its_line_and_calls_its_host_method()
    {
        using var h = new HeadlessHarness();
        var host = RecordingHost.On(h);
        var bridge = AdManager.instance;
        // The argument picks the host method here, true for ChaPing and false for OnPanelCha,
        // while ZhuXiao_Button below calls the same one for both values.
        bridge.ShowYuanSheng(true);
        bridge.ShowYuanSheng(false);
        bridge.ZhuXiao_Button(false);
        bridge.ZhuXiao_Button(true);
        bridge.KeFu();
        bridge.YinSi();
        bridge.BlackGameVideo();
        bridge.StartVideo(null);
        Assert.Equal(["ChaPing", "OnPanelCha", "ZhuXiao", "ZhuXiao", "KeFu", "YinSi", "BlackGameVideo", "GameStartVideo"], host.Calls);
        Assert.Equal(2, h.Log.Count("播放插屏广告"));
        Assert.Equal(2, h.Log.Count("注销账户"));
        Assert.True(h.Logged("更多精彩"));
        Assert.True(h.Logged("隐私政策"));
    }

    [Fact]
    public void A_video_callback_sent_twice_runs_the_stored_callback_twice()
    {
        using var h = new HeadlessHarness();
        var host = RecordingHost.On(h);
        var bridge = AdManager.instance;
        // A callback arriving before a video was requested finds nothing stored and must pass
        // quietly.
        bridge.GameVideoCallBack();
        int runs = 0;
        bridge.ShowVideo(() => runs++);
        Assert.Equal(["GameVideo"], host.Calls);
        Assert.True(h.Engine.Host.Deliver(AdManager.ObjectName, nameof(AdManager.GameVideoCallBack)));
        Assert.True(h.Engine.Host.Deliver(AdManager.ObjectName, nameof(AdManager.GameVideoCallBack)));
        // The stored callback is not cleared after it runs, so a repeated message runs it again.
        Assert.Equal(2, runs);
    }

    [Theory]
    [InlineData(AdManager.ObjectName, "ShowYuanSheng")]
    [InlineData(AdManager.ObjectName, "Destroy")]
    [InlineData("Player", "GameVideoCallBack")]
    public void Host_messages_outside_the_accepted_names_are_logged_and_dropped(string objectName, string message)
    {
        using var h = new HeadlessHarness();
        var host = RecordingHost.On(h);
        _ = AdManager.instance;
        // The object exists, so the refusal comes from its name and not from a failed lookup.
        h.Create("Player");
        Assert.False(h.Engine.Host.Deliver(objectName, message));
        Assert.Empty(host.Calls);
        Assert.Contains(h.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(message, StringComparison.Ordinal));
    }

    /// <summary>
    /// Stands for a host whose calls fail, to show that the bridge does not swallow the exception.
    /// </summary>
    private sealed class FailingHost : IHostApplication
    {
        public void Call(string method) => throw new InvalidOperationException("no activity");
    }

    [Fact]
    public void A_failure_on_the_host_side_reaches_the_caller()
    {
        using var h = new HeadlessHarness();
        h.Engine.Host.Application = new FailingHost();
        Assert.Throws<InvalidOperationException>(() => AdManager.instance.YinSi());
        // The line is logged before the host is called, so it is present even though the call
        // threw.
        Assert.True(h.Logged("隐私政策"));
    }
}
