using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Flow;

namespace Skirmish.Game.Content.Scenes;

/// <summary>The desktop's answer to a request for the privacy terms: a panel over the screen with the terms scrolling in it.</summary>
public static class PrivacyPanel
{
    public const string CanvasName = "Privacy Panel";
    public const int SortOrder = 1900;

    /// <summary>The panel of this scene, shown; made the first time it is asked for.</summary>
    public static SceneObject Show(World world)
    {
        var panel = world.Find(CanvasName) ?? Build(world);
        panel.SetActive(true);
        return panel;
    }

    private static SceneObject Build(World world)
    {
        var canvas = UiFactory.Canvas(world, CanvasName, SortOrder);
        var panel = canvas.SceneObject;
        canvas.SceneObject.AddComponent<OverlayBackKey>().OnBack = () => panel.SetActive(false);
        var cover = UiFactory.Rect(canvas.Transform, "Cover", Vector2.Zero);
        cover.Stretch();
        cover.SceneObject.AddComponent<UiImage>().Color = UiPalette.Ink.WithAlpha(0.55f);
        var box = UiFactory.Panel(cover.Transform, "Box", new Vector2(780f, 520f));
        box.OutlineWidth = 3f;
        UiFactory.Label(box.Transform, "Title", "隐私条款 · Privacy terms", new Vector2(700f, 50f), new Vector2(0f, 220f), 32f).Color = UiPalette.BrassLight;
        PrivacyTerms.View(world, box.Transform, new Vector2(700f, 340f), new Vector2(0f, 10f));
        UiFactory.Button(box.Transform, "Close", "关闭 Close", new Vector2(220f, 56f), new Vector2(0f, -205f), () => panel.SetActive(false));
        return panel;
    }
}
