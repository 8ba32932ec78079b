namespace Skirmish.Engine;

/// <summary>What the game asks of the machine it runs on beyond the window: for now, to leave the application.</summary>
public sealed class Platform
{
    /// <summary>Set once the game asked to quit; the window closes after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Log.Info("The game asked to quit");
    }
}
