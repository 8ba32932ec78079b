using Skirmish.Engine;

namespace Skirmish.Game.Flow;

/// <summary>
/// A slide show of three pictures on a start screen: each fades in and out again on a fixed timetable
/// counted from the first frame. With fewer than three pictures there is nothing to show.
/// </summary>
public sealed class ScreenshotManager : Component
{
    /// <summary>Per picture: when it starts fading in, how long that takes, when it starts fading out, how long that takes.</summary>
    private static readonly (float In, float InFor, float Out, float OutFor)[] Timetable =
    [
        (1f, 0.5f, 2f, 1f),
        (4f, 0.5f, 5f, 0.5f),
        (7f, 0.5f, 8f, 0.5f),
    ];

    public UiGroup[] screenshots = [];

    protected override void Start()
    {
        if (screenshots.Length < Timetable.Length)
        {
            Log.Warning($"{Name}: the slide show needs {Timetable.Length} pictures and has {screenshots.Length}; nothing is shown");
            return;
        }
        var tweens = World.Tweens;
        for (var i = 0; i < Timetable.Length; i++)
        {
            var (fadeIn, inFor, fadeOut, outFor) = Timetable[i];
            var picture = screenshots[i];
            picture.Alpha = 0f;
            tweens.Fade(picture, 1f, inFor).SetDelay(fadeIn);
            tweens.Fade(picture, 0f, outFor).SetDelay(fadeOut);
        }
    }
}
