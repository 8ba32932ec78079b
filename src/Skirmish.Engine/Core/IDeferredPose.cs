namespace Skirmish.Engine;

/// <summary>
/// A pose owed to some transforms and put off until one of them is used: a figure posed every tick
/// that nobody may look at (a battle without a window) pays for its pose only when it is read.
/// </summary>
public interface IDeferredPose
{
    /// <summary>Applies the pose owed, if any; called before a transform tied to it is read or written.</summary>
    void Settle();
}
