/*
 * Lays out one battle result panel and hands its parts back as properties for a caller to fill.
 * Build is the way in, since the constructor is private: it makes the frame, then adds the texts,
 * the team figures, the chart and the buttons, and leaves the panel hidden. The kind picks between
 * a result line and a reason row and decides whether Next stays. ForSandbox and WithoutNext
 * rearrange the bottom row of a panel already built. The buttons are made here without click
 * actions, so the caller has to attach them through the properties.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Flow;

namespace Skirmish.Game.Content.Scenes;

/// <summary>
/// A result panel of the battle screen: its title, the Sandbox result line or the reason of a
/// defeat, the figures of both armies, the coins the battle paid, the course of the battle, and the
/// ways on (watching the battle again among them).
/// </summary>
public sealed class ResultPanel
{
    /// <summary>Height of the way-on buttons' row on the panel.</summary>
    public const float ButtonRowY = -262f;

    private ResultPanel(SceneObject panel) => Panel = panel;

    public SceneObject Panel { get; }
    /// <summary>
    /// Build sets the members marked null! before it returns, so they can be used unchecked. The
    /// nullable ones depend on the panel: SandboxTitle needs a sandbox title, the Reason parts need
    /// a Defeat, ResultLine needs another kind, and NewSandbox stays null until ForSandbox runs.
    /// </summary>
    public UiText Title { get; private set; } = null!;
    public UiText? SandboxTitle { get; private set; }
    public UiText? ResultLine { get; private set; }
    public SceneObject? Reason { get; private set; }
    public UiImage? ReasonIcon { get; private set; }
    public UiText? ReasonText { get; private set; }
    public UiText TotalTeamA { get; private set; } = null!;
    public UiText KilledTeamA { get; private set; } = null!;
    public UiText DeadTeamA { get; private set; } = null!;
    public UiText TotalTeamB { get; private set; } = null!;
    public UiText KilledTeamB { get; private set; } = null!;
    public UiText DeadTeamB { get; private set; } = null!;
    public UiText RewardLine { get; private set; } = null!;
    public Button Retry { get; private set; } = null!;
    public Button Next { get; private set; } = null!;
    public Button MainMenu { get; private set; } = null!;
    public Button? NewSandbox { get; private set; }
    public Button WatchAgain { get; private set; } = null!;
    public StrengthChart Chart { get; private set; } = null!;

    /// <summary>
    /// Victory keeps the Next button, while Final and Defeat lose it. Defeat also gets the reason
    /// row in place of the result line.
    /// </summary>
    public enum Kind { Victory, Final, Defeat }

    public static ResultPanel Build(Transform root, string name, string title, Color accent, Kind kind, string? sandboxTitle = null)
    {
        var box = UiFactory.Panel(root, name, new Vector2(640f, 640f));
        box.OutlineColor = accent;
        box.OutlineWidth = 3f;
        var panel = new ResultPanel(box.SceneObject);
        var t = box.Transform;
        panel.Title = UiFactory.Label(t, "Title", title, new Vector2(600f, 56f), new Vector2(0f, 280f), 40f);
        panel.Title.Color = UiPalette.BrassLight;
        if (sandboxTitle is not null)
        {
            // Sits exactly where Title does, so it starts hidden. Whoever shows it has to hide
            // Title, or the two texts overlap.
            panel.SandboxTitle = UiFactory.Label(t, "Sandbox Title", sandboxTitle, new Vector2(600f, 56f), new Vector2(0f, 280f), 40f);
            panel.SandboxTitle.Color = UiPalette.BrassLight;
            panel.SandboxTitle.SceneObject.SetActive(false);
        }
        // The reason row and the result line share the place at y 230, so a panel gets one or the
        // other.
        if (kind == Kind.Defeat) panel.BuildReason(t);
        else
        {
            panel.ResultLine = UiFactory.Label(t, "SandBoxWinText", "", new Vector2(600f, 46f), new Vector2(0f, 230f), 34f);
            panel.ResultLine.Color = UiPalette.Parchment;
        }

        // The heads stand at x 40 and 200, the same columns Row uses for teams A and B. Move them
        // together, or the figures end up under the wrong army.
        UiFactory.Label(t, "Head Soviet", "苏联 Soviet", new Vector2(160f, 30f), new Vector2(40f, 186f), 22f).Color = UiPalette.AlarmLight;
        UiFactory.Label(t, "Head German", "德国 German", new Vector2(160f, 30f), new Vector2(200f, 186f), 22f).Color = UiPalette.Khaki;
        (panel.TotalTeamA, panel.TotalTeamB) = Row(t, "部队 Army", 150f);
        (panel.KilledTeamA, panel.KilledTeamB) = Row(t, "击杀 Killed", 116f);
        (panel.DeadTeamA, panel.DeadTeamB) = Row(t, "阵亡 Lost", 82f);

        panel.RewardLine = UiFactory.Label(t, "Reward", "", new Vector2(600f, 44f), new Vector2(0f, 40f), 30f);
        panel.RewardLine.Color = UiPalette.BrassLight;

        panel.Chart = CourseOfBattle.Build(t, new Vector2(0f, -68f));
        panel.WatchAgain = UiFactory.Button(t, "Watch Again", "再看一次 Watch again", new Vector2(260f, 48f), new Vector2(0f, -186f));

        panel.Retry = UiFactory.Button(t, "Retry", "重试 Retry", new Vector2(180f, 60f), new Vector2(-200f, ButtonRowY));
        panel.Next = UiFactory.Button(t, "Next", "下一关 Next", new Vector2(180f, 60f), new Vector2(0f, ButtonRowY));
        panel.Next.GetComponent<UiImage>()!.Color = UiPalette.Alarm;
        panel.MainMenu = UiFactory.Button(t, "Main Menu", "主菜单 Menu", new Vector2(180f, 60f), new Vector2(200f, ButtonRowY));
        // Next is made for each kind and only switched off here, so the property is never null
        // after Build.
        if (kind != Kind.Victory) panel.WithoutNext();
        // Hidden until the caller activates Panel, which leaves time to fill in the texts first.
        box.SceneObject.SetActive(false);
        return panel;
    }

    /// <summary>The Sandbox's ways on: the same armies again, empty grids, or the main menu.</summary>
    public void ForSandbox()
    {
        // The new button takes Next's place at x 0, so Next has to go first. With Retry still at
        // -200 and widened to 190, it spans -295 to -105, clear of the new button's -95 to 95.
        // Each call adds another button, so call it once per panel.
        Next.SceneObject.SetActive(false);
        NewSandbox = UiFactory.Button(Panel.Transform, "New Sandbox", "新沙盒 New Sandbox", new Vector2(190f, 60f), new Vector2(0f, ButtonRowY));
        NewSandbox.GetComponent<UiImage>()!.Color = UiPalette.Alarm;
        // The panel may still be hidden, as Build leaves it, so the search for the caption has to
        // include inactive objects.
        var retry = Retry.GetComponentInChildren<UiText>(includeInactive: true)!;
        retry.Text = "重试 Same armies";
        foreach (var way in new[] { Retry, NewSandbox, MainMenu }) way.GetComponentInChildren<UiText>(includeInactive: true)!.FontSize = 22f;
        Retry.GetComponent<UiRect>()!.SizeDelta = new Vector2(190f, 60f);
    }

    /// <summary>Takes the next-level button away and closes the gap it leaves.</summary>
    public void WithoutNext()
    {
        Next.SceneObject.SetActive(false);
        // Two buttons 180 wide at -110 and 110 leave a gap of 40 around the panel's middle. The
        // places are absolute, so a second call changes nothing.
        Retry.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(-110f, ButtonRowY);
        MainMenu.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(110f, ButtonRowY);
    }

    private void BuildReason(Transform panel)
    {
        var reason = UiFactory.Rect(panel, "Reason", new Vector2(600f, 50f), new Vector2(0f, 230f));
        Reason = reason.SceneObject;
        // Positions count from the middle of the row: the icon spans -270 to -230 and the 500 wide
        // text -230 to 270, so they meet without overlapping.
        ReasonIcon = UiFactory.Rect(reason.Transform, "Icon", new Vector2(40f, 40f), new Vector2(-250f, 0f)).SceneObject.AddComponent<UiImage>();
        ReasonIcon.Shape = UiShape.Circle;
        ReasonIcon.Color = UiPalette.Alarm;
        ReasonIcon.RaycastTarget = false;
        UiFactory.Label(ReasonIcon.Transform, "Mark", "!", new Vector2(40f, 40f), fontSize: 30f).Color = UiPalette.Parchment;
        ReasonText = UiFactory.Label(reason.Transform, "Text", "", new Vector2(500f, 46f), new Vector2(20f, 0f), 26f);
        ReasonText.Color = UiPalette.AlarmLight;
    }

    private static (UiText A, UiText B) Row(Transform panel, string caption, float y)
    {
        // The caption is both the shown text and the object's name, and the two figures' names are
        // built from it, so rewording it renames all three objects.
        UiFactory.Label(panel, caption, caption, new Vector2(200f, 32f), new Vector2(-180f, y), 22f, TextAnchor.MiddleLeft);
        var a = UiFactory.Label(panel, caption + " A", "0", new Vector2(160f, 32f), new Vector2(40f, y), 26f);
        var b = UiFactory.Label(panel, caption + " B", "0", new Vector2(160f, 32f), new Vector2(200f, y), 26f);
        return (a, b);
    }
}
