/*
 * Checks sliders, toggles, scrolling strips, loading bars and dialogs through the pointer and
 * through their properties. Each test builds its control with UiFactory on a fresh UiFixture,
 * moves the pointer one frame at a time, then compares the control's value, visuals and
 * notifications. Where it matters that the interface kept a touch, the fixture's world listener
 * must have counted no presses. Positions are pixels measured from the top left, while factory
 * offsets count upwards from the centre.
 */
using System.Numerics;

namespace Skirmish.Engine.Tests.Ui;

public class UiControlTests
{
    [Fact]
    public void A_slider_follows_the_pointer_along_its_track_within_its_range()
    {
        using var ui = new UiFixture();
        var slider = UiFactory.Slider(ui.Root, "Quality", new Vector2(400, 20), min: 0f, max: 4f);
        slider.WholeNumbers = true;
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);

        // The track spans x 440..840.
        ui.Press(new Vector2(440 + 300, 360));
        Assert.Equal(3f, slider.Value);
        // The pointer is now right of the track and above the slider's 20-pixel height, yet the
        // held slider still follows it and clamps to 4.
        ui.MoveTo(new Vector2(1200, 300));
        Assert.Equal(4f, slider.Value);
        ui.Release(new Vector2(1200, 300));

        // The release at the same point adds no third entry, because the value did not change.
        Assert.Equal([3f, 4f], changes);
        Assert.Equal(1f, slider.FillRect!.AnchorMax.X);
        Assert.Equal(1f, slider.HandleRect!.AnchorMin.X);
        Assert.Equal(0, ui.Touches.Presses);
    }

    [Fact]
    public void Setting_a_slider_clamps_and_set_without_notify_stays_silent()
    {
        using var ui = new UiFixture();
        var slider = UiFactory.Slider(ui.Root, "Volume", new Vector2(400, 20));
        var changes = 0;
        slider.OnValueChanged.AddListener(_ => changes++);

        // Out of range, so 7 is clamped to 1 and reported once; assigning 1 again changes nothing
        // and stays silent.
        slider.Value = 7f;
        Assert.Equal(1f, slider.Value);
        slider.Value = 1f;
        slider.SetValueWithoutNotify(0.25f);

        Assert.Equal(1, changes);
        // The silent setter skips the listeners but still moves the fill, so the visuals match the
        // value.
        Assert.Equal(0.25f, slider.FillRect!.AnchorMax.X, 4);
    }

    [Fact]
    public void A_toggle_flips_on_click_shows_its_check_and_reports_the_new_state()
    {
        using var ui = new UiFixture();
        var toggle = UiFactory.Toggle(ui.Root, "PostProcessing", "Effects", new Vector2(240, 40), isOn: true);
        var states = new List<bool>();
        toggle.OnValueChanged.AddListener(states.Add);

        // The toggle spans x 520..760, so this click near its left end and the later one at its
        // middle both land on it.
        ui.Click(new Vector2(540, 360));
        Assert.False(toggle.IsOn);
        Assert.False(toggle.Checkmark!.Enabled);
        ui.Click(new Vector2(640, 360));
        Assert.True(toggle.Checkmark.Enabled);

        // Adds nothing to the recorded states, which is why the list below ends with true although
        // the toggle is now off.
        toggle.SetIsOnWithoutNotify(false);
        Assert.Equal([false, true], states);
    }

    [Fact]
    public void Dragging_a_strip_scrolls_it_cancels_the_pressed_button_and_stops_at_its_ends()
    {
        // At this size the canvas scale is 2, so pointer pixels and canvas units differ and a
        // missing conversion would show.
        using var ui = new UiFixture(2560, 1440);
        var strip = UiFactory.Strip(ui.Root, "Levels", new Vector2(600, 200), contentWidth: 1800f);
        // Puts the content at its start, so the positions below count from zero.
        strip.Content!.AnchoredPosition = Vector2.Zero;
        var clicks = 0;
        var level = UiFactory.Button(strip.Content.Transform, "1", "1", new Vector2(160, 160), onClick: () => clicks++);
        level.GetComponent<UiRect>()!.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        level.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(100, 0);
        var onLevel = level.GetComponent<UiRect>()!.ScreenRect.Center;

        ui.Press(onLevel);
        ui.MoveTo(onLevel - new Vector2(100, 0));
        ui.MoveTo(onLevel - new Vector2(200, 0));
        // The 200-pixel drag moves the content 100 units, which is 200 pixels at scale 2. The
        // button has travelled with the pointer and still lies under it, so only the cancelled
        // press prevents a click.
        ui.Release(onLevel - new Vector2(200, 0));

        Assert.Equal(0, clicks);
        Assert.Equal(-100f, strip.Content.AnchoredPosition.X, 3);
        Assert.Equal(0, ui.Touches.Presses);

        // A hundred notches overshoot by far, and the content stops where its right end meets the
        // box: 600 - 1800 = -1200.
        ui.Wheel(strip.GetComponent<UiRect>()!.ScreenRect.Center, -100f);
        Assert.Equal(-1200f, strip.Content.AnchoredPosition.X, 3);
        // One notch back moves 120 units, from -1200 to -1080.
        ui.Wheel(strip.GetComponent<UiRect>()!.ScreenRect.Center, 1f);
        Assert.Equal(-1080f, strip.Content.AnchoredPosition.X, 3);
        // The fixture reports a pinch of 40 along with that notch; the strip must use it up so
        // that nothing else reacts to the same wheel turn.
        Assert.Equal(0f, ui.World.Input.Pinch);
    }

    [Fact]
    public void A_strip_clips_its_items_to_its_rectangle_for_touches()
    {
        using var ui = new UiFixture();
        var strip = UiFactory.Strip(ui.Root, "Levels", new Vector2(600, 200), contentWidth: 1800f);
        strip.Content!.AnchoredPosition = Vector2.Zero;
        var item = UiFactory.Button(strip.Content.Transform, "7", "7", new Vector2(160, 160));
        item.GetComponent<UiRect>()!.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        item.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(900, 0);

        var beyond = item.GetComponent<UiRect>()!.ScreenRect.Center;
        // The box spans x 340..940 and the item's centre lies 900 units into the content, at 1240,
        // so the item exists there but is clipped away.
        Assert.True(beyond.X > 940);
        Assert.Null(ui.World.Ui.HitTest(beyond));

        // Brings the item's centre from 1240 to 540, inside the box, where the same hit test now
        // finds it.
        strip.ScrollBy(-700f);
        Assert.Same(item.GetComponent<UiImage>(), ui.World.Ui.HitTest(item.GetComponent<UiRect>()!.ScreenRect.Center));
    }

    [Fact]
    public void A_strip_narrower_than_its_box_does_not_move()
    {
        using var ui = new UiFixture();
        var strip = UiFactory.Strip(ui.Root, "Levels", new Vector2(600, 200), contentWidth: 400f);
        strip.Content!.AnchoredPosition = Vector2.Zero;

        // With 400 units of content in a 600-unit box there is nothing to reveal, so neither
        // direction may shift it.
        strip.ScrollBy(-300f);
        strip.ScrollBy(300f);

        Assert.Equal(Vector2.Zero, strip.Content.AnchoredPosition);
    }

    [Fact]
    public void A_loading_bar_fills_with_progress_and_its_label_follows_a_fill_set_directly()
    {
        using var ui = new UiFixture();
        var bar = UiFactory.LoadingBar(ui.Root, "Loading", new Vector2(500, 30));

        // Progress is clamped to 1 and updates the label at once, with no frame in between.
        bar.Progress = 1.7f;
        Assert.Equal(1f, bar.Fill!.FillAmount);
        Assert.Equal("100%", bar.Label!.Text);

        bar.Fill.FillAmount = 0.9f;
        // A fill set directly bypasses Progress, so the label catches up only when a frame runs.
        ui.Frame();
        Assert.Equal("90%", bar.Label.Text);
    }

    [Fact]
    public void A_dialog_takes_every_touch_while_shown_and_its_one_button_closes_it()
    {
        using var ui = new UiFixture();
        var behind = UiFactory.Button(ui.Root, "Behind", "Behind", new Vector2(200, 60), new Vector2(0, 200));
        var pressedBehind = 0;
        behind.OnClick.AddListener(() => pressedBehind++);
        var dialog = UiFactory.Dialog(ui.World, "Alert");
        var closed = 0;
        dialog.Closed.AddListener(() => closed++);

        dialog.Show("Alert", " You Don't Have Enough Coins !", "Ok");
        // This point lies on the button behind and the next one on empty screen; the dialog must
        // take both, leaving neither the button nor the world a press.
        ui.Click(new Vector2(640, 160));
        ui.Click(new Vector2(40, 40));
        Assert.Equal(0, pressedBehind);
        Assert.Equal(0, ui.Touches.Presses);
        Assert.Equal("Ok", dialog.Button!.GetComponentInChildren<UiText>()!.Text);

        // The dialog's button sits 86 pixels below the screen centre.
        ui.Click(new Vector2(640, 360 + 86));
        Assert.False(dialog.IsShown);
        Assert.Equal(1, closed);
        // The same point that was blocked before now reaches the button behind, so closing also
        // stops the dialog catching touches.
        ui.Click(new Vector2(640, 160));
        Assert.Equal(1, pressedBehind);
    }
}
