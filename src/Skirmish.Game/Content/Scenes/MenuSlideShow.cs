using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Flow;

namespace Skirmish.Game.Content.Scenes;

/// <summary>
/// A photo corner on the main menu: three snapshots of the demonstration battle, each taken by the game
/// half a second before the slide show fades it in, so every picture is a moment of the fight just past.
/// </summary>
public static class MenuSlideShow
{
    private const int PictureWidth = 320;
    private const int PictureHeight = 180;
    private static readonly float[] TakenAt = [0.5f, 3.5f, 6.5f];

    public static ScreenshotManager Build(World world, Transform root)
    {
        var corner = UiFactory.Rect(root, "Slide Show", new Vector2(PictureWidth + 12f, PictureHeight + 12f));
        GamePlayCanvas.Anchor(corner, Vector2.One, Vector2.One, new Vector2(-16f, -124f));
        var pictures = new UiGroup[TakenAt.Length];
        for (var i = 0; i < TakenAt.Length; i++)
        {
            var sprite = new Sprite($"Menu Snapshot {i}", PictureWidth, PictureHeight);
            world.Ui.Sprites.Add(sprite);
            var frame = UiFactory.Panel(corner.Transform, $"Snapshot {i}", corner.SizeDelta);
            frame.RaycastTarget = false;
            frame.OutlineWidth = 3f;
            var picture = UiFactory.Rect(frame.Transform, "Picture", new Vector2(PictureWidth, PictureHeight)).SceneObject.AddComponent<UiImage>();
            picture.SpriteName = sprite.Name;
            picture.RaycastTarget = false;
            pictures[i] = frame.SceneObject.AddComponent<UiGroup>();
            pictures[i].SetShown(false);
            var take = frame.SceneObject.AddComponent(new InvokeAfterDelay { InvokeDelay = TakenAt[i], InvokingType = InvokeType.OnStart });
            take.InvokeEvent.AddListener(() => world.Render.Snapshots.Request(sprite));
        }
        return corner.SceneObject.AddComponent(new ScreenshotManager { screenshots = pictures });
    }
}
