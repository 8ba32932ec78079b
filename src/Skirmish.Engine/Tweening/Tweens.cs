/*
 * Animates values frame by frame. The creating methods add a Tween to one shared list and return
 * it, so the caller can chain options before the next Run. Run advances the clock of each live
 * tween, waits out its delay, lets Begin capture the start value, then applies eased progress
 * until it reaches 1 and Completed is called. Cancelling, finishing or failing only sets IsDone;
 * the end of Run drops such tweens from the list.
 */
using System.Numerics;

namespace Skirmish.Engine;

public enum Ease { Linear, InQuad, OutQuad, InOutQuad, OutCubic, InOutSine, OutBack, InBack, OutBounce, InBounce, InOutBounce }

/// <summary>Something whose opacity a fade tween can drive.</summary>
public interface IFadeable
{
    float Alpha { get; set; }
}

/// <summary>One running tween; change its options right after creating it.</summary>
public sealed class Tween
{
    internal Tween(object target, Action<float> apply, float duration)
    {
        Target = target;
        Apply = apply;
        // A negative duration becomes 0, which Run treats as complete on the first step after the
        // delay.
        Duration = Math.Max(0f, duration);
    }

    public object Target { get; }
    public float Duration { get; }
    public float Delay { get; set; }
    public Ease Ease { get; set; } = Ease.Linear;
    public bool Unscaled { get; set; }
    public Action? Completed { get; set; }
    public bool IsDone { get; internal set; }

    internal Action<float> Apply { get; }
    /// <summary>
    /// Counts the delay as well, so Run subtracts Delay before working out progress.
    /// </summary>
    internal float Elapsed;
    /// <summary>
    /// Invoked once, when the delay is over, so a tween starts from the value its target has then,
    /// not at creation.
    /// </summary>
    internal Action? Begin;
    internal bool Begun;

    public Tween SetDelay(float seconds) { Delay = seconds; return this; }
    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetUnscaled(bool unscaled = true) { Unscaled = unscaled; return this; }
    public Tween OnComplete(Action action) { Completed = action; return this; }
}

/// <summary>Move, local move, scale and fade over time, with a start delay and an ease; run once a frame.</summary>
public sealed class Tweens
{
    private readonly World world;
    private readonly List<Tween> running = [];

    internal Tweens(World world) => this.world = world;

    /// <summary>
    /// Includes cancelled tweens until the next Run removes them.
    /// </summary>
    public int Count => running.Count;

    public Tween Move(Transform target, Vector3 to, float duration) =>
        FromTo(target, () => target.Position, v => target.Position = v, to, duration);

    public Tween LocalMove(Transform target, Vector3 to, float duration) =>
        FromTo(target, () => target.LocalPosition, v => target.LocalPosition = v, to, duration);

    public Tween Scale(Transform target, Vector3 to, float duration) =>
        FromTo(target, () => target.LocalScale, v => target.LocalScale = v, to, duration);

    public Tween Fade(IFadeable target, float to, float duration)
    {
        // Shared by both lambdas: Begin fills it in and the apply step reads it. Fading from 1 to
        // 0 at t = 0.25 sets Alpha to 0.75.
        var from = 0f;
        var tween = new Tween(target, t => target.Alpha = from + (to - from) * t, duration);
        tween.Begin = () => from = target.Alpha;
        running.Add(tween);
        return tween;
    }

    /// <summary>Drives any value from 0 to 1 over the duration.</summary>
    public Tween Value(object owner, Action<float> apply, float duration)
    {
        // No Begin is needed, as there is no start value to capture; the action receives the eased
        // progress itself.
        var tween = new Tween(owner, apply, duration);
        running.Add(tween);
        return tween;
    }

    /// <summary>Stops every tween of a target without finishing it.</summary>
    public void Cancel(object target)
    {
        // Marks instead of removing, because a callback may call this while Run is indexing the
        // list.
        foreach (var t in running)
            if (t.Target == target) t.IsDone = true;
    }

    public bool IsTweening(object target) => running.Any(t => t.Target == target && !t.IsDone);

    internal void Run()
    {
        if (running.Count == 0) return;
        // The count is fixed up front, so tweens added by callbacks land behind it and first
        // advance in the next Run.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var t = running[i];
            if (t.IsDone) continue;
            // A tween whose transform or component is gone ends here without calling Completed.
            if (t.Target is Transform tr && !tr.IsAlive()) { t.IsDone = true; continue; }
            if (t.Target is Component c && !c.IsAlive()) { t.IsDone = true; continue; }
            t.Elapsed += t.Unscaled ? world.Time.UnscaledDeltaTime : world.Time.FrameDeltaTime;
            if (t.Elapsed < t.Delay) continue;
            if (!t.Begun) { t.Begun = true; t.Begin?.Invoke(); }
            // With a delay of 0.5 and a duration of 2, an elapsed time of 1 gives 0.25. A zero
            // duration jumps to 1 and avoids the division.
            var progress = t.Duration <= 0f ? 1f : Math.Clamp((t.Elapsed - t.Delay) / t.Duration, 0f, 1f);
            try
            {
                t.Apply(Evaluate(t.Ease, progress));
                if (progress >= 1f)
                {
                    // Set before the callback, so IsTweening no longer counts this tween when
                    // Completed asks.
                    t.IsDone = true;
                    t.Completed?.Invoke();
                }
            }
            catch (Exception e)
            {
                t.IsDone = true;
                Log.Error($"Tween on '{t.Target}' threw and was stopped: {e}");
            }
        }
        running.RemoveAll(t => t.IsDone);
    }

    private Tween FromTo(Transform target, Func<Vector3> get, Action<Vector3> set, Vector3 to, float duration)
    {
        var from = Vector3.Zero;
        var tween = new Tween(target, t => set(Vector3.Lerp(from, to, t)), duration);
        tween.Begin = () => from = get();
        running.Add(tween);
        return tween;
    }

    /// <summary>
    /// Maps progress to eased progress, from 0 at the start to 1 at the end. The Back curves leave
    /// that range on the way: InBack at 0.5 gives about -0.088, so targets briefly move past an
    /// endpoint.
    /// </summary>
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.InQuad => t * t,
        Ease.OutQuad => 1f - (1f - t) * (1f - t),
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f,
        Ease.OutCubic => 1f - MathF.Pow(1f - t, 3f),
        Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
        Ease.OutBack => 1f + 2.70158f * MathF.Pow(t - 1f, 3f) + 1.70158f * MathF.Pow(t - 1f, 2f),
        Ease.InBack => 2.70158f * t * t * t - 1.70158f * t * t,
        Ease.OutBounce => Bounce(t),
        Ease.InBounce => 1f - Bounce(1f - t),
        Ease.InOutBounce => t < 0.5f ? (1f - Bounce(1f - 2f * t)) / 2f : (1f + Bounce(2f * t - 1f)) / 2f,
        _ => t,
    };

    private static float Bounce(float t)
    {
        // Four arcs of one parabola, each shifted to its own low point and meeting the next at 1.
        // The lows rise through 0.75, 0.9375 and 0.984375; t = 0.5 falls in the second arc and
        // gives about 0.766.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
