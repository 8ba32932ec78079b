using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Content.Kit;
using Skirmish.Game.Flow;

namespace Skirmish.Game.Content.Scenes;

/// <summary>
/// A victory or defeat panel: its title, the Sandbox result line, the figures of both armies, the
/// course of the battle and the way out.
/// </summary>
public sealed class ResultPanel
{
    /// <summary>Height of the way-out buttons' row on the panel.</summary>
    public const float ButtonRowY = -236f;

    private ResultPanel(SceneObject panel) => Panel = panel;

    public SceneObject Panel { get; }
    public UiText? ResultLine { get; private set; }
    public UiText TotalTeamA { get; private set; } = null!;
    public UiText KilledTeamA { get; private set; } = null!;
    public UiText DeadTeamA { get; private set; } = null!;
    public UiText TotalTeamB { get; private set; } = null!;
    public UiText KilledTeamB { get; private set; } = null!;
    public UiText DeadTeamB { get; private set; } = null!;
    public Button Retry { get; private set; } = null!;
    public Button Next { get; private set; } = null!;
    public Button WatchAgain { get; private set; } = null!;
    public StrengthChart Chart { get; private set; } = null!;

    public static ResultPanel Build(Transform root, string name, string title, Color accent, bool withResultLine)
    {
        var box = UiFactory.Panel(root, name, new Vector2(640f, 580f));
        box.OutlineColor = accent;
        box.OutlineWidth = 3f;
        var panel = new ResultPanel(box.SceneObject);
        var t = box.Transform;
        UiFactory.Label(t, "Title", title, new Vector2(580f, 56f), new Vector2(0f, 250f), 40f).Color = UiPalette.BrassLight;
        if (withResultLine)
        {
            panel.ResultLine = UiFactory.Label(t, "SandBoxWinText", "", new Vector2(580f, 50f), new Vector2(0f, 200f), 36f);
            panel.ResultLine.Color = UiPalette.Parchment;
        }

        UiFactory.Label(t, "Head Soviet", "苏联 Soviet", new Vector2(160f, 30f), new Vector2(40f, 158f), 22f).Color = UiPalette.AlarmLight;
        UiFactory.Label(t, "Head German", "德国 German", new Vector2(160f, 30f), new Vector2(200f, 158f), 22f).Color = UiPalette.Khaki;
        (panel.TotalTeamA, panel.TotalTeamB) = Row(t, "部队 Army", 122f);
        (panel.KilledTeamA, panel.KilledTeamB) = Row(t, "击杀 Killed", 88f);
        (panel.DeadTeamA, panel.DeadTeamB) = Row(t, "阵亡 Lost", 54f);
        panel.Chart = CourseOfBattle(t, new Vector2(0f, -80f));

        panel.Retry = UiFactory.Button(t, "Retry", "重试 Retry", new Vector2(180f, 60f), new Vector2(-195f, ButtonRowY));
        panel.WatchAgain = UiFactory.Button(t, "Watch Again", "再看一次 Watch again", new Vector2(200f, 60f), new Vector2(0f, ButtonRowY));
        panel.Next = UiFactory.Button(t, "Next", "下一关 Next", new Vector2(180f, 60f), new Vector2(195f, ButtonRowY));
        box.SceneObject.SetActive(false);
        return panel;
    }

    // The plot of both sides' strength over the battle's time, with its legend and time axis.
    private static StrengthChart CourseOfBattle(Transform panel, Vector2 at)
    {
        var frame = UiFactory.Rect(panel, "Course Of Battle", new Vector2(580f, 190f), at);
        var back = frame.SceneObject.AddComponent<UiImage>();
        back.Shape = UiShape.RoundedPanel;
        back.CornerRadius = 8f;
        back.Color = UiPalette.Ink.WithAlpha(0.55f);
        back.RaycastTarget = false;
        var f = frame.Transform;
        UiFactory.Label(f, "Caption", "兵力 Strength", new Vector2(200f, 24f), new Vector2(-180f, 80f), 18f, TextAnchor.MiddleLeft).Color = UiPalette.KhakiLight;
        UiFactory.Label(f, "Legend Soviet", "— 苏联", new Vector2(100f, 24f), new Vector2(130f, 80f), 18f).Color = TeamColors.TeamA.Uniform;
        UiFactory.Label(f, "Legend German", "— 德国", new Vector2(100f, 24f), new Vector2(230f, 80f), 18f).Color = TeamColors.TeamB.Uniform;

        var plot = UiFactory.Rect(f, "Plot", new Vector2(540f, 120f), new Vector2(0f, -2f));
        var axis = UiFactory.Rect(plot.Transform, "Time Axis", new Vector2(0f, 2f)).SceneObject.AddComponent<UiImage>();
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
        chart.AheadLabel = UiFactory.Label(chart.AheadMark.Transform, "Label", "", new Vector2(110f, 22f), new Vector2(0f, 0f), 16f);
        chart.AheadLabel.Rect!.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        chart.AheadLabel.Rect.Pivot = new Vector2(0.5f, 0f);
        chart.AheadLabel.Color = UiPalette.BrassLight;

        UiFactory.Label(f, "Start Time", "0 s", new Vector2(80f, 22f), new Vector2(-230f, -80f), 16f, TextAnchor.MiddleLeft).Color = UiPalette.KhakiLight;
        chart.EndLabel = UiFactory.Label(f, "End Time", "", new Vector2(80f, 22f), new Vector2(230f, -80f), 16f, TextAnchor.MiddleRight);
        chart.EndLabel.Color = UiPalette.KhakiLight;
        return chart;
    }

    private static UiPolyline Line(Transform plot, string name, Color color)
    {
        var rect = UiFactory.Rect(plot, name, Vector2.Zero);
        rect.Stretch();
        var line = rect.SceneObject.AddComponent<UiPolyline>();
        line.Color = color;
        line.Width = 3f;
        return line;
    }

    private static (UiText A, UiText B) Row(Transform panel, string caption, float y)
    {
        UiFactory.Label(panel, caption, caption, new Vector2(200f, 32f), new Vector2(-180f, y), 22f, TextAnchor.MiddleLeft);
        var a = UiFactory.Label(panel, caption + " A", "0", new Vector2(160f, 32f), new Vector2(40f, y), 26f);
        var b = UiFactory.Label(panel, caption + " B", "0", new Vector2(160f, 32f), new Vector2(200f, y), 26f);
        return (a, b);
    }
}
