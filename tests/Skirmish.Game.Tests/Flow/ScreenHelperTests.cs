/*
 * Checks timing and visibility of small scene components by attaching them to bare objects in a
 * MenuScreen world and stepping its host. Timed behaviour is probed just before and just after the
 * expected moment, so a wrong delay fails on one side or the other. The last test registers two
 * tiny scenes and loads them in turn to see which objects remain.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Game.Flow;
using Skirmish.Game.Tests.Progress;

namespace Skirmish.Game.Tests.Flow;

/// <summary>The small building blocks scenes use: delayed actions, the tip pop-up, the slide show, objects kept across loads.</summary>
public sealed class ScreenHelperTests
{
    [Theory]
    [InlineData(InvokeType.OnAwake)]
    [InlineData(InvokeType.OnStart)]
    public void A_delayed_action_fires_once_two_seconds_after_it_is_created_or_first_runs(InvokeType type)
    {
        using var screen = new MenuScreen();
        var fired = new List<double>();
        var invoker = new InvokeAfterDelay { InvokeDelay = 2f, InvokingType = type };
        // Recording the world time of each call lets one list prove both how often the action
        // fired and when.
        invoker.InvokeEvent.AddListener(() => fired.Add(screen.World.Time.TimeAsDouble));
        screen.World.CreateObject("Invoker").AddComponent(invoker);

        screen.Host.Step(1.9f);
        Assert.Empty(fired);
        // Six further seconds would fit several more two-second delays, so a repeating action
        // would show up as extra entries.
        screen.Host.Step(6f);
        Assert.Single(fired);
        // The range allows for rounding in the summed time and for firing on the first frame past
        // two seconds.
        Assert.InRange(fired[0], 1.99, 2.1);
    }

    [Fact]
    public void A_delayed_action_on_request_waits_for_its_call_and_its_delay()
    {
        using var screen = new MenuScreen();
        var fired = 0;
        var invoker = screen.World.CreateObject("Invoker").AddComponent(new InvokeAfterDelay { InvokeDelay = 0.5f, InvokingType = InvokeType.OnCustomCall });
        invoker.InvokeEvent.AddListener(() => fired++);
        // Three seconds is six times InvokeDelay, so silence here means that only a call starts
        // the countdown.
        screen.Host.Step(3f);
        Assert.Equal(0, fired);

        // The argument of 1 second decides: the 0.5 set above would have fired before 0.9, and the
        // two added together would not have fired by 1.1.
        invoker.CustomCall(1f);
        screen.Host.Step(0.9f);
        Assert.Equal(0, fired);
        screen.Host.Step(0.2f);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void The_tip_starts_hidden_shows_its_texts_at_full_size_and_its_close_button_hides_it()
    {
        using var screen = new MenuScreen();
        var popup = UiFactory.Panel(screen.Canvas.Transform, "Tip", new Vector2(400f, 200f));
        var tip = popup.SceneObject.AddComponent(new TipManager
        {
            title = UiFactory.Label(popup.Transform, "Title", "", new Vector2(380f, 40f), new Vector2(0f, 60f)),
            tip = UiFactory.Label(popup.Transform, "Text", "", new Vector2(380f, 80f)),
            close = UiFactory.Button(popup.Transform, "Close", "×", new Vector2(40f, 40f), new Vector2(160f, 70f)),
        });
        screen.Host.Frame();
        // The tip hides by scaling to zero, not by deactivating its object, so visibility is read
        // from the scale.
        Assert.Equal(Vector3.Zero, popup.Transform.LocalScale);

        tip.ShowTip("Cavalry", "Riders charge fast but fall to massed rifles.");
        Assert.Equal(Vector3.One, popup.Transform.LocalScale);
        Assert.Equal(("Cavalry", "Riders charge fast but fall to massed rifles."), (tip.title!.Text, tip.tip!.Text));

        screen.Click(tip.close!);
        Assert.Equal(Vector3.Zero, popup.Transform.LocalScale);
    }

    [Fact]
    public void The_slide_show_fades_each_picture_in_and_out_on_its_timetable()
    {
        using var screen = new MenuScreen();
        var pictures = Enumerable.Range(0, 3).Select(i => screen.World.CreateObject($"Shot {i}").AddComponent<UiGroup>()).ToArray();
        screen.World.CreateObject("Slides").AddComponent(new ScreenshotManager { screenshots = pictures });

        // Steps to an absolute world time by subtracting what has already passed: going from 0.9
        // to 1.6 steps 0.7. Calls must therefore come in ascending order. Alpha is rounded to one
        // decimal to absorb small leftovers of a fade.
        float[] At(float seconds)
        {
            screen.Host.Step(seconds - (float)screen.World.Time.TimeAsDouble);
            return [.. pictures.Select(p => MathF.Round(p.Alpha, 1))];
        }

        Assert.Equal([0f, 0f, 0f], At(0.9f));
        // The pictures are fully visible at 1.6, 4.6 and 7.6, three seconds apart, and the samples
        // at 3.1 and 8.6 fall where none is shown.
        Assert.Equal([1f, 0f, 0f], At(1.6f));
        Assert.Equal([0f, 0f, 0f], At(3.1f));
        Assert.Equal([0f, 1f, 0f], At(4.6f));
        Assert.Equal([0f, 0f, 1f], At(7.6f));
        Assert.Equal([0f, 0f, 0f], At(8.6f));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_slide_show_with_fewer_than_three_pictures_shows_nothing_and_goes_on(int count)
    {
        using var screen = new MenuScreen();
        var pictures = Enumerable.Range(0, count).Select(i => screen.World.CreateObject($"Shot {i}").AddComponent<UiGroup>()).ToArray();
        screen.World.CreateObject("Slides").AddComponent(new ScreenshotManager { screenshots = pictures });

        screen.Host.Step(10f);

        // Each picture keeps the full alpha it was created with. With no pictures this check
        // passes trivially, and the tween count below carries that case.
        Assert.All(pictures, p => Assert.Equal(1f, p.Alpha));
        Assert.Equal(0, screen.World.Tweens.Count);
    }

    [Fact]
    public void A_kept_object_survives_loads_and_a_scene_visited_again_does_not_duplicate_it()
    {
        using var screen = new MenuScreen();
        var scenes = screen.World.Scenes;
        // Each load of this scene creates another music player, so the three visits below would
        // leave three if duplicates were kept.
        scenes.Register("Menu", w => w.CreateObject("Music Player").AddComponent<DontDestroyOnLoad>());
        scenes.Register("Other", w => w.CreateObject("Other Thing"));

        // The order covers both coming back from another scene and loading the same scene twice in
        // a row.
        foreach (var name in new[] { "Menu", "Other", "Menu", "Menu" })
        {
            scenes.LoadNow(name);
            screen.Host.Frame();
        }

        // Inactive objects are included so that a duplicate that was merely switched off still
        // counts.
        Assert.Single(screen.World.FindObjectsOfType<DontDestroyOnLoad>(includeInactive: true));
        Assert.Null(screen.World.Find("Other Thing"));
    }
}
