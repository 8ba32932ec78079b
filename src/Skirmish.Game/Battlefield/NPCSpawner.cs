using System.Globalization;
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Data;
using Skirmish.Game.Flow;
using Skirmish.Game.Units;

namespace Skirmish.Game.Battlefield;

/// <summary>
/// Builds the armies from touches on the grid cells: a touch on a free cell places the selected unit
/// type, a touch on an occupied cell takes its unit away, and sliding repeats the action on every cell
/// passed. Keeps the unit limits, the level budget, the "Kamikaze" cap and the counter labels.
/// </summary>
public sealed class NPCSpawner : Component
{
    public enum PlacingType { OnePlane = 0, PerCell = 1 }

    public enum UpdateGUIType { Increment = 0, Decrement = 1 }

    public enum Team { TeamA = 0, TeamB = 1 }

    private enum Refusal { None, Limit, Budget }

    /// <summary>Refused "Kamikaze" attempts add this to <see cref="tmptime"/>; the popup shows at 0.15.</summary>
    private const float CapPopupStep = 0.01f, CapPopupAt = 0.15f;

    /// <summary>Screen distance between the points a slide is sampled at, well under a cell's size on screen.</summary>
    private const float SlideSamplePixels = 8f;

    // One per thread: a headless battle runs its world on a thread of its own, beside others.
    [ThreadStatic] private static NPCSpawner? instance;

    public static NPCSpawner? Instance { get => instance; private set => instance = value; }

    public PlacingType Placing = PlacingType.PerCell;
    public int MeleeCapAmount = 2;
    public SceneObject? TeamAObjects;
    public int sandboxNumberTeamA = 20;
    public UiText? TeamA_Price;
    public UiText? TeamA_Members;
    public SceneObject? FullPanel;
    public Vector3 offset;
    public SceneObject? TeamBObjects;
    public int sandboxNumberTeamB = 20;
    public UiText? TeamB_Price;
    public UiText? TeamB_Members;
    public int Mask = ~0;
    public int[] LevelSpawnNumber = [];
    public int[] LevelCash = [];
    public SceneObject? SandboxModeTeamA;
    public SceneObject? SandboxModeTeamsTrack;
    public UiText? InstructionForSandBox;
    public UiImage? AddRemoveButton;
    public string? Place;
    public string? Remove;
    public SceneObject? Specification;
    public SceneObject? InButton;
    public SceneObject? OutButton;
    public PopUpInfo? Info;
    /// <summary>Popup shown when a team's unit limit refuses a unit.</summary>
    public PopUpInfo? LimitInfo;
    /// <summary>Popup shown when the level budget left is too small for the selected unit.</summary>
    public PopUpInfo? BudgetInfo;

    // Run-time state.
    public int MeleePlacedA;
    public int MeleePlacedB;
    public int countA;
    public int countB;
    public bool CanAdd = true;
    public bool UsingUI = true;
    public bool placing;
    public bool removal;
    public float tmptime;
    /// <summary>Footprints may touch by this much: a soldier's reach over the cell edge is no overlap.</summary>

    private readonly UnitFootprint footprint = new();
    private readonly Dictionary<string, Vector2> footprints = new(StringComparer.Ordinal);
    private Vector2 lastPointer;
    private bool refusalShown;
    private Camera? mainCamera;
    private bool levelDataReported;

    /// <summary>Forgets the scene's placement controller (a test starts a new world).</summary>
    public static void ResetInstance() => Instance = null;

    protected override void Awake()
    {
        if (!Instance.IsAlive()) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        if (GameManager.Instance.Sandbox)
        {
            SandboxModeTeamsTrack?.SetActive(true);
            if (FullPanel is not null && SandboxModeTeamA is not null)
            {
                FullPanel.Transform.SetParent(SandboxModeTeamA.Transform, keepWorld: false);
                FullPanel.Transform.LocalPosition = Vector3.Zero;
            }
            if (InstructionForSandBox is not null) InstructionForSandBox.Text = "SandBox";
            UpdateGUI(TeamA_Price, TeamA_Members, Team.TeamA);
            UpdateGUI(TeamB_Price, TeamB_Members, Team.TeamB);
            return;
        }
        TeamB_Price?.SceneObject.SetActive(false);
        TeamB_Members?.SceneObject.SetActive(false);
        UpdateGUI(TeamA_Price, TeamA_Members, LevelValue(LevelCash), LevelValue(LevelSpawnNumber));
    }

    protected override void Update()
    {
        var game = GameManager.Instance;
        if (game.BattleStarted || Placing == PlacingType.OnePlane) return;
        var input = World.Input;
        if (input.PointerDown) BeginTouch(input);
        else if (!input.PointerUp && (placing || removal)) Slide(input.PointerPosition);
        // The touch ends with its release, whether later or in its own frame (a tap).
        if (input.PointerUp && !input.PointerHeld) EndTouch();
    }

    private void BeginTouch(InputState input)
    {
        // A new touch decides afresh whether it places or removes, whatever the last one left behind.
        EndTouch();
        refusalShown = false;
        var at = input.PointerPosition;
        lastPointer = at;
        if (MainCamera() is not { } camera || !Cast(camera, at, out var hit)) return;
        // A press the interface took is not a touch on the battlefield.
        if (UsingUI && !input.PointerOverUi && hit.SceneObject.GetComponent<CellInfo>() is { } cell)
        {
            if (cell.GetBoolOccupied()) removal = true;
            else placing = true;
        }
        Act(hit);
    }

    private void EndTouch()
    {
        placing = false;
        removal = false;
    }

    private void Slide(Vector2 at)
    {
        if (MainCamera() is not { } camera) return;
        // A slow frame can carry the finger over several cells; every cell on the way is touched.
        var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(lastPointer, at) / SlideSamplePixels));
        for (var i = 1; i <= steps; i++)
            if (Cast(camera, Vector2.Lerp(lastPointer, at, i / (float)steps), out var hit)) Act(hit);
        lastPointer = at;
    }

    // The lookup walks every camera, so the one found is kept while it stays the one drawing.
    private Camera? MainCamera()
    {
        if (mainCamera.IsAlive() && mainCamera.IsActiveAndEnabled) return mainCamera;
        return mainCamera = Camera.Main(World);
    }

    private bool Cast(Camera camera, Vector2 screen, out RaycastHit hit) =>
        World.Physics.Raycast(camera.ScreenPointToRay(screen), out hit, layerMask: Mask, hitTriggers: true);

    private void Act(RaycastHit hit)
    {
        if (placing) OnCellPlacing(hit);
        if (removal) OnCellRemoval(hit);
    }

    public void ToggleAdd()
    {
        if (CanAdd)
        {
            if (AddRemoveButton is not null) AddRemoveButton.SpriteName = Place;
            CanAdd = false;
        }
        else
        {
            if (AddRemoveButton is not null) AddRemoveButton.SpriteName = Remove;
            CanAdd = true;
        }
    }

    public void ToggleUI() => UsingUI = !UsingUI;

    public void CheckCount()
    {
        if (GameManager.Instance.Sandbox && (countA >= sandboxNumberTeamA || countB >= sandboxNumberTeamB)) CanAdd = false;
    }

    public void ClearScreen()
    {
        NPCManager.Instance?.info?.MoveOut();
        Specification?.SetActive(false);
        InButton?.SetActive(false);
        OutButton?.SetActive(true);
    }

    public void OnCellPlacing(RaycastHit hit)
    {
        var target = hit.SceneObject;
        if (target.Layer == BattleLayers.UI || target.GetComponent<CellInfo>() is not { } cell || cell.GetBoolOccupied()) return;
        var isTeamA = target.CompareTag("TeamA") && target.Layer != BattleLayers.TeamA;
        var isTeamB = target.CompareTag("TeamB") && target.Layer != BattleLayers.TeamB;
        if (!isTeamA && !isTeamB) return;

        var game = GameManager.Instance;
        if (!HasSelection(game) || (isTeamB && !game.Sandbox))
        {
            Log.Error("No Prefab Found in Meta");
            return;
        }
        ClearScreen();
        var refusal = isTeamA ? TeamARefusal(game) : countB >= sandboxNumberTeamB ? Refusal.Limit : Refusal.None;
        if (refusal != Refusal.None)
        {
            Tell(refusal == Refusal.Limit ? LimitInfo : BudgetInfo);
            return;
        }
        game.isPlacing = true;
        if (RefusedByCap(isTeamA ? MeleePlacedA : MeleePlacedB, game)) return;
        tmptime = 0f;

        var template = game.Prefab_to_Instantiate!;
        var measured = footprints.TryGetValue(template, out var size);
        if (measured && Crowded(cell, size)) return;
        var rotation = isTeamA ? MathEx.Euler(0f, -180f, 0f) : Quaternion.Identity;
        var unit = World.Instantiate(template, target.Transform.Position + offset, rotation);
        if (unit?.GetComponent<NPCBehaviour>() is not { } behaviour)
        {
            Log.Error($"No Prefab Found in Meta: template '{template}' makes no unit");
            if (unit is not null) World.Destroy(unit);
            return;
        }
        if (!measured)
        {
            footprints[template] = size = footprint.HalfExtents(unit);
            if (Crowded(cell, size))
            {
                World.Destroy(unit);
                return;
            }
        }
        var team = isTeamA ? NPCTeams.TeamA : NPCTeams.TeamB;
        behaviour.Team = team;
        cell.SetBoolOccupied(true);
        cell.SetObjectOccupied(unit);
        var parent = isTeamA ? TeamAObjects : TeamBObjects;
        if (parent is not null) unit.Transform.SetParent(parent.Transform, keepWorld: true);
        if (isTeamA)
        {
            countA++;
            UpdateGUI(TeamA_Price, TeamA_Members, game.MetaOfPlayer!, game.Sandbox ? UpdateGUIType.Increment : UpdateGUIType.Decrement, game.Sandbox);
        }
        else
        {
            countB++;
            UpdateGUI(TeamB_Price, TeamB_Members, game.MetaOfPlayer!, UpdateGUIType.Increment, game.Sandbox);
        }
        AssignCharacterProperties(unit, team);
    }

    public void OnCellRemoval(RaycastHit hit)
    {
        var target = hit.SceneObject;
        var sandbox = GameManager.Instance.Sandbox;
        bool isTeamA;
        if (target.CompareTag("TeamA")) isTeamA = true;
        else if (sandbox && target.CompareTag("TeamB")) isTeamA = false;
        else return;
        if (target.GetComponent<CellInfo>() is not { } cell || cell.GetObjectOccupied() is not { } unit) return;

        if (isTeamA) countA--;
        else countB--;
        var type = sandbox ? UpdateGUIType.Decrement : UpdateGUIType.Increment;
        var behaviour = unit.GetComponent<NPCBehaviour>();
        if (behaviour is not null && GameMeta.GetCharacterMeta(behaviour.CharacterId, behaviour.UpgradeId) is { } meta)
        {
            if (isTeamA) UpdateGUI(TeamA_Price, TeamA_Members, meta, type, sandbox);
            else UpdateGUI(TeamB_Price, TeamB_Members, meta, type, sandbox);
        }
        if (behaviour is not null) behaviour.RemoveNPC();
        else World.Destroy(unit);
        cell.SetBoolOccupied(false);
        cell.SetObjectOccupied(null);
    }

    public void AssignCharacterProperties(SceneObject unit, NPCTeams team)
    {
        var game = GameManager.Instance;
        var meta = game.MetaOfPlayer!;
        var a = meta.CharacterAttributes;
        unit.Name = meta.CharacterName;
        if (unit.GetComponent<AttributesSetter>() is not { } setter)
        {
            Log.Error($"Unit template '{game.Prefab_to_Instantiate}' has no AttributesSetter; '{meta.CharacterName}' keeps its template statistics");
            return;
        }
        setter.att.Health = a.Health + a.Health * 1.5f;
        setter.att.AttackRange = a.AttackRange;
        setter.att.AttackDelay = a.AttackDelay;
        setter.att.Damage = a.Damage;
        setter.characterID = game.characterId;
        setter.Team = team;
        setter.upgradeID = game.UpgradeId;
        setter.att.MoveTorque = a.Speed;
        setter.OverwriteAttributes();
    }

    /// <summary>Sandbox start: nothing spent, nothing placed, out of the team's limit.</summary>
    public void UpdateGUI(UiText? price, UiText? members, Team team)
    {
        if (price is not null) price.Text = "0";
        if (members is not null) members.Text = "0/" + Number(team == Team.TeamA ? sandboxNumberTeamA : sandboxNumberTeamB);
    }

    /// <summary>Level start: the whole budget left, nothing placed, out of the level's limit.</summary>
    public void UpdateGUI(UiText? price, UiText? members, int totalAmount, int totalTeam)
    {
        if (price is not null) price.Text = Number(totalAmount);
        if (members is not null) members.Text = "0/" + Number(totalTeam);
    }

    /// <summary>After a placement or removal: the price label moves by the unit's price, the count by one.</summary>
    public void UpdateGUI(UiText? price, UiText? members, CharacterMeta meta, UpdateGUIType type, bool sandbox)
    {
        var p = ReadNumber(price?.Text);
        var (c, l) = ReadCount(members?.Text);
        var q = meta.CharacterAttributes.CoinsPrice;
        var up = type == UpdateGUIType.Increment;
        var newPrice = up ? p + q : p - q;
        var newCount = up == sandbox ? c + 1 : c - 1;
        if (price is not null) price.Text = Number(newPrice);
        if (members is not null) members.Text = Number(newCount) + "/" + Number(l);
    }

    // A large unit takes the room its size needs: it is not put where its body would overlap a neighbour's,
    // or the two would shove each other off the grid before the battle starts.
    private bool Crowded(CellInfo cell, Vector2 half)
    {
        var grid = cell.Transform.Parent;
        if (grid is null) return false;
        var at = cell.Transform.Position;
        for (var i = 0; i < grid.ChildCount; i++)
        {
            var other = grid.GetChild(i).SceneObject.GetComponent<CellInfo>();
            if (other is null || other == cell || other.GetObjectOccupied() is not { } neighbour) continue;
            if (UnitFootprint.Overlap(at, half, other.Transform.Position, footprint.HalfExtents(neighbour))) return true;
        }
        return false;
    }

    private static bool HasSelection(GameManager game) =>
        !string.IsNullOrEmpty(game.Prefab_to_Instantiate) && game.MetaOfPlayer is not null;

    private Refusal TeamARefusal(GameManager game)
    {
        if (game.Sandbox) return countA < sandboxNumberTeamA ? Refusal.None : Refusal.Limit;
        if (countA >= LevelValue(LevelSpawnNumber)) return Refusal.Limit;
        var budget = ReadNumber(TeamA_Price?.Text);
        return budget >= 1 && budget >= game.PriceOfObjectToInstantiate ? Refusal.None : Refusal.Budget;
    }

    // One popup a touch: a slide across many refused cells says why once.
    private void Tell(PopUpInfo? popup)
    {
        if (refusalShown) return;
        refusalShown = true;
        popup?.ScaleUp(2f);
    }

    private bool RefusedByCap(int placed, GameManager game)
    {
        if (placed < MeleeCapAmount || !CellInfo.IsCapped(game.characterId, game.UpgradeId)) return false;
        tmptime += CapPopupStep;
        if (tmptime >= CapPopupAt)
        {
            Info?.ScaleUp(2f);
            tmptime = 0f;
        }
        return true;
    }

    private int LevelValue(int[] perLevel)
    {
        var index = GameManager.Instance.CurrentLevel - 1;
        if (index >= 0 && index < perLevel.Length) return perLevel[index];
        if (!levelDataReported) Log.Error($"Placement '{Name}' has no budget or unit limit for level {index + 1}; none is allowed");
        levelDataReported = true;
        return 0;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static int ReadNumber(string? text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : 0;

    // The members label reads "count/limit"; any run of non-digits separates the two numbers.
    private static (int Count, int Limit) ReadCount(string? text)
    {
        Span<int> numbers = stackalloc int[2];
        var index = -1;
        var inNumber = false;
        foreach (var ch in text ?? "")
        {
            var digit = ch is >= '0' and <= '9';
            if (digit && !inNumber) index++;
            inNumber = digit;
            if (digit && index < 2) numbers[index] = numbers[index] * 10 + (ch - '0');
        }
        return (numbers[0], numbers[1]);
    }
}
