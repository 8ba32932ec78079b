/*
 * Turns the state names that unit decisions ask for into animator calls; Init must find the
 * animator first, since without a live one the other methods do nothing.
 */
using Skirmish.Engine;

namespace Skirmish.Game.Units;

/// <summary>Maps a unit's named states onto its animation controller.</summary>
public sealed class NPCAnimator : Component
{
    public string IdleState = "Idle";
    public string ChaseState = "Chase";
    public string StrafeState = "Walk";
    public string AttackState = "Attack";
    public string AttackState1 = "Attack2";
    public string DamageState = "Damage";
    public string DeathState = "Death";

    // Run-time state.
    public Animator? Anim;

    public void Init() => Anim = GetComponentInChildren<Animator>();

    public void UpdateAnimator(string CurrentState)
    {
        if (!Anim.IsAlive()) return;
        // Damage and Death set their trigger on each call; other names play only when not already
        // current, so a request repeated every tick does not restart its clip.
        if (CurrentState == "Damage") Anim.SetTrigger("Damage");
        else if (CurrentState == "Death") Anim.SetTrigger("Death");
        else if (Anim.CurrentState != CurrentState) Anim.Play(CurrentState);
    }

    public void ChangeSpeed(float speed)
    {
        if (Anim.IsAlive()) Anim.Speed = speed;
    }
}
