/*
 * Checks distance fading and stereo panning as plain calculations, without a world.
 */
using System.Numerics;

namespace Skirmish.Engine.Tests.Audio;

public class SpatialAudioTests
{
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(4f, 1f, 1f)]
    [InlineData(16f, 1f, 0.5f)]
    [InlineData(300f, 1f, 0f)]
    [InlineData(300f, 0f, 1f)]
    [InlineData(16f, 0.5f, 0.75f)]
    public void Positional_sound_fades_with_distance(float distance, float blend, float expected)
    {
        // The values fit 8 / distance beyond the minimum, so 16 gives 0.5; blend mixes that with
        // full volume, so a blend of 0.5 gives 0.75. Past the maximum the positional part is
        // silent.
        Assert.Equal(expected, SpatialAudio.Gain(distance, blend, minDistance: 8f, maxDistance: 250f), 3);
    }

    [Fact]
    public void Gain_never_rises_with_distance_and_pan_follows_the_listener_right()
    {
        var previous = 1f;
        for (var d = 0f; d < 300f; d += 2.5f)
        {
            var g = SpatialAudio.Gain(d, 1f, 8f, 250f);
            // The small margin allows for float rounding.
            Assert.True(g <= previous + 1e-6f);
            previous = g;
        }
        Assert.True(SpatialAudio.Pan(new Vector3(10f, 0f, 0f), Vector3.Zero, Vector3.UnitX, 1f) > 0.5f);
        Assert.True(SpatialAudio.Pan(new Vector3(-10f, 0f, 0f), Vector3.Zero, Vector3.UnitX, 1f) < -0.5f);
        Assert.Equal(0f, SpatialAudio.Pan(new Vector3(10f, 0f, 0f), Vector3.Zero, Vector3.UnitX, 0f));
    }
}
