using Skirmish.Engine;

namespace Skirmish.Game.Units;

/// <summary>The engine sound of an aircraft, on a child of the aircraft: started again once the clip has run out, never restarted while it plays.</summary>
public sealed class AirPlaneMoveSound : Component
{
    public AudioSource? Source;
    public AudioClip? EngineSound;

    protected override void Awake() => Source ??= GetComponent<AudioSource>();

    public void CallSound()
    {
        if (Source is null || Source.IsPlaying || EngineSound is null) return;
        Source.Clip = EngineSound;
        Source.Loop = false;
        Source.Play();
    }

    public void EndSound() => Source?.Stop();
}
