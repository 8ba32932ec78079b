using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Flow;

namespace Skirmish.Game.Content.Scenes;

/// <summary>The epic-unit screen: for now its title and the way back to the menu.</summary>
public static class PlayerSelectionScene
{
    public static void Build(World world)
    {
        var canvas = UiFactory.Canvas(world, "PlayerSelection Interface");
        var root = canvas.Transform;
        ScreenBackdrop.Build(root);
        var screen = world.CreateObject("PlayerSelection");
        var loader = LoadingPanel.Build(world, screen);
        var back = screen.AddComponent<BackKey>();
        back.OnBack = () => loader.Load(Flow.Scenes.MainMenu);

        var title = UiFactory.Label(root, "Title", "史诗部队 · Epic units", new Vector2(800f, 64f), fontSize: 48f);
        GamePlayCanvas.Anchor(title.Rect!, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -30f));
        title.Color = UiPalette.BrassLight;
        var backButton = UiFactory.Button(root, "Back", "返回 Back", new Vector2(180f, 56f), onClick: () => loader.Load(Flow.Scenes.MainMenu));
        GamePlayCanvas.Anchor(backButton.GetComponent<UiRect>()!, Vector2.Zero, Vector2.Zero, new Vector2(24f, 24f));
    }
}
