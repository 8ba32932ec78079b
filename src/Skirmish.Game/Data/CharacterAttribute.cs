namespace Skirmish.Game.Data;

/// <summary>
/// One upgrade level of one unit type. Health, damage and speed are shown divided by 100;
/// <see cref="AttackRange"/> is in squared world units because the battle compares squared distances.
/// </summary>
public sealed class CharacterAttribute
{
    public UpgradeLevels UpgradeLevel;
    public float Health;
    public float Damage;
    public float Speed;
    public float AttackRange;
    public float AttackDelay;

    /// <summary>Placement cost of one unit in a level's budget or a Sandbox army; never charged to the saved balance.</summary>
    public int CoinsPrice;

    /// <summary>Level 0 of an epic type: its unlock price; level k of an ordinary type: the price of upgrading to it.</summary>
    public int GemsPrice;
}
