namespace Skirmish.Engine;

/// <summary>Runs the frames of one real frame of the window: whole frames with <see cref="World.RunFrame"/>, or <see cref="World.RunIdleFrame"/> to stand still.</summary>
public interface IFrameClock
{
    void Advance(World world, float realSeconds);
}
