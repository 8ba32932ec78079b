/*
 * Each clip is computed as a mono float buffer, with no sound files involved. Render sizes the
 * buffer from Length, seeds a noise source from the clip's place in Names, hands both to the
 * routine for that name, then scales the result to a peak of 0.9. The effects write their formulas
 * straight into the buffer, while the jingles and music schedule notes and drums, given in
 * seconds, through Pad, Pluck, Saw, Kick, Snare and Hat. Those voices add to what is there and
 * stop at the buffer's end, so layers can overlap.
 */
using Skirmish.Engine;

namespace Skirmish.Game.Content.Kit;

/// <summary>Synthesises the samples of every clip in <see cref="AudioClips"/>: mono, in [-1, 1], deterministic.</summary>
public static class ClipSynth
{
    /// <summary>
    /// AudioClips declares its clips at this rate and calls Render without one, so the declared
    /// rate and the rendered buffer agree.
    /// </summary>
    public const int DefaultSampleRate = 22050;

    /// <summary>
    /// Order matters: a clip's index seeds its noise, so moving an entry changes how noisy clips
    /// sound. A new name also needs an arm in Length, which otherwise throws while AudioClips is
    /// being initialised, and a case in Render.
    /// </summary>
    public static readonly string[] Names =
    [
        AudioClips.Rifle, AudioClips.MachineGun, AudioClips.Cannon, AudioClips.Explosion, AudioClips.Blade,
        AudioClips.Hooves, AudioClips.EngineDrone, AudioClips.Click, AudioClips.PlacementMusic, AudioClips.BattleMusic,
        AudioClips.Upgrade, AudioClips.MaxLevel, AudioClips.LevelComplete, AudioClips.LevelFailed,
    ];

    /// <summary>Seconds of a clip; loops are whole bars so they repeat seamlessly.</summary>
    public static float Length(string name) => name switch
    {
        AudioClips.Rifle => 0.5f,
        AudioClips.MachineGun => 0.48f,
        AudioClips.Cannon => 1.4f,
        AudioClips.Explosion => 2f,
        AudioClips.Blade => 0.35f,
        AudioClips.Hooves => 0.8f,
        AudioClips.EngineDrone => 2f,
        AudioClips.Click => 0.07f,
        AudioClips.Upgrade => 0.6f,
        AudioClips.MaxLevel => 1.4f,
        AudioClips.LevelComplete => 2.2f,
        AudioClips.LevelFailed => 2.4f,
        AudioClips.PlacementMusic => CalmBeats * 60f / CalmTempo,
        AudioClips.BattleMusic => BattleBeats * 60f / BattleTempo,
        _ => throw new ArgumentException($"no clip named '{name}'", nameof(name)),
    };

    /// <summary>
    /// An unknown name throws in Length, before a buffer is made. Rifle at the default rate gives
    /// 0.5 * 22050 = 11025 samples.
    /// </summary>
    public static float[] Render(string name, int sampleRate = DefaultSampleRate)
    {
        var samples = new float[(int)(Length(name) * sampleRate)];
        // The offset keeps the seed above zero, where a xorshift generator would stay stuck:
        // Rifle, at index 0, gets 11.
        var noise = new NoiseSource((uint)Array.IndexOf(Names, name) + 11u);
        switch (name)
        {
            case AudioClips.Rifle: Shot(samples, sampleRate, 0f, noise, crack: 0.9f, body: 0.55f, tail: 0.12f); break;
            case AudioClips.MachineGun:
                // Shots start at 0, 0.12, 0.24 and 0.36 s. Each tail runs on under the next shot,
                // and the shared noise source makes the four cracks differ.
                for (var i = 0; i < 4; i++) Shot(samples, sampleRate, i * 0.12f, noise, crack: 0.7f, body: 0.4f, tail: 0.05f);
                break;
            case AudioClips.Cannon: Boom(samples, sampleRate, noise, pitch: 70f, decay: 0.35f, noiseLevel: 0.6f); break;
            case AudioClips.Explosion: Boom(samples, sampleRate, noise, pitch: 45f, decay: 0.6f, noiseLevel: 0.95f); break;
            case AudioClips.Blade: Swish(samples, sampleRate, noise); break;
            case AudioClips.Hooves: Hooves(samples, sampleRate, noise); break;
            case AudioClips.EngineDrone: Drone(samples, sampleRate); break;
            case AudioClips.Click: Click(samples, sampleRate); break;
            case AudioClips.Upgrade: Arpeggio(samples, sampleRate, [72, 76, 79], 0.08f); break;
            case AudioClips.MaxLevel: Fanfare(samples, sampleRate); break;
            case AudioClips.LevelComplete: Victory(samples, sampleRate); break;
            case AudioClips.LevelFailed: Defeat(samples, sampleRate); break;
            case AudioClips.PlacementMusic: CalmMusic(samples, sampleRate); break;
            case AudioClips.BattleMusic: BattleMusicLoop(samples, sampleRate, noise); break;
        }
        // Must come last: summed layers can pass 1, and only here is the peak known. Levels inside
        // a clip therefore set the balance between its layers, not its loudness.
        Normalize(samples, 0.9f);
        return samples;
    }

    /// <summary>
    /// Tempo and beat count feed both Length and the music routine, so the buffer and the score
    /// change together. 32 beats are 8 bars, two passes of the four chords, lasting 32 * 60 / 84 =
    /// 22.9 s.
    /// </summary>
    private const float CalmTempo = 84f;
    private const int CalmBeats = 32;
    private const float BattleTempo = 132f;
    /// <summary>
    /// Keep this a multiple of 8: the bass line repeats after 4 beats, but the two brass stabs
    /// alternate over 8.
    /// </summary>
    private const int BattleBeats = 16;

    /// <summary>
    /// Mixes three decaying layers from the given second to the end of the buffer: a 12 ms noise
    /// crack, a sine body and a smoothed noise tail. It adds to the buffer, which lets MachineGun
    /// overlap its shots.
    /// </summary>
    private static void Shot(float[] s, int rate, float at, NoiseSource noise, float crack, float body, float tail)
    {
        var start = (int)(at * rate);
        var low = 0f;
        for (var i = start; i < s.Length; i++)
        {
            var t = (i - start) / (float)rate;
            var n = noise.Next();
            // One-pole low-pass: low moves 12% of the way to the new noise value per sample.
            // Smoothing also shrinks the signal, hence the factor 6 on the tail below.
            low += (n - low) * 0.12f;
            // The (1 - t) factor bends the body's pitch down: the phase 110 * t * (1 - t) gives
            // 110 Hz at the start and 88 Hz after 0.1 s.
            s[i] += n * crack * MathF.Exp(-t / 0.012f)
                + MathF.Sin(MathF.Tau * 110f * t * (1f - t)) * body * MathF.Exp(-t / 0.05f)
                + low * tail * 6f * MathF.Exp(-t / 0.12f);
        }
    }

    /// <summary>
    /// Assigns samples instead of adding, so it has to be the first layer in a buffer.
    /// </summary>
    private static void Boom(float[] s, int rate, NoiseSource noise, float pitch, float decay, float noiseLevel)
    {
        float low = 0f, lower = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)rate;
            var n = noise.Next();
            low += (n - low) * 0.08f;
            // Filtering the filtered noise again leaves a duller rumble, which is raised by 9 when
            // mixed.
            lower += (low - lower) * 0.08f;
            // Starts at 2.5 times the pitch and settles onto it: for the cannon 175 at t = 0,
            // about 109 at 0.08 s, then towards 70.
            var sweep = pitch * (1f + 1.5f * MathF.Exp(-t / 0.08f));
            s[i] = MathF.Sin(MathF.Tau * sweep * t) * MathF.Exp(-t / decay) * 0.8f
                + lower * noiseLevel * 9f * MathF.Exp(-t / (decay * 1.4f))
                + n * 0.5f * MathF.Exp(-t / 0.015f);
        }
    }

    private static void Swish(float[] s, int rate, NoiseSource noise)
    {
        float a = 0f, b = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)rate;
            // Half a sine over the first 0.22 s, peaking at 0.11 s. Min stops the sine from going
            // negative, and the last factor silences the rest.
            var env = MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.22f)) * (t < 0.22f ? 1f : 0f);
            var n = noise.Next();
            // The coefficient grows with time, so the filter opens and the swish brightens.
            // Subtracting the slower b from a then removes the lowest part, leaving a band of
            // noise.
            a += (n - a) * (0.05f + 0.4f * t);
            b += (a - b) * 0.3f;
            // Two high partials ring from 0.18 s, overlapping the last 0.04 s of the swish.
            var ring = (MathF.Sin(MathF.Tau * 2150f * t) + 0.6f * MathF.Sin(MathF.Tau * 3420f * t)) * MathF.Exp(-MathF.Max(0f, t - 0.18f) / 0.05f) * (t > 0.18f ? 0.35f : 0f);
            s[i] = (a - b) * env * 3f + ring;
        }
    }

    private static void Hooves(float[] s, int rate, NoiseSource noise)
    {
        // Two pairs of beats, 0.4 s apart. With a clip of 0.8 s the next pair falls due exactly at
        // the repeat.
        float[] beats = [0f, 0.1f, 0.4f, 0.5f];
        foreach (var at in beats)
        {
            var start = (int)(at * rate);
            var low = 0f;
            // A beat lasts an eighth of a second, longer than the 0.1 s inside a pair, so
            // neighbours overlap and must be added.
            for (var i = start; i < Math.Min(s.Length, start + rate / 8); i++)
            {
                var t = (i - start) / (float)rate;
                low += (noise.Next() - low) * 0.2f;
                s[i] += low * 4f * MathF.Exp(-t / 0.018f) + MathF.Sin(MathF.Tau * 180f * t) * 0.4f * MathF.Exp(-t / 0.03f);
            }
        }
    }

    /// <summary>
    /// Eight harmonics weighted 1/h approximate a sawtooth. The 2 s clip holds whole cycles of each
    /// part (110 of 55 Hz, 55 of 27.5 Hz, 12 of the 6 Hz throb), so it loops without a step; new
    /// frequencies or lengths must keep that.
    /// </summary>
    private static void Drone(float[] s, int rate)
    {
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)rate;
            var saw = 0f;
            for (var h = 1; h <= 8; h++) saw += MathF.Sin(MathF.Tau * 55f * h * t) / h;
            var throb = 0.75f + 0.25f * MathF.Sin(MathF.Tau * 6f * t);
            s[i] = saw * throb * 0.5f + MathF.Sin(MathF.Tau * 27.5f * t) * 0.3f;
        }
    }

    private static void Click(float[] s, int rate)
    {
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)rate;
            s[i] = MathF.Sin(MathF.Tau * 1320f * t) * MathF.Exp(-t / 0.012f);
        }
    }

    /// <summary>Rising plucked notes, one after another: a purchase made.</summary>
    private static void Arpeggio(float[] s, int rate, int[] notes, float step)
    {
        // Notes ring for 0.4 s, longer than the steps used here, so they pile up into a chord.
        for (var i = 0; i < notes.Length; i++) Pluck(s, rate, i * step, 0.4f, Midi(notes[i]), 0.35f);
    }

    /// <summary>A short brass call up to a held major chord: the last level reached.</summary>
    private static void Fanfare(float[] s, int rate)
    {
        Arpeggio(s, rate, [67, 72, 76], 0.11f);
        // The chord enters at 0.36 s, after the third call note at 0.22 s, and ends at 1.26 s,
        // inside the 1.4 s clip.
        foreach (var note in new[] { 72, 76, 79, 84 }) Saw(s, rate, 0.36f, 0.9f, Midi(note), 0.16f);
        Pad(s, rate, 0.36f, 1f, Midi(48), 0.25f);
    }

    /// <summary>Brass climbing G, C, E, G and holding a C major chord over a low pad.</summary>
    private static void Victory(float[] s, int rate)
    {
        int[] call = [67, 72, 76, 79];
        for (var i = 0; i < call.Length; i++) Saw(s, rate, i * 0.14f, 0.16f, Midi(call[i]), 0.18f);
        foreach (var note in new[] { 72, 76, 79, 84 }) Saw(s, rate, 0.6f, 1.4f, Midi(note), 0.12f);
        // Ends at 0.6 + 1.6 = 2.2 s, the clip's length, so the pad's fade-out closes the clip;
        // change the two together.
        Pad(s, rate, 0.6f, 1.6f, Midi(48), 0.3f);
    }

    /// <summary>Three slow falling notes to an A minor chord, low and soft.</summary>
    private static void Defeat(float[] s, int rate)
    {
        int[] fall = [64, 62, 60];
        for (var i = 0; i < fall.Length; i++) Saw(s, rate, i * 0.4f, 0.42f, Midi(fall[i] - 12), 0.15f);
        // At 1.2 s long, the pad's two 0.6 s ramps meet, so the chord swells to its middle and
        // fades out exactly at 2.4 s.
        foreach (var note in new[] { 45, 48, 52 }) Pad(s, rate, 1.2f, 1.2f, Midi(note), 0.2f);
    }

    /// <summary>Soft pads over C, A minor, F and G with a plucked arpeggio on top.</summary>
    private static void CalmMusic(float[] s, int rate)
    {
        var beat = 60f / CalmTempo;
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
        for (var bar = 0; bar < CalmBeats / 4; bar++)
        {
            var chord = chords[bar % chords.Length];
            var barStart = bar * 4 * beat;
            foreach (var note in chord) Pad(s, rate, barStart, 4 * beat, Midi(note - 12), 0.16f);
            Pad(s, rate, barStart, 4 * beat, Midi(chord[0] - 24), 0.2f);
            for (var step = 0; step < 8; step++)
            {
                // Steps through the three chord notes and lifts the second half of the bar an
                // octave. For C: 60, 64, 67, 60, 76, 79, 72, 76.
                var note = chord[step % 3] + (step >= 4 ? 12 : 0);
                Pluck(s, rate, barStart + step * beat * 0.5f, beat * 1.5f, Midi(note), 0.22f);
            }
        }
    }

    /// <summary>A minor ostinato over kick, snare and hats, with brass stabs on the off-beats.</summary>
    private static void BattleMusicLoop(float[] s, int rate, NoiseSource noise)
    {
        var beat = 60f / BattleTempo;
        // One note per half beat, played an octave lower: 45 becomes 33, which is 55 Hz.
        int[] bass = [45, 45, 57, 45, 48, 45, 55, 43];
        for (var b = 0; b < BattleBeats; b++)
        {
            var at = b * beat;
            Kick(s, rate, at);
            // Snare and Hat draw from the same noise source, so changing the order of these calls
            // changes the drums' samples.
            if (b % 2 == 1) Snare(s, rate, at, noise);
            Hat(s, rate, at + beat * 0.5f, noise);
            for (var half = 0; half < 2; half++)
                Saw(s, rate, at + half * beat * 0.5f, beat * 0.45f, Midi(bass[(b * 2 + half) % bass.Length] - 12), 0.28f);
            // Stabs land half a beat after beats 3, 7, 11 and 15, counted from 0: A minor on 3 and
            // 11, G major on 7 and 15.
            if (b % 4 == 3)
            {
                int[] stab = b % 8 == 3 ? [57, 60, 64] : [55, 59, 62];
                foreach (var n in stab) Saw(s, rate, at + beat * 0.5f, beat * 0.4f, Midi(n), 0.12f);
            }
        }
    }

    /// <summary>
    /// Equal temperament from note 69 = 440 Hz: 57 gives 220. The float divisor matters, since
    /// integer division would merge the semitones.
    /// </summary>
    private static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    private static void Pad(float[] s, int rate, float at, float length, float freq, float level)
    {
        var start = (int)(at * rate);
        var count = (int)(length * rate);
        for (var i = 0; i < count && start + i < s.Length; i++)
        {
            var t = i / (float)rate;
            // Fades in and out over 0.6 s. Below 1.2 s the ramps overlap and full level is not
            // reached: a 1 s pad peaks at about 0.69.
            var env = MathF.Min(1f, t / 0.6f) * MathF.Min(1f, (length - t) / 0.6f);
            s[start + i] += (MathF.Sin(MathF.Tau * freq * t) + 0.3f * MathF.Sin(MathF.Tau * freq * 2.003f * t)) * env * level;
        }
    }

    private static void Pluck(float[] s, int rate, float at, float length, float freq, float level)
    {
        var start = (int)(at * rate);
        var count = (int)(length * rate);
        for (var i = 0; i < count && start + i < s.Length; i++)
        {
            var t = i / (float)rate;
            // A 5 ms attack avoids a hard start. The fade follows its own 0.35 s constant; length
            // only sets where the note stops.
            var env = MathF.Min(1f, t / 0.005f) * MathF.Exp(-t / 0.35f);
            s[start + i] += (MathF.Sin(MathF.Tau * freq * t) + 0.25f * MathF.Sin(MathF.Tau * freq * 3f * t) * MathF.Exp(-t / 0.1f)) * env * level;
        }
    }

    private static void Saw(float[] s, int rate, float at, float length, float freq, float level)
    {
        var start = (int)(at * rate);
        var count = (int)(length * rate);
        for (var i = 0; i < count && start + i < s.Length; i++)
        {
            var t = i / (float)rate;
            var env = MathF.Min(1f, t / 0.01f) * MathF.Min(1f, (length - t) / 0.03f);
            var phase = freq * t;
            var saw = 0f;
            // Six harmonics keep the highest note used, 84 at about 1047 Hz, under 6.3 kHz, below
            // half the default rate.
            for (var h = 1; h <= 6; h++) saw += MathF.Sin(MathF.Tau * phase * h) / h;
            s[start + i] += saw * env * level;
        }
    }

    private static void Kick(float[] s, int rate, float at)
    {
        var start = (int)(at * rate);
        for (var i = 0; i < rate / 4 && start + i < s.Length; i++)
        {
            var t = i / (float)rate;
            // The frequency term drops from 140 towards 50 within a few hundredths of a second,
            // which gives the thump.
            s[start + i] += MathF.Sin(MathF.Tau * (50f + 90f * MathF.Exp(-t / 0.03f)) * t) * MathF.Exp(-t / 0.12f) * 0.8f;
        }
    }

    private static void Snare(float[] s, int rate, float at, NoiseSource noise)
    {
        var start = (int)(at * rate);
        for (var i = 0; i < rate / 5 && start + i < s.Length; i++)
        {
            var t = i / (float)rate;
            s[start + i] += (noise.Next() * 0.5f + MathF.Sin(MathF.Tau * 190f * t) * 0.3f) * MathF.Exp(-t / 0.06f);
        }
    }

    private static void Hat(float[] s, int rate, float at, NoiseSource noise)
    {
        var start = (int)(at * rate);
        var previous = 0f;
        for (var i = 0; i < rate / 20 && start + i < s.Length; i++)
        {
            var t = i / (float)rate;
            var n = noise.Next();
            // The difference between neighbouring noise samples suppresses low frequencies and
            // leaves the hiss.
            s[start + i] += (n - previous) * 0.18f * MathF.Exp(-t / 0.012f);
            previous = n;
        }
    }

    private static void Normalize(float[] s, float peak)
    {
        var max = 0f;
        foreach (var v in s) max = MathF.Max(max, MathF.Abs(v));
        // A silent buffer is left alone, since dividing by its peak would fail. Otherwise quiet
        // clips are raised as well as loud ones lowered: a peak of 0.45 doubles.
        if (max < 1e-6f) return;
        var k = peak / max;
        for (var i = 0; i < s.Length; i++) s[i] *= k;
    }

    /// <summary>A small deterministic white-noise generator (xorshift), so clips sound the same every run.</summary>
    private sealed class NoiseSource(uint seed)
    {
        private uint state = seed;

        /// <summary>
        /// Advances the state, then maps it from the uint range onto -1 to 1. The shifts and xors
        /// cannot turn a nonzero state into zero.
        /// </summary>
        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
