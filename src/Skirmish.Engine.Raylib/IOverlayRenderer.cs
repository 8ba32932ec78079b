namespace Skirmish.Engine.Raylib;

/// <summary>
/// Something drawn over the 3D scene in screen pixels (the interface). The window asks it first
/// for this frame's pointer, so a touch it takes never reaches the world.
/// </summary>
public interface IOverlayRenderer
{
    /// <summary>Called each frame after the window wrote <see cref="World.Input"/> and before the frame ticks;
    /// set <see cref="InputState.PointerOverUi"/> when the interface takes the pointer.</summary>
    void HandleInput(World world);

    /// <summary>Called each frame after the 3D scene is drawn, inside the frame's drawing.</summary>
    void Draw(World world);
}
