using Skirmish.Engine;
using Skirmish.Game.Battlefield;
using Skirmish.Game.Units;

namespace Skirmish.Game.Flow;

/// <summary>A unit put on or taken off a grid cell during one recorded frame.</summary>
public readonly record struct PlacementAction(int Frame, NPCTeams Team, bool Remove, PlacedUnit Unit);

/// <summary>
/// Everything a battle scene's outcome follows from, from the scene's first frame to the frame the
/// battle was decided: the seed, each frame's real and game seconds, the touches that placed and
/// removed units (as what they did), and the frame the start button was pressed.
/// </summary>
public sealed class BattleRecording(int seed, ClockState clock)
{
    /// <summary>Frames kept at most (over twenty minutes at the window's 300 frames a second); a longer scene is not replayable.</summary>
    public const int MaxFrames = 400_000;

    /// <summary>Room taken at first: over four minutes at 60 frames a second.</summary>
    private const int FirstRoom = 1 << 14;

    public int Seed { get; } = seed;

    /// <summary>The world's clocks when the recording began.</summary>
    public ClockState Clock { get; } = clock;
    /// <summary>
    /// Each frame's real and game seconds and its time scale (a paused menu's frames stand still at 0).
    /// Kept through <see cref="AddFrame"/>, which takes room in doubling steps up to <see cref="MaxFrames"/>.
    /// </summary>
    public List<(float Real, float Game, float Scale)> Frames { get; } = new(FirstRoom);
    public List<PlacementAction> Actions { get; } = [];
    /// <summary>The Sandbox army sizes chosen during the placement, each with the frame it was chosen in.</summary>
    public List<(int Frame, int Size)> ArmySizes { get; } = [];
    public int StartFrame { get; set; } = -1;
    public int EndFrame { get; set; } = -1;
    public bool Overflowed { get; set; }

    /// <summary>Keeps one more frame; false once <see cref="MaxFrames"/> are kept.</summary>
    public bool AddFrame(float real, float game, float scale)
    {
        if (Frames.Count >= MaxFrames) return false;
        // Doubling past the cap would take room for frames that are never kept.
        if (Frames.Count == Frames.Capacity) Frames.Capacity = Math.Min(Frames.Capacity * 2, MaxFrames);
        Frames.Add((real, game, scale));
        return true;
    }

    /// <summary>Whether it holds a whole battle, from the first frame to its end.</summary>
    public bool Complete => !Overflowed && StartFrame >= 0 && EndFrame >= StartFrame && EndFrame < Frames.Count;
}
