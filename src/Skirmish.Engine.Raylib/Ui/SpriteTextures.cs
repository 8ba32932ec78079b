/*
 * Maps each sprite to one GPU texture and the sprite version it was filled from. Get uploads,
 * refreshes or simply returns it, and the cache owns every texture until Dispose, so callers must
 * not unload what they receive.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skirmish.Engine.Raylib;

/// <summary>GPU textures of the world's sprites, uploaded on first use and again when a sprite's version changes.</summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    private readonly Dictionary<Sprite, (Texture2D Texture, int Version)> textures = [];

    public Texture2D Get(Sprite sprite)
    {
        if (textures.TryGetValue(sprite, out var entry))
        {
            if (entry.Version == sprite.Version) return entry.Texture;
            // Overwrites the existing texture in place, so the sprite must keep the size it had at
            // first upload.
            fixed (byte* pixels = sprite.Pixels) RL.UpdateTexture(entry.Texture, pixels);
            textures[sprite] = (entry.Texture, sprite.Version);
            return entry.Texture;
        }
        Texture2D texture;
        fixed (byte* pixels = sprite.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            // The image only borrows the pinned pixels, so it is not unloaded.
            texture = RL.LoadTextureFromImage(image);
        }
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        textures[sprite] = (texture, sprite.Version);
        return texture;
    }

    public void Dispose()
    {
        foreach (var (texture, _) in textures.Values) RL.UnloadTexture(texture);
        textures.Clear();
    }
}
