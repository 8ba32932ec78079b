using System.Numerics;

namespace Skirmish.Engine.Tests.Core;

public class TweenTests
{
    private sealed class Panel : IFadeable
    {
        public float Alpha { get; set; } = 1f;
    }

    [Fact]
    public void A_move_waits_its_delay_then_reaches_its_goal_and_reports_completion()
    {
        using var t = new TestWorld();
        var obj = t.World.CreateObject("panel");
        var done = 0;
        t.World.Tweens.Move(obj.Transform, new Vector3(10, 0, 0), 1f).SetDelay(0.5f).SetEase(Ease.OutQuad).OnComplete(() => done++);

        t.Host.Step(0.5f);
        Assert.Equal(0f, obj.Transform.Position.X, 3);
        t.Host.Step(0.5f);
        Assert.Equal(7.5f, obj.Transform.Position.X, 2);
        t.Host.Step(1f);
        Assert.Equal(10f, obj.Transform.Position.X, 3);
        Assert.Equal(1, done);
        Assert.Equal(0, t.World.Tweens.Count);
    }

    [Fact]
    public void An_unscaled_fade_runs_while_time_is_frozen()
    {
        using var t = new TestWorld();
        var panel = new Panel();
        t.World.Time.TimeScale = 0f;
        t.World.Tweens.Fade(panel, 0f, 0.4f).SetUnscaled();
        var frozen = new Panel();
        t.World.Tweens.Fade(frozen, 0f, 0.4f);
        t.Host.Step(0.4f);
        Assert.Equal(0f, panel.Alpha, 3);
        Assert.Equal(1f, frozen.Alpha, 3);
    }
}
