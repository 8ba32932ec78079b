using Skirmish.Engine;

namespace Skirmish.Game.Units;

/// <summary>
/// A unit as held by team lists and attackers lists: its behaviour and its transform. The pair
/// outlives the unit, so every reader tests both for liveness.
/// </summary>
public readonly record struct NPCs(NPCBehaviour AI, Transform AITransform);
