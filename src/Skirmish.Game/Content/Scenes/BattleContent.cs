using Skirmish.Engine;
using Skirmish.Game.Battlefield;
using Skirmish.Game.Content.Templates;

namespace Skirmish.Game.Content.Scenes;

/// <summary>The loading work of the scenes with units: their templates registered and every unit icon painted, one per step.</summary>
public static class BattleContent
{
    public static IEnumerable<float> Prepare(World world)
    {
        UnitTemplates.Register(world);
        yield return 0.05f;
        foreach (var share in UnitIconPainter.PaintEach(world)) yield return 0.05f + 0.95f * share;
    }
}
