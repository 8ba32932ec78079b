/*
 * Checks with a counter in the sample maker that playing a clip headless renders nothing and that
 * repeated reads share one rendering.
 */
namespace Skirmish.Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void A_clip_makes_its_samples_once_on_first_use_and_headless_play_never_asks_for_them()
    {
        var renders = 0;
        // Half a second at 8000 samples a second makes 4000 samples.
        var clip = new AudioClip("Beep", 0.5f, 8000, () =>
        {
            renders++;
            return new float[4000];
        });
        using var t = new TestWorld();
        var source = t.World.CreateObject("Speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Play();
        t.Host.Frame();
        Assert.True(source.IsPlaying);
        Assert.Equal(0, renders);

        Assert.Same(clip.Samples, clip.Samples);
        Assert.Equal(1, renders);
        Assert.Equal(4000, clip.Samples.Length);
    }
}
