using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Flow;

namespace Skirmish.Game.Content.Scenes;

/// <summary>The loading screen every screen leaves through: a dark cover over everything with the load's bar.</summary>
public static class LoadingPanel
{
    public const int SortOrder = 100;

    /// <summary>Builds the hidden panel and a <see cref="SceneLoader"/> on <paramref name="owner"/> that shows it.</summary>
    public static SceneLoader Build(World world, SceneObject owner)
    {
        var canvas = UiFactory.Canvas(world, "Loading Screen", SortOrder);
        var cover = UiFactory.Rect(canvas.Transform, "Cover", Vector2.Zero);
        cover.Stretch();
        cover.SceneObject.AddComponent<UiImage>().Color = UiPalette.SteelDark.WithAlpha(0.96f);
        var box = UiFactory.Panel(canvas.Transform, "Loading Box", new Vector2(620f, 190f));
        UiFactory.Label(box.Transform, "Title", "载入中 · LOADING", new Vector2(560f, 50f), new Vector2(0f, 50f), 34f).Color = UiPalette.BrassLight;
        var bar = UiFactory.LoadingBar(box.Transform, "FillBar", new Vector2(520f, 32f), new Vector2(0f, -10f));
        UiFactory.Label(box.Transform, "Hint", "请稍候 · Please wait", new Vector2(560f, 30f), new Vector2(0f, -62f), 18f).Color = UiPalette.Khaki;
        canvas.SceneObject.SetActive(false);

        var loader = owner.AddComponent<SceneLoader>();
        loader.LoadingScreen = canvas.SceneObject;
        loader.FillBar = bar;
        return loader;
    }
}
