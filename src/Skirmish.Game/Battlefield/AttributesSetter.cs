using Skirmish.Engine;
using Skirmish.Game.Data;
using Skirmish.Game.Units;

namespace Skirmish.Game.Battlefield;

/// <summary>Statistics carried from the catalogue into a placed or spawned unit.</summary>
public struct Attributes
{
    public float MoveTorque;
    public float Damage;
    public float Health;
    public float AttackRange;
    public float AttackDelay;
    public float StarfeRange;
}

/// <summary>Carries a unit's catalogue statistics, ids and team into its behaviour and mover.</summary>
public sealed class AttributesSetter : Component
{
    public Attributes att;

    // Run-time state.
    public NPCTeams Team;
    public int characterID;
    public int upgradeID;
    public NPCBehaviour? behaviour;
    public NPCMovement? Move;
    public bool AlreadyPlaced;

    protected override void Awake()
    {
        behaviour = GetComponent<NPCBehaviour>();
        Move = GetComponent<NPCMovement>();
    }

    // Level units take their statistics before the unit initialises, so this component comes first on every template.
    protected override void Start()
    {
        if (!AlreadyPlaced || behaviour is null || Move is null) return;
        if (GameMeta.GetCharacterMeta(characterID, upgradeID) is not { } meta)
        {
            Log.Error($"'{Name}': no catalogue entry for character {characterID} at upgrade {upgradeID}");
            return;
        }
        var a = meta.CharacterAttributes;
        behaviour.AttackRange = a.AttackRange;
        behaviour.AttackDelay = a.AttackDelay;
        behaviour.Health = a.Health + a.Health * 1.5f;
        behaviour.Damage = a.Damage;
        Move.MoveSpeed = a.Speed;
        behaviour.CharacterId = characterID;
        behaviour.UpgradeId = upgradeID;
        behaviour.Team = Team;
    }

    public void OverwriteAttributes()
    {
        if (behaviour is null || Move is null) return;
        behaviour.AttackRange = att.AttackRange;
        behaviour.AttackDelay = att.AttackDelay;
        behaviour.Health = att.Health;
        behaviour.Damage = att.Damage;
        Move.MoveSpeed = att.MoveTorque;
        behaviour.CharacterId = characterID;
        behaviour.UpgradeId = upgradeID;
    }
}
