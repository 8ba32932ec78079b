/*
 * Checks the easing curves and the tweens that move or fade things over time. The curve test
 * samples Evaluate directly, while the others start tweens in a test world and step the host to
 * read the value partway and at the end. Panel is the least a fade needs, an alpha that starts at
 * 1.
 */
using System.Numerics;

namespace Skirmish.Engine.Tests.Core;

public class TweenTests
{
    private sealed class Panel : IFadeable
    {
        public float Alpha { get; set; } = 1f;
    }

    [Theory]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.InBounce)]
    [InlineData(Ease.InOutBounce)]
    public void The_bounce_eases_start_at_zero_end_at_one_and_stay_within_them(Ease ease)
    {
        Assert.Equal(0f, Tweens.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Tweens.Evaluate(ease, 1f), 4);
        Assert.All(Enumerable.Range(0, 101).Select(i => Tweens.Evaluate(ease, i / 100f)), v => Assert.InRange(v, -1e-4f, 1f + 1e-4f));
        if (ease != Ease.InOutBounce) return;
        Assert.Equal(0.5f, Tweens.Evaluate(ease, 0.5f), 4);
        // Mirrored about the middle: as far below one half early as above it late.
        Assert.All(Enumerable.Range(0, 51).Select(i => i / 100f), t => Assert.InRange(Tweens.Evaluate(ease, 1f - t) - (1f - Tweens.Evaluate(ease, t)), -1e-4f, 1e-4f));
    }

    [Fact]
    public void A_move_waits_its_delay_then_reaches_its_goal_and_reports_completion()
    {
        using var t = new TestWorld();
        var obj = t.World.CreateObject("panel");
        var done = 0;
        // The delay uses up the first half second. Half a second later the move is halfway, where
        // OutQuad gives 1 - 0.5 * 0.5 = 0.75, hence 7.5 of 10. The last step runs past the end,
        // yet the goal holds, completion is reported once and the tween leaves the list.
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
        // The same fade on scaled time is the control: it must not move while the other finishes.
        t.World.Tweens.Fade(frozen, 0f, 0.4f);
        t.Host.Step(0.4f);
        Assert.Equal(0f, panel.Alpha, 3);
        Assert.Equal(1f, frozen.Alpha, 3);
    }
}
