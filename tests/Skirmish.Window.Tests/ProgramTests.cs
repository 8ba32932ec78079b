/*
 * Starts the program in its showcase and in its menu demonstration and checks one screenshot of
 * each by counting sky, grass, red and blue pixels in fixed rectangles. TakeScreenshot waits for
 * the window and lets the scene run first; after the counts the program is closed and its log
 * searched for errors.
 */
namespace Skirmish.Window.Tests;

[Collection(ScreenCollection.Name)]
public class ProgramTests(VirtualScreen screen)
{
    [Fact]
    public void Showcase_shows_sky_ground_and_both_sides_then_closes_cleanly()
    {
        using var run = new ProgramRun(screen, "--showcase");
        var shot = run.TakeScreenshot(TimeSpan.FromSeconds(2));
        // Checked first, because the rectangles below are fixed pixel positions that only fit this
        // size.
        Assert.Equal((1280, 720), (shot.Width, shot.Height));

        // Regions between the interface's panels: sky above the horizon, grass at both edges of the field.
        Assert.True(shot.Count(480, 4, 1010, 22, Screenshot.Sky) > 0.9 * 530 * 18, "the top of the screen is not sky");
        // The factors are the rectangle's width and height: 5040 of its 6300 pixels must be grass.
        Assert.True(shot.Count(10, 450, 80, 540, Screenshot.Grass) > 0.8 * 70 * 90, "the left of the field is not grass");
        Assert.True(shot.Count(1150, 430, 1270, 500, Screenshot.Grass) > 0.8 * 120 * 70, "the right of the field is not grass");
        var redLeft = shot.Count(300, 300, 600, 500, Screenshot.TeamRed);
        var blueRight = shot.Count(700, 300, 1000, 500, Screenshot.TeamBlue);
        Assert.True(redLeft > 400, $"too few red soldiers on the left ({redLeft} px)");
        Assert.True(blueRight > 400, $"too few blue soldiers on the right ({blueRight} px)");
        // Measured against the left side's count: with 1000 red pixels there, at most 99 may show
        // here.
        Assert.True(shot.Count(700, 300, 1000, 500, Screenshot.TeamRed) < redLeft / 10, "red soldiers on the blue side");

        Assert.Equal(0, run.Close());
        var log = run.Log;
        // Exactly one line may mention audio, in whatever case.
        Assert.Equal(1, log.Split('\n').Count(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase)));
        Assert.DoesNotContain("[error]", log);
    }

    [Fact]
    public void The_main_menu_demonstration_shows_both_armies_fighting_on_the_field()
    {
        using var run = new ProgramRun(screen, "--menu");
        var shot = run.TakeScreenshot(TimeSpan.FromSeconds(2));

        // The armies are already moving, so only the field as a whole holds both of them.
        Assert.True(shot.Count(480, 4, 1010, 22, Screenshot.Sky) > 0.9 * 530 * 18, "the top of the screen is not sky");
        Assert.True(shot.Count(10, 450, 80, 540, Screenshot.Grass) > 0.8 * 70 * 90, "the left of the field is not grass");
        // Both colours are counted over the full width, as either army may have crossed the
        // middle.
        var red = shot.Count(0, 180, 1280, 540, Screenshot.TeamRed);
        var blue = shot.Count(0, 180, 1280, 540, Screenshot.TeamBlue);
        Assert.True(red > 400, $"too few red soldiers ({red} px)");
        Assert.True(blue > 400, $"too few blue soldiers ({blue} px)");

        Assert.Equal(0, run.Close());
        Assert.DoesNotContain("[error]", run.Log);
    }
}
