/*
 * Sound requests reach the device along two paths that share the playing dictionary. The
 * constructor hands Consume to the world's audio as its backend, and Consume starts and stops
 * voices as batches of commands arrive. Update, meant to run once a frame, then follows the voices
 * still in playing: it applies pause changes, replays loops, drops voices that ended or lost their
 * source, and mixes the rest again. Clips are loaded into fixed pools of copies on first use and
 * stay loaded until Dispose.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skirmish.Engine.Raylib;

/// <summary>
/// Plays the world's sounds through raylib's audio device: each clip loaded from its own samples the
/// first time it is asked for, looping and one-shot voices, volume by mixer group, fade and pan by
/// distance to the main camera, pause. When no device opens it says so once and drops every request.
/// </summary>
internal sealed class RaylibAudio : IDisposable
{
    /// <summary>Copies of each clip that can sound at once.</summary>
    private const int VoicesPerClip = 6;

    private sealed class ClipVoices(Sound[] sounds)
    {
        public readonly Sound[] Sounds = sounds;
        /// <summary>
        /// Index of the copy the next Take hands out; it stays within 0 to Sounds.Length - 1.
        /// </summary>
        public int Next;
    }

    private sealed class Voice
    {
        public Sound Sound;
        public AudioSource Source = null!;
        public AudioClip Clip = null!;
        public bool Loop;
    }

    private readonly World world;
    private readonly Dictionary<AudioClip, ClipVoices> clips = [];
    /// <summary>
    /// At most one voice per source; one-shots are not entered here, so Update and Stop do not
    /// reach them.
    /// </summary>
    private readonly Dictionary<AudioSource, Voice> playing = [];
    private readonly List<AudioSource> finished = [];
    private bool paused;

    public RaylibAudio(World world)
    {
        this.world = world;
        DeviceReady = OpenDevice();
        if (!DeviceReady)
        {
            Log.Info("Audio: no audio device could be opened; sound is off for this run.");
            // An empty backend swallows the commands, so callers need no check for a missing
            // device.
            world.Audio.Backend = _ => { };
            return;
        }
        world.Audio.Backend = Consume;
    }

    public bool DeviceReady { get; }

    public void Update()
    {
        if (!DeviceReady) return;
        var audio = world.Audio;
        if (audio.Paused != paused)
        {
            // Acts only on a change of the flag, so each voice is paused or resumed once per
            // switch.
            paused = audio.Paused;
            foreach (var v in playing.Values)
                if (paused) RL.PauseSound(v.Sound);
                else RL.ResumeSound(v.Sound);
        }
        // raylib reports a paused sound as not playing, so going on would drop paused voices as
        // finished and restart paused loops.
        if (paused) return;
        var (listener, right) = Listener();
        foreach (var (source, voice) in playing)
        {
            if (!source.IsAlive() || !source.IsActiveAndEnabled)
            {
                // A destroyed or disabled source silences its voice, looping or not.
                RL.StopSound(voice.Sound);
                finished.Add(source);
                continue;
            }
            if (!RL.IsSoundPlaying(voice.Sound))
            {
                if (!voice.Loop)
                {
                    finished.Add(source);
                    continue;
                }
                // A raylib sound plays once and ends, so a loop is kept going by starting it again
                // on the first update that finds it silent.
                RL.PlaySound(voice.Sound);
            }
            Mix(voice.Sound, source, source.Volume, listener, right);
        }
        // Ended voices are collected during the walk and removed after it; the list is reused from
        // frame to frame.
        foreach (var source in finished) playing.Remove(source);
        finished.Clear();
    }

    public void Dispose()
    {
        world.Audio.Backend = null;
        if (!DeviceReady) return;
        foreach (var v in clips.Values)
        {
            // Aliases share the sample data of element 0, so they go first and the sound that owns
            // the data last.
            for (var i = 1; i < v.Sounds.Length; i++) RL.UnloadSoundAlias(v.Sounds[i]);
            RL.UnloadSound(v.Sounds[0]);
        }
        clips.Clear();
        RL.CloseAudioDevice();
    }

    private void Consume(IReadOnlyList<AudioCommand> commands)
    {
        var (listener, right) = Listener();
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            switch (c.Kind)
            {
                case AudioCommandKind.Stop:
                    if (playing.Remove(c.Source, out var stopped)) RL.StopSound(stopped.Sound);
                    break;
                case AudioCommandKind.Play:
                    // A play request without a clip is ignored before anything is touched, so the
                    // source's current voice goes on.
                    if (c.Clip is null) break;
                    var pool = Voices(c.Clip);
                    // A source restarts rather than overlaps itself: its earlier voice is cut
                    // before the new one is entered.
                    if (playing.Remove(c.Source, out var previous)) RL.StopSound(previous.Sound);
                    var voice = new Voice { Sound = Take(pool), Source = c.Source, Clip = c.Clip, Loop = c.Source.Loop };
                    // Mixed before it starts, so the first samples already have the right volume
                    // and pan. The command's volume applies here; later updates use the source's
                    // own.
                    Mix(voice.Sound, c.Source, c.Volume, listener, right);
                    RL.PlaySound(voice.Sound);
                    playing[c.Source] = voice;
                    break;
                case AudioCommandKind.OneShot:
                    if (c.Clip is null) break;
                    var shot = Take(Voices(c.Clip));
                    // A one-shot is mixed only here and keeps this volume, pitch and pan even if
                    // its source moves.
                    Mix(shot, c.Source, c.Volume, listener, right);
                    RL.PlaySound(shot);
                    break;
            }
        }
    }

    private void Mix(Sound sound, AudioSource source, float volume, Vector3 listener, Vector3 right)
    {
        var audio = world.Audio;
        var position = source.Transform.Position;
        var gain = SpatialAudio.Gain(Vector3.Distance(position, listener), source.SpatialBlend, source.MinDistance, source.MaxDistance);
        // Four factors multiply: volume 0.8, gain 0.5, group 1 and master 0.5 give 0.2.
        RL.SetSoundVolume(sound, Math.Clamp(volume * gain * audio.GroupVolume(source.Group) * audio.MasterVolume, 0f, 1f));
        RL.SetSoundPitch(sound, MathF.Max(0.05f, source.Pitch));
        // raylib pans 1 = left, 0 = right.
        RL.SetSoundPan(sound, 0.5f - 0.5f * SpatialAudio.Pan(position, listener, right, source.SpatialBlend));
    }

    /// <summary>
    /// Without a main camera the listener sits at the origin with +X as its right.
    /// </summary>
    private (Vector3 Position, Vector3 Right) Listener()
    {
        var camera = Camera.Main(world);
        return camera is null ? (Vector3.Zero, Vector3.UnitX) : (camera.Transform.Position, camera.Transform.Right);
    }

    /// <summary>
    /// Round robin: after copy 5 comes (5 + 1) % 6 = 0, so a seventh request reuses the first copy
    /// even if it is still sounding.
    /// </summary>
    private static Sound Take(ClipVoices pool)
    {
        var sound = pool.Sounds[pool.Next];
        pool.Next = (pool.Next + 1) % pool.Sounds.Length;
        return sound;
    }

    private ClipVoices Voices(AudioClip clip)
    {
        if (!clips.TryGetValue(clip, out var voices)) clips[clip] = voices = Load(clip);
        return voices;
    }

    private static unsafe ClipVoices Load(AudioClip clip)
    {
        var samples = clip.Samples;
        var pcm = new short[samples.Length];
        // Clamped first, because a sample beyond ±1 would not fit a short; 1 becomes 32767 and -1
        // becomes -32767.
        for (var i = 0; i < samples.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        Sound first;
        fixed (short* data = pcm)
        {
            // The pointer is valid only inside the fixed block; LoadSoundFromWave copies the
            // samples, so the array may be collected afterwards.
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            first = RL.LoadSoundFromWave(wave);
        }
        var sounds = new Sound[VoicesPerClip];
        sounds[0] = first;
        for (var i = 1; i < sounds.Length; i++) sounds[i] = RL.LoadSoundAlias(first);
        return new ClipVoices(sounds);
    }

    /// <summary>Opens the device with the sound library's own complaints silenced, so a machine without sound logs one line.</summary>
    private static bool OpenDevice()
    {
        // Keeps a duplicate of standard error so it can be put back; if this or opening /dev/null
        // fails, the device is opened with its messages showing.
        var saved = Dup(2);
        var devNull = saved >= 0 ? Open("/dev/null", 1) : -1;
        if (devNull >= 0) Dup2(devNull, 2);
        try
        {
            RL.InitAudioDevice();
        }
        finally
        {
            if (devNull >= 0)
            {
                // Runs even when opening throws, so later error output is not lost.
                Dup2(saved, 2);
                Close(devNull);
            }
            if (saved >= 0) Close(saved);
        }
        return RL.IsAudioDeviceReady();
    }

    [DllImport("libc", EntryPoint = "dup")] private static extern int Dup(int fd);
    [DllImport("libc", EntryPoint = "dup2")] private static extern int Dup2(int fd, int fd2);
    [DllImport("libc", EntryPoint = "open")] private static extern int Open(string path, int flags);
    [DllImport("libc", EntryPoint = "close")] private static extern int Close(int fd);
}
