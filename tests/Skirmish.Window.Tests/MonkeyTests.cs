/*
 * Runs the seeded Monkey against the real program and fails on any fault it reports. It also
 * checks that the run reached the main screens and used each kind of input, so that an idle run
 * cannot pass.
 */
using System.Globalization;
using Xunit.Abstractions;

namespace Skirmish.Window.Tests;

[Collection(ScreenCollection.Name)]
public class MonkeyTests(VirtualScreen screen, ITestOutputHelper output)
{
    // A minute by default; SKIRMISH_MONKEY_MINUTES=10 (and SKIRMISH_MONKEY_SEED) make the long run on request.
    [Fact]
    public void A_minute_of_random_clicks_taps_drags_keys_and_wheel_on_every_screen_leaves_the_program_alive_and_free_of_exceptions()
    {
        // An unset or unreadable variable falls back to the default. The invariant culture makes
        // 0.5 mean half a minute on any machine.
        var minutes = double.TryParse(Environment.GetEnvironmentVariable("SKIRMISH_MONKEY_MINUTES"), NumberStyles.Float, CultureInfo.InvariantCulture, out var m) ? m : 1.0;
        var seed = int.TryParse(Environment.GetEnvironmentVariable("SKIRMISH_MONKEY_SEED"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : 18;

        var report = new Monkey(screen, seed).Run(TimeSpan.FromMinutes(minutes));

        output.WriteLine($"seed {seed}: {report}");
        Assert.True(report.Faults.Count == 0, string.Join("\n\n", report.Faults));
        // The first set is the required minimum; further screens in the report are welcome.
        Assert.Superset(new SortedSet<string>(["SplashScreen", "MainMenu", "GamePlay"]), report.Screens);
        Assert.True(report.Taps > 0 && report.Clicks > 0 && report.Drags > 0 && report.Keys > 0 && report.Wheels > 0);
    }
}
