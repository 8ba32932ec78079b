using Skirmish.Engine;

namespace Skirmish.Game.Units;

/// <summary>The engine sound of an aircraft, on a child of the aircraft.</summary>
public sealed class AirPlaneMoveSound : Component
{
    public AudioSource? Source;

    protected override void Awake() => Source ??= GetComponent<AudioSource>();

    public void CallSound()
    {
        if (Source is null || Source.IsPlaying) return;
        Source.Loop = true;
        Source.Play();
    }

    public void EndSound() => Source?.Stop();
}
