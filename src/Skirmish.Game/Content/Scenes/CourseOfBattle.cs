/*
 * Lays out a strength plot inside a result panel and hands back the component that drives it.
 * Build makes the backdrop, the header labels, the plot area and the time labels, then gives the
 * StrengthChart references to the parts that change with the battle: two lines, the mark and two
 * labels. No strength figures enter here. The caller still has to set the chart's Sampler, as
 * GamePlayScene.Build does for each result panel.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Content.Kit;
using Skirmish.Game.Flow;

namespace Skirmish.Game.Content.Scenes;

/// <summary>The result panels' plot of both sides' strength over the battle's time, with its legend and time axis.</summary>
public static class CourseOfBattle
{
    public static StrengthChart Build(Transform panel, Vector2 at)
    {
        var frame = UiFactory.Rect(panel, "Course Of Battle", new Vector2(580f, 160f), at);
        var back = frame.SceneObject.AddComponent<UiImage>();
        back.Shape = UiShape.RoundedPanel;
        back.CornerRadius = 8f;
        back.Color = UiPalette.Ink.WithAlpha(0.55f);
        // The backdrop, the axis and the mark are decoration, so they are kept out of pointer
        // hits.
        back.RaycastTarget = false;
        var f = frame.Transform;
        UiFactory.Label(f, "Caption", "兵力 Strength", new Vector2(200f, 24f), new Vector2(-180f, 66f), 18f, TextAnchor.MiddleLeft).Color = UiPalette.KhakiLight;
        UiFactory.Label(f, "Legend Soviet", "— 苏联", new Vector2(100f, 24f), new Vector2(130f, 66f), 18f).Color = TeamColors.TeamA.Uniform;
        UiFactory.Label(f, "Legend German", "— 德国", new Vector2(100f, 24f), new Vector2(230f, 66f), 18f).Color = TeamColors.TeamB.Uniform;

        // 540 wide inside a 580 frame leaves 20 at each side. The time labels, 80 wide and centred
        // at -230 and 230, end at -270 and 270, flush with the plot's edges.
        var plot = UiFactory.Rect(f, "Plot", new Vector2(540f, 94f), new Vector2(0f, -2f));
        var axis = UiFactory.Rect(plot.Transform, "Time Axis", new Vector2(0f, 2f)).SceneObject.AddComponent<UiImage>();
        // Anchored from the lower left to the lower right corner, so the zero width given above
        // becomes the plot's full width.
        axis.Rect!.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
        axis.Color = UiPalette.Khaki.WithAlpha(0.6f);
        axis.RaycastTarget = false;

        var chart = plot.SceneObject.AddComponent<StrengthChart>();
        chart.LineA = Line(plot.Transform, "Soviet Strength", TeamColors.TeamA.Uniform);
        chart.LineB = Line(plot.Transform, "German Strength", TeamColors.TeamB.Uniform);
        chart.AheadMark = UiFactory.Rect(plot.Transform, "Pulled Ahead", new Vector2(2f, 0f));
        var mark = chart.AheadMark.SceneObject.AddComponent<UiImage>();
        mark.Color = UiPalette.BrassLight;
        mark.RaycastTarget = false;
        // In the header between the caption and the legend, in the mark's colour: over the mark it ran into
        // the caption when the lead came early and into the legend when it came late.
        chart.AheadLabel = UiFactory.Label(f, "Pulled Ahead Time", "", new Vector2(150f, 24f), new Vector2(0f, 66f), 17f);
        chart.AheadLabel.Color = UiPalette.BrassLight;

        UiFactory.Label(f, "Start Time", "0 s", new Vector2(80f, 22f), new Vector2(-230f, -66f), 17f, TextAnchor.MiddleLeft).Color = UiPalette.KhakiLight;
        chart.EndLabel = UiFactory.Label(f, "End Time", "", new Vector2(80f, 22f), new Vector2(230f, -66f), 17f, TextAnchor.MiddleRight);
        chart.EndLabel.Color = UiPalette.KhakiLight;
        return chart;
    }

    private static UiPolyline Line(Transform plot, string name, Color color)
    {
        // Both lines stretch over the whole plot, so they share one area and their heights can be
        // compared.
        var rect = UiFactory.Rect(plot, name, Vector2.Zero);
        rect.Stretch();
        var line = rect.SceneObject.AddComponent<UiPolyline>();
        line.Color = color;
        line.Width = 3f;
        return line;
    }
}
