using RL = Raylib_cs.Raylib;

namespace Skirmish.Engine.Raylib;

/// <summary>Plays the world's sounds through raylib's audio device, or silently when no device opens.</summary>
internal sealed class RaylibAudio : IDisposable
{
    private readonly World world;
    private readonly bool deviceReady;

    public RaylibAudio(World world)
    {
        this.world = world;
        RL.InitAudioDevice();
        deviceReady = RL.IsAudioDeviceReady();
        if (!deviceReady) Log.Info("Audio: no audio device could be opened; sound is off for this run.");
        world.Audio.Backend = Consume;
    }

    public void Update()
    {
    }

    public void Dispose()
    {
        world.Audio.Backend = null;
        if (deviceReady) RL.CloseAudioDevice();
    }

    private void Consume(IReadOnlyList<AudioCommand> commands)
    {
    }
}
