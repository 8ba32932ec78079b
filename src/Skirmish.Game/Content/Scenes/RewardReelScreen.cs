/*
 * Builds a rewarded reel in two halves: a stage in the world with two ranks of figures, a tracer
 * and a camera, and a canvas above it with the controls. ReelBattle receives the ranks, the tracer
 * and the camera's transform, while RewardReel receives the camera, the stage, the countdown text
 * and the callback. The reel component is made before the overlay because the close button and the
 * back key both call its Close.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Flow;

namespace Skirmish.Game.Content.Scenes;

/// <summary>
/// The desktop's rewarded video: a small battle of the game's own figures on a stage far from any
/// battlefield, its own camera, and over it a caption, the seconds left and a close button.
/// </summary>
public static class RewardReelScreen
{
    public const string CanvasName = "Reward Reel";
    /// <summary>
    /// Higher than the privacy panel's 1900, so the reel sorts above it.
    /// </summary>
    public const int SortOrder = 2000;

    /// <summary>
    /// The ground is 400 across, so the stage takes up z 2800 to 3200. The figures and ReelBattle
    /// are placed from this same point.
    /// </summary>
    public static readonly Vector3 StageCentre = new(0f, 0f, 3000f);

    /// <summary>
    /// The order is the order along x, and a repeated name gives another figure of that template.
    /// </summary>
    private static readonly string[] Soviets = ["Rifleman", "Machine Gunner", "Bayonet", "Rifleman", "Medic"];
    private static readonly string[] Germans = ["Rifleman", "Bayonet", "Machine Gunner", "Rifleman", "Flamethrower"];

    public static RewardReel Build(World world, Action watched)
    {
        var stage = world.CreateObject("Reward Reel Stage");
        stage.Transform.Position = StageCentre;
        // A slab 0.2 thick centred at -0.1 has its top at height 0, where the figures stand.
        ModelKit.Part(stage.Transform, "Ground", ModelKit.Box, new Vector3(0f, -0.1f, 0f), new Vector3(400f, 0.2f, 400f),
            ModelKit.Paint(world, "Reward Reel Ground", UiPalette.Olive));
        var battle = stage.AddComponent<ReelBattle>();
        battle.Centre = StageCentre;
        // The ranks stand 16 apart and are turned 180 degrees from each other by their yaws of 0
        // and 180.
        battle.TeamA = Rank(world, stage.Transform, Soviets, -8f, 0f);
        battle.TeamB = Rank(world, stage.Transform, Germans, 8f, 180f);
        var tracer = world.CreateObject("Tracer", stage.Transform).AddComponent<LineRenderer>();
        tracer.Width = 0.06f;
        tracer.Color = UiPalette.BrassLight;
        tracer.Enabled = false;
        battle.Tracer = tracer;
        var eye = world.CreateObject("Reward Reel Camera", stage.Transform);
        var camera = eye.AddComponent<Camera>();
        battle.Eye = eye.Transform;

        var canvas = UiFactory.Canvas(world, CanvasName, SortOrder);
        var reel = canvas.SceneObject.AddComponent<RewardReel>();
        reel.ReelCamera = camera;
        reel.Stage = stage;
        // Only stored here; building the reel does not call it.
        reel.Watched = watched;
        canvas.SceneObject.AddComponent<OverlayBackKey>().OnBack = reel.Close;
        Overlay(canvas.Transform, reel);
        return reel;
    }

    private static List<Transform> Rank(World world, Transform stage, string[] templates, float z, float yaw)
    {
        var rank = new List<Transform>();
        for (var i = 0; i < templates.Length; i++)
        {
            // A template that is unknown or draws nothing is left out, so a rank can be shorter
            // than its list, or even empty.
            if (!world.Templates.Contains(templates[i])) continue;
            var figure = ShowroomModel.Build(world, templates[i], stage, 1.9f);
            if (figure is null) continue;
            // The place comes from the index in the list, so a skipped figure leaves a gap instead
            // of shifting the others. With five names, 5 / 2 is 2 and the places are x -4.8, -2.4,
            // 0, 2.4 and 4.8.
            figure.Transform.Position = StageCentre + new Vector3((i - templates.Length / 2) * 2.4f, 0f, z);
            figure.Transform.LocalRotation = MathEx.Euler(0f, yaw, 0f);
            rank.Add(figure.Transform);
        }
        return rank;
    }

    // A cover that takes every click (the screen behind waits), with the reel's caption, seconds and close button on it.
    private static void Overlay(Transform root, RewardReel reel)
    {
        var cover = UiFactory.Rect(root, "Cover", Vector2.Zero);
        cover.Stretch();
        cover.SceneObject.AddComponent<UiImage>().Color = Color.Clear;

        var caption = UiFactory.Panel(cover.Transform, "Caption", new Vector2(460f, 54f));
        GamePlayCanvas.Anchor(caption.Rect!, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -16f));
        UiFactory.Label(caption.Transform, "Text", "奖励视频 · Reward video: watch to the end", new Vector2(440f, 44f), fontSize: 22f).Color = UiPalette.BrassLight;

        var seconds = UiFactory.Panel(cover.Transform, "Seconds", new Vector2(70f, 70f));
        seconds.Shape = UiShape.Circle;
        GamePlayCanvas.Anchor(seconds.Rect!, Vector2.One, Vector2.One, new Vector2(-24f, -16f));
        // Empty at first; the reel holds this label so that it can write the seconds into it.
        reel.Countdown = UiFactory.Label(seconds.Transform, "Countdown", "", new Vector2(60f, 60f), fontSize: 34f);
        reel.Countdown.Color = UiPalette.BrassLight;

        var close = UiFactory.Button(cover.Transform, "Close Reel", "× 关闭 Close", new Vector2(170f, 50f), default, reel.Close);
        GamePlayCanvas.Anchor(close.GetComponent<UiRect>()!, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(24f, -18f));
    }
}
