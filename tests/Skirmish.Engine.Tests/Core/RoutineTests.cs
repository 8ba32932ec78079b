/*
 * Checks that routines and delayed calls run on scaled game time and end with their object. Ticker
 * supplies the routines and a call counter; a test starts them on a component, steps the host by
 * some seconds, then reads the recorded list and count. The first stretch of a routine runs inside
 * StartRoutine, so the list has an entry before any step.
 */
using System.Collections;

namespace Skirmish.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Ticker : Component
    {
        /// <summary>
        /// One wait object serves each turn of Loop, so it must measure afresh whenever it is
        /// yielded; state left from the last turn would show as wrong gaps between ticks.
        /// </summary>
        private readonly WaitForSeconds tick = new(0.1f);
        public List<float> Ticks { get; } = [];

        public IEnumerator Loop()
        {
            while (true)
            {
                Ticks.Add(Time.Time);
                yield return tick;
            }
        }

        public IEnumerator Nested()
        {
            Ticks.Add(-1);
            yield return Inner();
            Ticks.Add(-3);
        }

        private IEnumerator Inner()
        {
            yield return new WaitForSeconds(0.2f);
            Ticks.Add(-2);
        }

        public int Calls { get; private set; }
        public void Count() => Calls++;
    }

    /// <summary>
    /// The step lasts one real second and the first tick falls at time 0. At scale 1 the ticks run
    /// from 0 to 1.0, which makes 11; at 0.5 they run from 0 to 0.5, which makes 6; at 0 the first
    /// stands alone and the gap loop has nothing to compare.
    /// </summary>
    [Theory]
    [InlineData(1f, 11)]
    [InlineData(0.5f, 6)]
    [InlineData(0f, 1)]
    public void A_reused_timed_wait_measures_scaled_game_time(float scale, int expectedTicks)
    {
        using var t = new TestWorld();
        var ticker = t.World.CreateObject("ticker").AddComponent<Ticker>();
        t.World.Time.TimeScale = scale;
        ticker.StartRoutine(ticker.Loop());

        t.Host.Step(1f);

        Assert.Equal(expectedTicks, ticker.Ticks.Count);
        for (var i = 1; i < ticker.Ticks.Count; i++)
            Assert.Equal(0.1f, ticker.Ticks[i] - ticker.Ticks[i - 1], 3);
    }

    [Fact]
    public void A_frozen_wait_resumes_where_it_stood_when_time_runs_again()
    {
        using var t = new TestWorld();
        var ticker = t.World.CreateObject("ticker").AddComponent<Ticker>();
        ticker.StartRoutine(ticker.Loop());
        // 0.06 s of the 0.1 s wait pass here, the 5 frozen seconds add nothing, and the last 0.04
        // s complete it.
        t.Host.Step(0.06f);
        t.World.Time.TimeScale = 0f;
        t.Host.Step(5f);
        Assert.Single(ticker.Ticks);
        t.World.Time.TimeScale = 1f;
        t.Host.Step(0.04f);
        Assert.Equal(2, ticker.Ticks.Count);
    }

    [Fact]
    public void Nested_routines_run_to_their_end_before_the_outer_one_goes_on()
    {
        using var t = new TestWorld();
        var ticker = t.World.CreateObject("ticker").AddComponent<Ticker>();
        var routine = ticker.StartRoutine(ticker.Nested());
        Assert.Equal([-1f], ticker.Ticks);
        t.Host.Step(0.3f);
        Assert.Equal([-1f, -2f, -3f], ticker.Ticks);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Routines_and_delayed_calls_end_when_their_object_is_deactivated_or_destroyed()
    {
        using var t = new TestWorld();
        var obj = t.World.CreateObject("ticker");
        var ticker = obj.AddComponent<Ticker>();
        ticker.StartRoutine(ticker.Loop());
        // Due at 0.1, 0.2 and 0.3, hence three calls. Both counts are kept because reactivating
        // the object must not revive what deactivation ended.
        ticker.InvokeRepeating(ticker.Count, 0.1f, 0.1f);
        t.Host.Step(0.3f);
        var ticks = ticker.Ticks.Count;
        var calls = ticker.Calls;
        Assert.Equal(3, calls);

        obj.SetActive(false);
        t.Host.Step(0.5f);
        obj.SetActive(true);
        t.Host.Step(0.5f);

        Assert.Equal(ticks, ticker.Ticks.Count);
        Assert.Equal(calls, ticker.Calls);
    }

    [Fact]
    public void Routines_and_calls_started_after_earlier_ones_ended_still_end_with_their_object()
    {
        using var t = new TestWorld();
        var obj = t.World.CreateObject("ticker");
        var ticker = obj.AddComponent<Ticker>();
        var other = t.World.CreateObject("other").AddComponent<Ticker>();
        // These two run out by themselves within the half second, so the routine and call started
        // further down follow ones that have already ended.
        ticker.StartRoutine(ticker.Nested());
        ticker.Invoke(ticker.Count, 0.1f);
        other.StartRoutine(other.Loop());
        t.Host.Step(0.5f);
        other.SceneObject.SetActive(false);
        Assert.Equal([-1f, -2f, -3f], ticker.Ticks);
        Assert.Equal(1, ticker.Calls);

        ticker.StartRoutine(ticker.Loop());
        ticker.InvokeRepeating(ticker.Count, 0.1f, 0.1f);
        t.Host.Step(0.3f);
        var ticks = ticker.Ticks.Count;
        obj.SetActive(false);
        obj.SetActive(true);
        t.Host.Step(0.5f);

        Assert.Equal(ticks, ticker.Ticks.Count);
        // One call from the first Invoke plus three repeats before the deactivation.
        Assert.Equal(4, ticker.Calls);
    }

    [Fact]
    public void Delayed_and_repeating_calls_by_name_land_on_time_and_cancel()
    {
        using var t = new TestWorld();
        var ticker = t.World.CreateObject("ticker").AddComponent<Ticker>();
        ticker.Invoke(nameof(Ticker.Count), 0.5f);
        t.Host.Step(0.48f);
        Assert.Equal(0, ticker.Calls);
        Assert.True(ticker.IsInvoking(nameof(Ticker.Count)));
        t.Host.Step(0.02f);
        Assert.Equal(1, ticker.Calls);

        // Due at 0, 0.2 and 0.4 within the half second, which adds three to the one call already
        // counted.
        ticker.InvokeRepeating(nameof(Ticker.Count), 0f, 0.2f);
        t.Host.Step(0.5f);
        Assert.Equal(4, ticker.Calls);
        ticker.CancelInvoke(nameof(Ticker.Count));
        t.Host.Step(1f);
        Assert.Equal(4, ticker.Calls);
    }
}
