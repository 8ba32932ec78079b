namespace Skirmish.Engine;

/// <summary>
/// Pictures of the 3D scene as the main camera shows it, taken into sprites the interface can show. The
/// window fills each requested sprite from the next drawn frame (before the interface is drawn over it);
/// without a window the requests wait and the sprites keep their pixels.
/// </summary>
public sealed class SceneSnapshots
{
    private readonly List<Sprite> pending = [];

    public int PendingCount => pending.Count;

    public void Request(Sprite sprite)
    {
        if (!pending.Contains(sprite)) pending.Add(sprite);
    }

    /// <summary>Hands the waiting requests to the window, which fills them now.</summary>
    public void TakePending(List<Sprite> into)
    {
        into.AddRange(pending);
        pending.Clear();
    }
}
