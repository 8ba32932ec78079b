using System.Collections;

namespace Skirmish.Engine;

/// <summary>A running resumable routine, owned by a component. Yield another routine to wait for it.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsRunning { get; internal set; } = true;

    internal double ResumeAt;
    internal int ResumeFrame;
    internal bool Realtime;
    internal bool AfterFixedStep;
    internal Func<bool>? Until;
    internal bool UntilValue;
    internal Routine? Awaited;
    internal ISceneLoadWait? AwaitedLoad;
}

internal interface ISceneLoadWait
{
    bool IsDone { get; }
}
