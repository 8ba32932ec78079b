namespace Skirmish.Engine.Raylib;

/// <summary>
/// The interface on the window: draws every canvas over the 3D scene. The pointer and wheel routing
/// itself runs in the world's frame, so it behaves the same with and without a window.
/// </summary>
public sealed class UiOverlay : IOverlayRenderer, IDisposable
{
    private readonly UiFont font;
    private readonly SpriteTextures textures = new();
    private readonly UiDrawer drawer;

    public UiOverlay() : this(UiFont.Rasterise())
    {
    }

    /// <summary>An overlay whose font glyphs were rasterised beforehand, off the window's thread.</summary>
    public UiOverlay(UiFont.Glyphs? glyphs)
    {
        font = new UiFont(glyphs);
        drawer = new UiDrawer(font, textures);
    }

    public UiFont Font => font;

    /// <summary>The world's frame routes the pointer through the interface; nothing is left to do here.</summary>
    public void HandleInput(World world)
    {
    }

    public void Draw(World world)
    {
        drawer.Begin(world);
        world.Ui.Walk(drawer);
    }

    public void Dispose()
    {
        textures.Dispose();
        font.Dispose();
    }
}
