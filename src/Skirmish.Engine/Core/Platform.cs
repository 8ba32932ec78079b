namespace Skirmish.Engine;

/// <summary>What the game asks of the machine it runs on beyond the window: leaving, the network, opening addresses.</summary>
public sealed class Platform
{
    /// <summary>Set once the game asked to quit; the window closes after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Whether an online service could be reached; the desktop game talks to none, so no.</summary>
    public bool NetworkReachable { get; set; }

    /// <summary>Raised for each address the game opens; the program hands it to the desktop's browser.</summary>
    public event Action<Uri>? AddressOpened;

    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Log.Info("The game asked to quit");
    }

    public void OpenAddress(Uri address)
    {
        Log.Info($"Opening {address.AbsoluteUri}");
        AddressOpened?.Invoke(address);
    }
}
