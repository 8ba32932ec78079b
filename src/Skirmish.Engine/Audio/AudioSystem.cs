namespace Skirmish.Engine;

public enum AudioCommandKind { Play, OneShot, Stop }

/// <summary>A request from a source to the audio backend.</summary>
public readonly record struct AudioCommand(AudioCommandKind Kind, AudioSource Source, AudioClip? Clip, float Volume);

/// <summary>
/// The sounds asked for this frame, for the backend to play. Without a backend the requests are
/// counted and dropped. Pausing holds every sound.
/// </summary>
public sealed class AudioSystem
{
    private readonly World world;
    private readonly List<AudioCommand> commands = [];
    private readonly Dictionary<string, float> groupVolumes = new(StringComparer.Ordinal) { ["Music"] = 1f, ["Effects"] = 1f };

    internal AudioSystem(World world) => this.world = world;

    public bool Paused { get; set; }
    public float MasterVolume { get; set; } = 1f;
    public int CommandsIssued { get; private set; }

    /// <summary>Set by the backend: it consumes <see cref="Commands"/> each frame.</summary>
    public Action<IReadOnlyList<AudioCommand>>? Backend { get; set; }

    public IReadOnlyList<AudioCommand> Commands => commands;

    public float GroupVolume(string group) => groupVolumes.GetValueOrDefault(group, 1f);
    public void SetGroupVolume(string group, float volume) => groupVolumes[group] = Math.Clamp(volume, 0f, 1f);

    internal void Enqueue(AudioCommand command)
    {
        if (command.Kind != AudioCommandKind.Stop && (command.Source.Mute || Paused)) return;
        CommandsIssued++;
        commands.Add(command);
    }

    internal void EndFrame()
    {
        _ = world;
        if (commands.Count == 0) return;
        Backend?.Invoke(commands);
        commands.Clear();
    }
}
