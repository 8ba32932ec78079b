using Skirmish.Engine;

namespace Skirmish.Game.Content.Kit;

/// <summary>The animation states of every unit by name: standing, running, walking, two attacks, a hit reaction and death.</summary>
public static class FigureAnimation
{
    public static AnimatorController Controller() => new("Idle",
        new AnimatorState("Idle", 2.4f, Loop: true),
        new AnimatorState("Chase", 0.62f, Loop: true),
        new AnimatorState("Walk", 1.0f, Loop: true),
        new AnimatorState("Attack", 0.9f, Loop: true),
        new AnimatorState("Attack2", 1.1f, Loop: true),
        new AnimatorState("Damage", 0.45f, Loop: false),
        new AnimatorState("Death", 1.1f, Loop: false, HoldAtEnd: true));

    /// <summary>An animator on <paramref name="owner"/> that knows the unit states.</summary>
    public static Animator Add(SceneObject owner)
    {
        var animator = owner.AddComponent<Animator>();
        animator.Controller = Controller();
        return animator;
    }
}
