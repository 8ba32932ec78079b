/*
 * Checks that playback speed changes how much game time a real frame covers, but not the rate of
 * physics steps or routine ticks per simulated second. A Counter gathers steps, tick times and key
 * presses while the tests run frames of fixed length. The last test covers the limits GameTime
 * puts on the speed itself.
 */
using System.Collections;

namespace Skirmish.Engine.Tests.Core;

public class PlaybackSpeedTests
{
    private sealed class Counter : Component
    {
        /// <summary>
        /// One wait object serves every round of the loop, so it must work when yielded again.
        /// </summary>
        private readonly WaitForSeconds tick = new(0.1f);
        public int PhysicsTicks { get; private set; }
        public List<double> RoutineTicks { get; } = [];
        public int SpacePresses { get; private set; }

        protected internal override void FixedUpdate() => PhysicsTicks++;

        protected internal override void Update()
        {
            if (World.Input.GetKeyDown(Key.Space)) SpacePresses++;
        }

        public IEnumerator Loop()
        {
            while (true)
            {
                RoutineTicks.Add(Time.TimeAsDouble);
                yield return tick;
            }
        }
    }

    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 2f)]
    [InlineData(4f, 4f)]
    [InlineData(0f, 0f)]
    public void Every_speed_keeps_fifty_physics_steps_and_ten_unit_ticks_per_simulated_second(float speed, float stepsPerFrame)
    {
        using var t = new TestWorld();
        var counter = t.World.CreateObject("counter").AddComponent<Counter>();
        counter.StartRoutine(counter.Loop());
        // Runs one frame at normal speed first, so that start-up work isn't counted in the
        // differences below.
        t.Host.Frame();
        var ticksBefore = counter.PhysicsTicks;
        var routineBefore = counter.RoutineTicks.Count;
        var timeBefore = t.World.Time.TimeAsDouble;

        t.World.Time.PlaybackSpeed = speed;
        const int frames = 100;
        for (var i = 0; i < frames; i++) t.Host.Frame(0.02f);

        var simulated = t.World.Time.TimeAsDouble - timeBefore;
        var steps = counter.PhysicsTicks - ticksBefore;
        // At speed 0.25, 100 frames give 25 steps over 0.5 simulated seconds; at 4 they give 400
        // over 8. Both come to 50 a second.
        Assert.Equal(frames * stepsPerFrame, steps, 0);
        Assert.Equal(frames * 0.02 * speed, simulated, 6);
        // At speed 0 no time passes, and the rates below would divide by zero.
        if (simulated <= 0) return;
        Assert.Equal(50.0, steps / simulated, 0);
        Assert.Equal(10.0, (counter.RoutineTicks.Count - routineBefore) / simulated, 0);
    }

    [Fact]
    public void At_four_times_speed_a_key_pressed_in_one_real_frame_counts_once()
    {
        using var t = new TestWorld();
        var counter = t.World.CreateObject("counter").AddComponent<Counter>();
        t.World.Time.PlaybackSpeed = 4f;
        t.Host.Frame();

        t.World.Input.SetKey(Key.Space, true);
        // At this speed one host frame covers four physics steps, yet only one Update may see the
        // key go down.
        t.Host.Frame();

        Assert.Equal(1, counter.SpacePresses);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(3.7f, 3f)]
    [InlineData(1000f, GameTime.MaxPlaybackSpeed)]
    public void Playback_speeds_out_of_range_are_brought_into_it(float asked, float kept)
    {
        // Negative and NaN speeds become 0, 3.7 drops to the whole 3, and 1000 stops at the
        // maximum. Fractions below 1 stay usable, as the speeds of 0.25 and 0.5 above show.
        var time = new GameTime { PlaybackSpeed = asked };
        Assert.Equal(kept, time.PlaybackSpeed);
    }
}
