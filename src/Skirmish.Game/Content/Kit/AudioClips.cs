using Skirmish.Engine;

namespace Skirmish.Game.Content.Kit;

/// <summary>
/// The sounds the game can play, by name. Each clip carries its synthesiser (<see cref="ClipSynth"/>)
/// as its sample source, so game code gets its clips here without a window or an audio device.
/// </summary>
public static class AudioClips
{
    public const string Rifle = "Rifle";
    public const string MachineGun = "MachineGun";
    public const string Cannon = "Cannon";
    public const string Explosion = "Explosion";
    public const string Blade = "Blade";
    public const string Hooves = "Hooves";
    public const string EngineDrone = "EngineDrone";
    public const string Click = "Click";

    /// <summary>A unit type bought its next level.</summary>
    public const string Upgrade = "Upgrade";

    /// <summary>A unit type reached its last level.</summary>
    public const string MaxLevel = "MaxLevel";

    /// <summary>A level won: a rising call to a bright chord.</summary>
    public const string LevelComplete = "LevelComplete";

    /// <summary>A level lost: a slow fall to a low minor chord.</summary>
    public const string LevelFailed = "LevelFailed";

    /// <summary>The calm loop played while the armies are placed.</summary>
    public const string PlacementMusic = "PlacementMusic";

    /// <summary>The driving loop played during the battle.</summary>
    public const string BattleMusic = "BattleMusic";

    private static readonly Dictionary<string, AudioClip> byName = new(StringComparer.Ordinal);

    static AudioClips()
    {
        foreach (var name in ClipSynth.Names)
            byName[name] = new AudioClip(name, ClipSynth.Length(name), ClipSynth.DefaultSampleRate, () => ClipSynth.Render(name));
    }

    public static IEnumerable<AudioClip> All => byName.Values;

    /// <summary>The clip of that name, or null (logged) when there is none.</summary>
    public static AudioClip? Get(string name)
    {
        if (byName.TryGetValue(name, out var clip)) return clip;
        Log.Warning($"Unknown audio clip '{name}'");
        return null;
    }
}
