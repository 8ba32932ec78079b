using System.Globalization;
using Skirmish.Engine;
using Skirmish.Game.Data;
using Skirmish.Game.Flow;

namespace Skirmish.Game.Battlefield;

/// <summary>
/// Beside the information panel's catalogue figures: the selected unit's name and the same numbers
/// as a player reads them in battle (damage a hit, metres a second, hit points as placed, seconds
/// between attacks, reach in metres), filled whenever the selection changes.
/// </summary>
public sealed class UnitFigures : Component
{
    /// <summary>A placed unit starts with this many times its catalogue health.</summary>
    public const float PlacedHealthFactor = 2.5f;

    public UiText? Title;
    public UiText? Summary;
    public UiText? DamageFigure;
    public UiText? SpeedFigure;
    public UiText? HealthFigure;
    public UiText? RateFigure;
    public UiText? RangeFigure;

    // Run-time state.
    private CharacterMeta? shown;

    protected override void LateUpdate()
    {
        var meta = GameManager.Instance.MetaOfPlayer;
        if (meta is null || ReferenceEquals(meta, shown)) return;
        shown = meta;
        var a = meta.CharacterAttributes;
        Write(Title, meta.CharacterName);
        Write(Summary, $"等级 Level {(int)a.UpgradeLevel + 1}  ·  价格 Price {Number(a.CoinsPrice)}");
        Write(DamageFigure, $"{Number(a.Damage)} a hit");
        Write(SpeedFigure, $"{Number(a.Speed)} m/s");
        Write(HealthFigure, $"{Number(a.Health * PlacedHealthFactor)} HP");
        Write(RateFigure, $"every {Number(a.AttackDelay)} s");
        // Ranges are kept squared, as the battle compares squared distances.
        Write(RangeFigure, $"{Number(MathF.Sqrt(MathF.Max(0f, a.AttackRange)))} m");
    }

    private static void Write(UiText? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    private static string Number(float value) => MathF.Round(value, 1).ToString("0.#", CultureInfo.InvariantCulture);
}
