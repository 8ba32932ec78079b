/*
 * Checks how the strength of both sides is recorded and shown over a battle. The first test plays
 * a real fight with a StrengthSampler attached and reads the samples it took. The others write
 * samples by hand, either into a bare BattleCourse to test its winner and turning point, or into
 * the sampler of a TestBattleChart to test what is drawn. In those the whole course must be
 * written before the panel or canvas is activated, because activation is what draws it.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Content.Scenes;
using Skirmish.Game.Flow;
using Skirmish.Game.Units;

namespace Skirmish.Game.Tests.Units;

public sealed class StrengthCourseTests
{
    [Fact]
    public void Two_bayonets_against_one_are_sampled_twice_a_second_from_full_strength_to_the_german_wiped_out()
    {
        using var battle = new BattleHarness(sandbox: true);
        var sampler = battle.Manager.SceneObject.AddComponent<StrengthSampler>();
        var soviets = new[] { battle.Place("Bayonet", NPCTeams.TeamA, -2f, -6f), battle.Place("Bayonet", NPCTeams.TeamA, 2f, -6f) };
        var german = battle.Place("Bayonet", NPCTeams.TeamB, 0f, 6f);
        battle.PressStart();

        Assert.True(battle.RunUntil(() => battle.Manager.TeamBCount == 0, 120f), "the german was not beaten");
        // The run above stops at the moment the last German is counted out, so these further
        // frames give the sampler time to add its closing sample.
        battle.Frame(50);

        var samples = sampler.Course.Samples;
        // TotalHealth is read here after the fight and must still match the first sample, so it
        // stands for full strength and not for what is left.
        Assert.Equal(new StrengthSample(0f, 2, soviets.Sum(s => s.TotalHealth), 1, german.TotalHealth), samples[0]);
        // The last sample is left out of the loop: it is taken when the battle ends, off the
        // half-second grid, and so may follow its predecessor by anything from 0 to 0.5 s.
        for (var i = 1; i < samples.Count - 1; i++)
        {
            Assert.Equal(0.5f, samples[i].Time - samples[i - 1].Time, 3);
            Assert.True(samples[i].HealthA <= samples[i - 1].HealthA && samples[i].HealthB <= samples[i - 1].HealthB, $"strength grew at {samples[i].Time} s without a healer");
        }
        var last = samples[^1];
        Assert.Equal((0, 0f), (last.UnitsB, last.HealthB));
        Assert.True(last.UnitsA > 0);
        Assert.InRange(last.Time - samples[^2].Time, 0f, 0.5f);
        Assert.True(samples.Count > 4, $"a melee of several blows took only {samples.Count} samples");
        Assert.Equal(NPCTeams.TeamA, sampler.Course.Winner);
    }

    /// <summary>
    /// The moment is the first sample after which the winner's share stays strictly above the
    /// loser's. In the second row A leads at 1 s (0.6 to 0.5) but falls behind at 1.5 s (0.4 to
    /// 0.5), so only 2 s counts. In the third it holds 0.55 to 0.5 at 1.5 s, so the lead dates from
    /// 1 s. Equal shares, as at the start of each row, are no lead.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 0.8f, 0.6f, 0.5f }, new[] { 1f, 0.7f, 0.3f, 0f }, 0.5f)]
    [InlineData(new[] { 1f, 0.5f, 0.6f, 0.4f, 0.4f }, new[] { 1f, 0.8f, 0.5f, 0.5f, 0f }, 2f)]
    [InlineData(new[] { 1f, 0.5f, 0.6f, 0.55f, 0.4f }, new[] { 1f, 0.8f, 0.5f, 0.5f, 0f }, 1f)]
    [InlineData(new[] { 1f, 0.9f, 0.3f, 0.2f }, new[] { 1f, 0.9f, 0.4f, 0f }, 1.5f)]
    public void The_winner_pulled_ahead_where_its_share_rose_above_the_loser_s_for_good(float[] a, float[] b, float expected)
    {
        var course = new BattleCourse();
        // The sides start at 300 and 100 health, so comparing raw health would put A ahead from
        // the first sample. The expected times come out only if each side is measured against its
        // own start.
        for (var i = 0; i < a.Length; i++)
            course.Add(new StrengthSample(i * 0.5f, a[i] > 0f ? 3 : 0, a[i] * 300f, b[i] > 0f ? 1 : 0, b[i] * 100f));

        Assert.Equal(NPCTeams.TeamA, course.Winner);
        Assert.Equal(expected, course.PulledAheadAt);
    }

    [Fact]
    public void The_chart_draws_both_lines_over_the_battle_s_time_and_marks_where_the_winner_pulled_ahead()
    {
        using var world = new TestBattleChart();
        var course = world.Sampler.Course;
        course.Add(new StrengthSample(0f, 2, 200f, 2, 200f));
        course.Add(new StrengthSample(0.5f, 2, 150f, 2, 180f));
        course.Add(new StrengthSample(1f, 2, 140f, 1, 60f));
        course.Add(new StrengthSample(1.25f, 1, 90f, 0, 0f));

        world.Chart.SceneObject.SetActive(true);

        // X is time over the 1.25 s total and Y is health over the first sample's 200: the third
        // sample gives 1 / 1.25 = 0.8 and 140 / 200 = 0.7. That sample is also the first with A
        // above B (0.7 to 0.3), hence the mark at 0.8.
        Assert.Equal([new Vector2(0f, 1f), new Vector2(0.4f, 0.75f), new Vector2(0.8f, 0.7f), new Vector2(1f, 0.45f)], world.Chart.LineA!.Points);
        Assert.Equal(new Vector2(1f, 0f), world.Chart.LineB!.Points[^1]);
        Assert.True(world.Chart.AheadMark!.SceneObject.ActiveSelf);
        Assert.Equal(0.8f, world.Chart.AheadMark.AnchorMin.X, 4);
        Assert.Equal("领先 1 s", world.Chart.AheadLabel!.Text);
        // The end time of 1.25 s is written with one decimal, and the half rounds up to 1.3.
        Assert.Equal("1.3 s", world.Chart.EndLabel!.Text);
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.95f)]
    public void The_moment_the_winner_pulled_ahead_is_written_clear_of_the_chart_s_caption_and_legend(float share)
    {
        using var world = new TestBattleChart();
        // The chart under test is the one CourseOfBattle builds with its caption and legend; only
        // the world and the sampler are borrowed from the fixture.
        var canvas = UiFactory.Canvas(world.Sampler.World, "Result Canvas");
        var chart = CourseOfBattle.Build(canvas.Transform, Vector2.Zero);
        chart.Sampler = world.Sampler;
        // Closed while the battle runs; it is drawn as the result panel opens.
        canvas.SceneObject.SetActive(false);
        // The Soviets hold 60 % throughout; the Germans stand higher until the lead changes, then fall and are wiped out.
        const int samples = 41;
        // With 41 samples there are 40 steps, so a share of 0.05 puts the change of lead at sample
        // 2 and 0.95 at sample 38, near the left and right ends of the chart.
        var lead = (int)MathF.Round(share * (samples - 1));
        for (var i = 0; i < samples; i++)
        {
            var german = i == 0 ? 1f : i == samples - 1 ? 0f : i < lead ? 0.8f : 0.4f;
            world.Sampler.Course.Add(new StrengthSample(i * 0.5f, 3, i == 0 ? 300f : 180f, german > 0f ? 1 : 0, german * 100f));
        }

        canvas.SceneObject.SetActive(true);

        Assert.InRange(chart.AheadMark!.AnchorMin.X, share - 0.05f, share + 0.05f);
        Assert.True(chart.AheadLabel!.SceneObject.ActiveInHierarchy);
        var label = chart.AheadLabel.Rect!.ScreenRect;
        foreach (var name in new[] { "Caption", "Legend Soviet", "Legend German" })
        {
            // Single throws if a sibling of that name is missing or doubled, so renaming the
            // caption or a legend fails the test instead of skipping the check.
            var other = chart.Transform.Parent!.Children.Single(c => c.SceneObject.Name == name).SceneObject.GetComponent<UiRect>()!.ScreenRect;
            var overlap = label.Intersect(other);
            // Rectangles that only touch share an edge with no width or no height, which passes.
            Assert.False(overlap.Width > 0f && overlap.Height > 0f, $"the time the winner pulled ahead lies over the {name}");
        }
    }

    /// <summary>
    /// Supplies a sampler and a hand-wired chart in a world that runs no frames, so the course
    /// holds just what a test adds to it. The world's saved data goes to a temporary directory of
    /// its own.
    /// </summary>
    private sealed class TestBattleChart : IDisposable
    {
        private readonly string directory = Directory.CreateTempSubdirectory("skirmish-chart-").FullName;

        public TestBattleChart()
        {
            var world = new World(1, new PersistentData(directory));
            Sampler = world.CreateObject("Sampler").AddComponent<StrengthSampler>();
            var canvas = UiFactory.Canvas(world, "Canvas");
            var panel = UiFactory.Rect(canvas.Transform, "Panel", new Vector2(500f, 100f));
            // The panel is switched off before the chart is added, so that its sampler, lines and
            // labels are all set by the time a test activates it.
            panel.SceneObject.SetActive(false);
            Chart = panel.SceneObject.AddComponent<StrengthChart>();
            Chart.Sampler = Sampler;
            Chart.LineA = panel.SceneObject.AddComponent<UiPolyline>();
            Chart.LineB = UiFactory.Rect(panel.Transform, "B", Vector2.One).SceneObject.AddComponent<UiPolyline>();
            Chart.AheadMark = UiFactory.Rect(panel.Transform, "Mark", Vector2.One);
            Chart.AheadLabel = UiFactory.Label(panel.Transform, "Ahead", "", Vector2.One);
            Chart.EndLabel = UiFactory.Label(panel.Transform, "End", "", Vector2.One);
        }

        public StrengthSampler Sampler { get; }
        public StrengthChart Chart { get; }

        public void Dispose()
        {
            // A directory that cannot be deleted is left behind instead of failing a test whose
            // assertions have passed.
            try { Directory.Delete(directory, recursive: true); }
            catch (IOException) { }
        }
    }
}
