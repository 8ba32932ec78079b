/*
 * Runs a timed close-up: SetTarget turns off the main camera, locks the controls, halves the time
 * scale and starts ResetTimer, which after the wait reverses those steps and switches ActionObj
 * off. Update meanwhile keeps this object facing Target.
 */
using System.Collections;
using Skirmish.Engine;

namespace Skirmish.Game.Battlefield;

/// <summary>The slow-motion close-up of a decisive death: half speed, controls locked, then back to the main camera.</summary>
public sealed class ActionCamera : Component
{
    public SceneObject? MainCameraObj;
    public UiGroup? PlayerControls;
    public UiGroup? PlayerControls1;
    public SceneObject? ActionObj;

    private readonly WaitForSeconds closeUp = new(1.25f);

    // Run-time state.
    public SceneObject? Target;

    public void SetTarget(SceneObject target)
    {
        Target = target;
        MainCameraObj?.SetActive(false);
        ToggleControls(false);
        Time.TimeScale = 0.5f;
        StartRoutine(ResetTimer());
    }

    public IEnumerator ResetTimer()
    {
        yield return closeUp;
        MainCameraObj?.SetActive(true);
        ToggleControls(true);
        Time.TimeScale = 1f;
        ActionObj?.SetActive(false);
    }

    public void ToggleControls(bool State)
    {
        foreach (var group in new[] { PlayerControls, PlayerControls1 })
        {
            if (group is null) continue;
            // Only unlocking writes the alpha, so locked groups keep their current opacity and
            // just stop taking input.
            if (State) group.Alpha = 1f;
            group.Interactable = State;
            group.BlocksTouches = State;
        }
    }

    protected override void Update()
    {
        // Without a live target the transform keeps its last rotation.
        if (Target.IsAlive()) Transform.LookAt(Target.Transform.Position);
    }
}
