using System.Globalization;
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Units;

namespace Skirmish.Game.Flow;

/// <summary>
/// The course of the battle on a result panel: each side's standing (remaining health as a share of
/// its start) over the battle's time as a line in its team colour, and a mark where the winner pulled
/// ahead for good. Drawn from the scene's sampler whenever the panel opens.
/// </summary>
public sealed class StrengthChart : Component
{
    public StrengthSampler? Sampler;
    public UiPolyline? LineA;
    public UiPolyline? LineB;

    /// <summary>A thin upright bar across the plot, moved to the moment the winner pulled ahead.</summary>
    public UiRect? AheadMark;

    /// <summary>That moment in seconds, shown while the mark is.</summary>
    public UiText? AheadLabel;

    /// <summary>The battle's length, under the right end of the time axis.</summary>
    public UiText? EndLabel;

    protected override void OnEnable() => Draw();

    public void Draw()
    {
        var course = Sampler.IsAlive() ? Sampler.Course : new BattleCourse();
        var duration = Math.Max(course.Duration, 0.001f);
        Trace(LineA, course, NPCTeams.TeamA, duration);
        Trace(LineB, course, NPCTeams.TeamB, duration);
        if (EndLabel is not null) EndLabel.Text = Seconds(course.Duration);

        var ahead = course.PulledAheadAt;
        AheadMark?.SceneObject.SetActive(ahead is not null);
        AheadLabel?.SceneObject.SetActive(ahead is not null);
        if (ahead is not { } at || AheadMark is null) return;
        var x = at / duration;
        AheadMark.SetAnchors(new Vector2(x, 0f), new Vector2(x, 1f));
        if (AheadLabel is not null) AheadLabel.Text = "领先 " + Seconds(at);
    }

    private static void Trace(UiPolyline? line, BattleCourse course, NPCTeams team, float duration)
    {
        if (line is null) return;
        line.Points.Clear();
        foreach (var sample in course.Samples)
            line.Points.Add(new Vector2(sample.Time / duration, course.Standing(sample, team)));
    }

    private static string Seconds(float seconds) => seconds.ToString("0.#", CultureInfo.InvariantCulture) + " s";
}
