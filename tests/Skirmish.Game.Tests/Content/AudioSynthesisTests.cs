/*
 * Checks the synthesised clips: their length, level and repeatability, the contrast between the
 * two music loops, and that units carry only catalogued sounds. The tests either read clips from
 * AudioClips or render samples by name through ClipSynth. Loudness is judged from the samples
 * themselves, by root mean square for silence and by Onsets for rhythm.
 */
using Skirmish.Engine;
using Skirmish.Game.Content.Kit;
using Skirmish.Game.Content.Templates;
using Skirmish.Game.Data;
using Skirmish.Game.Units;

namespace Skirmish.Game.Tests.Content;

public class AudioSynthesisTests
{
    [Fact]
    public void Every_catalogued_clip_synthesises_its_length_of_audible_bounded_sound()
    {
        // Equal counts tie the synthesiser's names to the catalogue, so a sound added to one side
        // only is noticed.
        Assert.Equal(ClipSynth.Names.Length, AudioClips.All.Count());
        foreach (var clip in AudioClips.All)
        {
            var samples = clip.Samples;
            Assert.Equal(ClipSynth.DefaultSampleRate, clip.SampleRate);
            // The product is cut down to a whole number of samples, so a fraction of a sample at
            // the end is dropped.
            Assert.Equal((int)(clip.Length * ClipSynth.DefaultSampleRate), samples.Length);
            Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
            var rms = MathF.Sqrt(samples.Average(s => s * s));
            Assert.True(rms > 0.02f, $"{clip.Name} is nearly silent (rms {rms:F3})");
        }
    }

    [Fact]
    public void Clips_are_the_same_every_run_and_unknown_names_are_reported()
    {
        // The two renders are compared sample by sample, so any unseeded randomness in the
        // synthesis would fail here. Get, by contrast, must hand back the same object below.
        Assert.Equal(ClipSynth.Render(AudioClips.Explosion), ClipSynth.Render(AudioClips.Explosion));
        using var log = Log.Capture();
        Assert.Null(AudioClips.Get("Kazoo"));
        Assert.True(log.Contains(LogLevel.Warning, "Kazoo"));
        Assert.Same(AudioClips.Get(AudioClips.Rifle), AudioClips.Get(AudioClips.Rifle));
    }

    [Fact]
    public void Music_loops_are_whole_and_the_battle_loop_drives_harder_than_the_calm_one()
    {
        var calm = ClipSynth.Render(AudioClips.PlacementMusic);
        var battle = ClipSynth.Render(AudioClips.BattleMusic);
        Assert.True(ClipSynth.Length(AudioClips.PlacementMusic) >= 10f);
        // Onsets are divided by the loop's length, because a longer loop would otherwise win by
        // its length alone.
        Assert.True(Onsets(battle) / ClipSynth.Length(AudioClips.BattleMusic) > Onsets(calm) / ClipSynth.Length(AudioClips.PlacementMusic));
    }

    [Fact]
    public void Every_sound_a_unit_template_carries_is_a_catalogued_clip_the_window_can_play()
    {
        // The catalogue has to be chosen before Register, which takes the units' numbers from it.
        GameMeta.UseResources(Resources.Default());
        var world = new World(seed: 1);
        UnitTemplates.Register(world);
        var clips = new List<AudioClip?>();
        foreach (var name in UnitTemplates.Names.Append(UnitTemplates.EscortFighter))
        {
            var unit = world.Instantiate(name)!;
            var weapon = unit.GetComponent<NPCWeapon>()!;
            var behaviour = unit.GetComponent<NPCBehaviour>()!;
            clips.AddRange([weapon.AttackSound, behaviour.Clip, behaviour.defaultIdle]);
            clips.AddRange(unit.GetComponentsInChildren<AirPlaneMoveSound>().Select(s => s.EngineSound));
            // Projectile sounds sit on the bullet's own template, so the bullet is instantiated as
            // well; weapons without a bullet, or with one of another kind, add nothing.
            if (weapon.BulletPrefab is { } bullet && world.Instantiate(bullet)?.GetComponent<NPCProjectileBullet>() is { } round)
                clips.AddRange([round.FireSound, round.ExplosionSound]);
        }
        // Missing sounds are allowed as nulls and filtered out, so this guards against a check
        // that passes on an empty list.
        Assert.NotEmpty(clips.OfType<AudioClip>());
        Assert.All(clips.OfType<AudioClip>(), clip => Assert.Contains(clip, AudioClips.All));
    }

    /// <summary>Rises of the short-term loudness: beats per clip.</summary>
    private static int Onsets(float[] s)
    {
        const int window = 441;
        var onsets = 0;
        var previous = 0f;
        for (var i = 0; i + window < s.Length; i += window)
        {
            var energy = 0f;
            for (var j = i; j < i + window; j++) energy += s[j] * s[j];
            // A window counts when its energy is over 2.5 times the one before and also above 1,
            // which keeps faint noise out. Energies 0.5, 2, 4, 12 give two onsets: 2 after 0.5 and
            // 12 after 4, while 4 is just twice 2.
            if (energy > previous * 2.5f && energy > 1f) onsets++;
            previous = energy;
        }
        return onsets;
    }
}
