using System.Text.Json.Serialization;
using Skirmish.Engine;

namespace Skirmish.Game.Flow;

/// <summary>One epic unit of the showroom: its ratings (0..100), the stored level it needs before it is played, and its model.</summary>
public sealed class PlayerAttributes
{
    /// <summary>The catalogue name the entry is for; the showroom finds the unit type by it.</summary>
    public string CharacterName = "";
    public string Name = "";

    /// <summary>Shown while the stored level is below <see cref="LevelRequired"/>.</summary>
    public string Info = "";
    [JsonIgnore] public SceneObject? PlayerObject;
    public int Speed;
    public int Handling;
    public int Acceleration;
    [JsonIgnore] public bool Locked;
    public int LevelRequired = 1;
    [JsonIgnore] public int characterId;
}
