/*
 * Checks that particle presets play for the right time and that each listed kind is visible.
 * Effects are added to a plain object by kind; the host's steps then run them, and a burst ends by
 * itself while a loop needs Stop.
 */
using Skirmish.Engine;
using Skirmish.Game.Content.Kit;

namespace Skirmish.Game.Tests.Content;

public class ParticleEffectTests
{
    [Fact]
    public void Bursts_end_after_their_duration_and_loops_play_until_stopped()
    {
        var world = new World(seed: 1);
        var host = new Host(world);
        var spot = world.CreateObject("Spot");
        var burst = ParticlePresets.Add(spot, "Explosion");
        var loop = ParticlePresets.Add(spot, "Flame", loop: true);
        // A tenth of a second past the burst's duration, so the burst must be over while the loop
        // still runs.
        host.Step(burst.Duration + 0.1f);
        Assert.False(burst.IsPlaying);
        Assert.True(loop.IsPlaying);
        loop.Stop();
        Assert.False(loop.IsPlaying);
        burst.Play();
        // Adding the burst already played it once, so this explicit Play makes two.
        Assert.Equal(2, burst.PlayCount);
    }

    [Fact]
    public void Every_kind_has_a_look_and_an_unknown_kind_is_reported()
    {
        var world = new World(seed: 1);
        var spot = world.CreateObject("Spot");
        foreach (var kind in ParticlePresets.Kinds)
        {
            var e = ParticlePresets.Add(spot, kind);
            // A kind may emit all at once or at a steady rate; with neither it would show nothing.
            Assert.True(e.Burst > 0 || e.Rate > 0f, kind);
            Assert.NotEmpty(e.Gradient);
        }
        using var log = Log.Capture();
        var odd = ParticlePresets.Add(spot, "Confetti");
        Assert.Equal("Confetti", odd.Kind);
        Assert.True(log.Contains(LogLevel.Warning, "Confetti"));
    }
}
