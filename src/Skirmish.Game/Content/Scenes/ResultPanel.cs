using System.Numerics;
using Skirmish.Engine;

namespace Skirmish.Game.Content.Scenes;

/// <summary>A victory or defeat panel: its title, the Sandbox result line, the figures of both armies and the way out.</summary>
public sealed class ResultPanel
{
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

    public static ResultPanel Build(Transform root, string name, string title, Color accent, bool withResultLine)
    {
        var box = UiFactory.Panel(root, name, new Vector2(620f, 400f));
        box.OutlineColor = accent;
        box.OutlineWidth = 3f;
        var panel = new ResultPanel(box.SceneObject);
        var t = box.Transform;
        UiFactory.Label(t, "Title", title, new Vector2(580f, 56f), new Vector2(0f, 160f), 40f).Color = UiPalette.BrassLight;
        if (withResultLine)
        {
            panel.ResultLine = UiFactory.Label(t, "SandBoxWinText", "", new Vector2(580f, 50f), new Vector2(0f, 108f), 36f);
            panel.ResultLine.Color = UiPalette.Parchment;
        }

        UiFactory.Label(t, "Head Soviet", "苏联 Soviet", new Vector2(160f, 30f), new Vector2(40f, 64f), 22f).Color = UiPalette.AlarmLight;
        UiFactory.Label(t, "Head German", "德国 German", new Vector2(160f, 30f), new Vector2(200f, 64f), 22f).Color = UiPalette.Khaki;
        (panel.TotalTeamA, panel.TotalTeamB) = Row(t, "部队 Army", 24f);
        (panel.KilledTeamA, panel.KilledTeamB) = Row(t, "击杀 Killed", -14f);
        (panel.DeadTeamA, panel.DeadTeamB) = Row(t, "阵亡 Lost", -52f);

        panel.Retry = UiFactory.Button(t, "Retry", "重试 Retry", new Vector2(200f, 60f), new Vector2(-120f, -140f));
        panel.Next = UiFactory.Button(t, "Next", "下一关 Next", new Vector2(200f, 60f), new Vector2(120f, -140f));
        box.SceneObject.SetActive(false);
        return panel;
    }

    private static (UiText A, UiText B) Row(Transform panel, string caption, float y)
    {
        UiFactory.Label(panel, caption, caption, new Vector2(200f, 32f), new Vector2(-180f, y), 22f, TextAnchor.MiddleLeft);
        var a = UiFactory.Label(panel, caption + " A", "0", new Vector2(160f, 32f), new Vector2(40f, y), 26f);
        var b = UiFactory.Label(panel, caption + " B", "0", new Vector2(160f, 32f), new Vector2(200f, y), 26f);
        return (a, b);
    }
}
