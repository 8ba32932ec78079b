using Skirmish.Engine;

namespace Skirmish.Game.Flow;

/// <summary>When <see cref="InvokeAfterDelay"/> starts its delay.</summary>
public enum InvokeType
{
    OnAwake = 0,
    OnStart = 1,
    OnCustomCall = 2,
}

/// <summary>Fires its actions once, a delay after it is created, after it first runs, or after it is asked to.</summary>
public sealed class InvokeAfterDelay : Component
{
    public float InvokeDelay;
    public UiEvent InvokeEvent = new();
    public InvokeType InvokingType;

    protected override void Awake()
    {
        if (InvokingType == InvokeType.OnAwake) Invoke(Fire, InvokeDelay);
    }

    protected override void Start()
    {
        if (InvokingType == InvokeType.OnStart) Invoke(Fire, InvokeDelay);
    }

    public void CustomCall(float Delay)
    {
        if (InvokingType == InvokeType.OnCustomCall) Invoke(Fire, Delay);
    }

    private void Fire() => InvokeEvent.Invoke();
}
