using System.Numerics;
using Skirmish.Engine;

namespace Skirmish.Game.Content.Scenes;

/// <summary>A modal question over the screen: a dimmed cover that takes every click, the question, yes and no.</summary>
public static class ConfirmDialog
{
    public static SceneObject Build(Transform root, string name, string question, string yes, Action onYes, string no = "取消 Cancel")
    {
        var dialog = Modal(root, name, new Vector2(600f, 250f), out var box);
        var text = UiFactory.Label(box.Transform, "Question", question, new Vector2(540f, 110f), new Vector2(0f, 40f), 26f);
        text.Wrap = true;
        var confirm = UiFactory.Button(box.Transform, "Yes", yes, new Vector2(220f, 60f), new Vector2(-125f, -70f), onYes);
        confirm.GetComponent<UiImage>()!.Color = UiPalette.Alarm;
        UiFactory.Button(box.Transform, "No", no, new Vector2(220f, 60f), new Vector2(125f, -70f), () => dialog.SetActive(false));
        return dialog;
    }

    /// <summary>A hidden full-screen cover with a panel in its middle; clicks on the cover go nowhere.</summary>
    public static SceneObject Modal(Transform root, string name, Vector2 size, out UiImage box)
    {
        var cover = UiFactory.Rect(root, name, Vector2.Zero);
        cover.Stretch();
        cover.SceneObject.AddComponent<UiImage>().Color = UiPalette.Ink.WithAlpha(0.55f);
        box = UiFactory.Panel(cover.Transform, "Box", size);
        box.OutlineWidth = 3f;
        cover.SceneObject.SetActive(false);
        return cover.SceneObject;
    }
}
