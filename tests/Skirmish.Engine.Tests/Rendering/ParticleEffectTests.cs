/*
 * Checks that ColorAt spaces gradient keys evenly over a lifetime from 0 to 1, blends between
 * neighbours, holds the last key beyond 1, and otherwise blends StartColor into EndColor.
 */
namespace Skirmish.Engine.Tests.Rendering;

public class ParticleEffectTests
{
    [Fact]
    public void Colour_over_lifetime_runs_through_the_gradient_keys()
    {
        var e = new ParticleEffect { Gradient = [Color.White, Color.Red, Color.Clear] };
        Assert.Equal(Color.White, e.ColorAt(0f));
        Assert.Equal(Color.Red, e.ColorAt(0.5f));
        Assert.Equal(Color.Clear, e.ColorAt(1f));
        Assert.Equal(Color.Clear, e.ColorAt(7f));
        // 0.25 is halfway between white at 0 and red at 0.5.
        Assert.Equal(new Color(1f, 0.5f, 0.5f), e.ColorAt(0.25f));
        var plain = new ParticleEffect { StartColor = Color.Black, EndColor = Color.White };
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), plain.ColorAt(0.5f));
    }
}
