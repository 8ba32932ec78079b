using System.Globalization;
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Data;
using Skirmish.Game.Flow;

namespace Skirmish.Game.Progress;

/// <summary>
/// The upgrade panel: one row per ordinary unit type of the save record, each with its figures at the
/// saved level and a button that buys the next level (or reads "满级"), and the coin balance.
/// </summary>
public sealed class UpgradeCharacters : Component
{
    public static UpgradeCharacters? Instance { get; private set; }

    public UpgradeLogic? upgrade;
    public Transform? parent;
    public string? Prefab;
    public UiText? GemsText;
    public float offset;

    /// <summary>Rows stack in columns of this many, the columns running to the right.</summary>
    public int RowsPerColumn = 2;

    /// <summary>Distance between neighbouring rows' centres: across columns, then down a column.</summary>
    public Vector2 RowSpacing = new(240f, 250f);

    // Run-time state.
    public readonly List<Button> ClassButtons = [];
    public readonly List<UpgradeInfo> Info = [];
    private int? shownGems;

    public static void ResetInstance() => Instance = null;

    protected override void Awake() => Instance ??= this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        GameStart.EnsureInitialized();
        if (SaveData.Instance is not { } save) return;
        if (string.IsNullOrEmpty(Prefab) || parent is null)
        {
            Log.Error($"Upgrade panel '{Name}' has no row template or container; it stays empty");
            return;
        }
        foreach (var saved in save.CharacterIDs)
        {
            if (GameMeta.GetCharacterMeta(saved.CharacterID, 0) is not { } meta || meta.CharacterType == CharacterTypes.Epic)
            {
                Log.Error($"Save record lists unit type {saved.CharacterID} for upgrades, which the catalogue {GameMeta.DatabaseAssetName} has not as an ordinary type; no row for it");
                continue;
            }
            AddRow(saved);
        }
        FitContainer();
        UpdateGems();
    }

    /// <summary>The balance label follows the save record, whoever changed it.</summary>
    protected override void LateUpdate() => UpdateGems();

    public void UpdateGems()
    {
        if (GemsText is null || SaveData.Instance is not { } save || shownGems == save.Gems) return;
        shownGems = save.Gems;
        GemsText.Text = save.Gems.ToString(CultureInfo.InvariantCulture);
    }

    private void AddRow(CharacterIdentification saved)
    {
        var row = World.Instantiate(Prefab!, parent: parent);
        if (row is null) return;
        var info = row.GetComponent<UpgradeInfo>();
        var button = row.GetComponentInChildren<Button>(includeInactive: true);
        if (info is null || button is null)
        {
            Log.Error($"Upgrade row template '{Prefab}' lacks its row record or its price button; no row for unit type {saved.CharacterID}");
            World.DestroyNow(row);
            return;
        }
        Place(row, Info.Count);
        info.characterId = saved.CharacterID;
        info.upgradeid = saved.UpgradeID;
        Info.Add(info);
        ClassButtons.Add(button);

        if (GameMeta.IsUpgradeAvailable(saved.CharacterID))
        {
            var price = UpgradeLogic.PriceOf(saved.CharacterID, saved.UpgradeID + 1) ?? 0;
            UpgradeLogic.SetCaption(button, price.ToString(CultureInfo.InvariantCulture));
            upgrade?.AddListener(button, saved.CharacterID, saved.UpgradeID, GemsText, button);
        }
        else UpgradeLogic.ShowMaxLevel(button);
    }

    private void Place(SceneObject row, int index)
    {
        if (row.GetComponent<UiRect>() is not { } rect) return;
        var perColumn = Math.Max(1, RowsPerColumn);
        rect.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
        rect.AnchoredPosition = new Vector2(RowSpacing.X * (index / perColumn + 0.5f), -RowSpacing.Y * (index % perColumn + 0.5f));
    }

    // A scrolling container is widened to hold every column.
    private void FitContainer()
    {
        if (parent?.SceneObject.GetComponent<UiRect>() is not { } content) return;
        var columns = (Info.Count + Math.Max(1, RowsPerColumn) - 1) / Math.Max(1, RowsPerColumn);
        content.SizeDelta = content.SizeDelta with { X = columns * RowSpacing.X };
    }
}
