using Skirmish.Engine;
using Skirmish.Game.Flow;

namespace Skirmish.Game.Content.Scenes;

/// <summary>Registers the game's five scenes in the order of <see cref="Flow.Scenes"/>, so that each build index is its value.</summary>
public static class GameScenes
{
    public static void Register(World world)
    {
        world.Scenes.Register(nameof(Flow.Scenes.SplashScreen), SplashScreenScene.Build);
        world.Scenes.Register(nameof(Flow.Scenes.MainMenu), MainMenuScene.Build, BattleContent.Prepare);
        world.Scenes.Register(nameof(Flow.Scenes.LevelSelection), LevelSelectionScene.Build);
        world.Scenes.Register(nameof(Flow.Scenes.PlayerSelection), w => PlayerSelectionScene.Build(w));
        GamePlayScene.Register(world);
    }
}
