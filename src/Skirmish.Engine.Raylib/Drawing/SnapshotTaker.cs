using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skirmish.Engine.Raylib;

/// <summary>Fills the world's requested snapshot sprites from the picture drawn so far, scaled to each sprite.</summary>
internal sealed unsafe class SnapshotTaker
{
    private readonly List<Sprite> requests = [];

    public void Take(World world)
    {
        var snapshots = world.Render.Snapshots;
        // A screen without a camera has no scene to take; the requests wait for one.
        if (snapshots.PendingCount == 0 || Camera.Main(world) is null) return;
        requests.Clear();
        snapshots.TakePending(requests);
        GpuSubmit.Flush();
        var screen = RL.LoadImageFromScreen();
        foreach (var sprite in requests)
        {
            var picture = RL.ImageCopy(screen);
            RL.ImageFormat(ref picture, PixelFormat.UncompressedR8G8B8A8);
            RL.ImageResize(ref picture, sprite.Width, sprite.Height);
            new ReadOnlySpan<byte>(picture.Data, sprite.Pixels.Length).CopyTo(sprite.Pixels);
            for (var i = 3; i < sprite.Pixels.Length; i += 4) sprite.Pixels[i] = 255;
            sprite.Version++;
            RL.UnloadImage(picture);
        }
        RL.UnloadImage(screen);
    }
}
