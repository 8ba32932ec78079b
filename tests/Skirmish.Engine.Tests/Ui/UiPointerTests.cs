/*
 * Covers how pointer input finds its element, when a press becomes a click, and which touches are
 * left to the world. Tests place buttons around the screen centre, drive the fixture's pointer
 * frame by frame, and compare the actions run with the presses and releases counted by the world
 * listener. A touch belongs to whatever it started on: the interface keeps its release even
 * elsewhere, and a press begun outside cannot click a button. Groups, inactive objects and canvas
 * order then change which element is found.
 */
using System.Numerics;

namespace Skirmish.Engine.Tests.Ui;

public class UiPointerTests
{
    /// <summary>
    /// Elements created without an offset are centred here on the fixture's default 1280 x 720
    /// screen.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);
    /// <summary>
    /// Lies outside the buttons of the tests that use it, so a press here goes to the world.
    /// </summary>
    private static readonly Vector2 Elsewhere = new(100, 600);

    [Fact]
    public void A_click_on_a_button_runs_its_action_and_does_not_reach_the_world()
    {
        using var ui = new UiFixture();
        var clicks = 0;
        var button = UiFactory.Button(ui.Root, "Start", "Start", new Vector2(200, 60), onClick: () => clicks++);

        // The press alone marks the button as pressed and selected; its action waits for the
        // release.
        ui.Press(Centre);
        Assert.True(ui.World.Input.PointerOverUi);
        Assert.Equal(0, clicks);
        Assert.Same(button, ui.World.Ui.Pressed);
        Assert.Same(button.SceneObject, ui.World.Ui.Selected);
        ui.Release(Centre);

        Assert.Equal(1, clicks);
        Assert.Equal(0, ui.Touches.Presses);
        Assert.Equal(0, ui.Touches.Releases);

        // A click on empty screen reaches the world and also clears the selection.
        ui.Click(Elsewhere);
        Assert.Equal(1, clicks);
        Assert.Equal(1, ui.Touches.Presses);
        Assert.Null(ui.World.Ui.Selected);
    }

    [Fact]
    public void A_press_released_off_the_button_does_not_click_and_its_release_stays_with_the_interface()
    {
        using var ui = new UiFixture();
        var clicks = 0;
        UiFactory.Button(ui.Root, "Start", "Start", new Vector2(200, 60), onClick: () => clicks++);

        ui.Press(Centre);
        ui.MoveTo(Elsewhere);
        // The pointer has left the button, but the touch began on it, so the interface still
        // claims the pointer and the world must not see the release.
        Assert.True(ui.World.Input.PointerOverUi);
        ui.Release(Elsewhere);
        Assert.Equal(0, clicks);
        Assert.Equal(0, ui.Touches.Releases);

        // The reverse order: the press starts in the world, so letting go over the button does not
        // click it.
        ui.Press(Elsewhere);
        ui.Release(Centre);
        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// Names the cases of the switch below; a name without a case would build no control and fail
    /// on the click count.
    /// </summary>
    public static TheoryData<string> TappedControls => ["button", "toggle", "slider", "strip item"];

    [Theory]
    [MemberData(nameof(TappedControls))]
    public void A_press_and_release_within_one_frame_works_the_control_like_a_slow_click(string control)
    {
        using var ui = new UiFixture();
        var clicks = 0;
        Vector2 at = Centre;
        // The default check suits the controls that count clicks; the toggle and slider replace it
        // with a look at their own state. It is evaluated only after the tap.
        Func<bool> worked = () => clicks == 1;
        switch (control)
        {
            case "button":
                UiFactory.Button(ui.Root, "Start", "Start", new Vector2(200, 60), onClick: () => clicks++);
                break;
            case "toggle":
                var toggle = UiFactory.Toggle(ui.Root, "Effects", "Effects", new Vector2(240, 40), isOn: true);
                worked = () => !toggle.IsOn;
                break;
            case "slider":
                // The track spans x 440..840.
                var slider = UiFactory.Slider(ui.Root, "Volume", new Vector2(400, 20));
                // 740 is 300 pixels into the 400-pixel track, hence the expected value of 0.75.
                at = new Vector2(740, 360);
                worked = () => Math.Abs(slider.Value - 0.75f) < 1e-4f;
                break;
            case "strip item":
                var strip = UiFactory.Strip(ui.Root, "Levels", new Vector2(600, 200), contentWidth: 1800f);
                strip.Content!.AnchoredPosition = Vector2.Zero;
                var level = UiFactory.Button(strip.Content.Transform, "1", "1", new Vector2(160, 160), onClick: () => clicks++);
                level.GetComponent<UiRect>()!.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
                level.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(100, 0);
                // Taken after anchors and position are set, since both move the item.
                at = level.GetComponent<UiRect>()!.ScreenRect.Center;
                break;
        }

        ui.Tap(at);

        Assert.True(worked(), $"a tap did not work the {control}");
        // The release in the same frame must also end the press, otherwise the control would stay
        // held.
        Assert.Null(ui.World.Ui.Pressed);
        Assert.Equal(0, ui.Touches.Presses);
    }

    [Fact]
    public void A_release_and_a_new_press_in_one_frame_end_the_old_touch_and_hold_the_new_one()
    {
        using var ui = new UiFixture();
        var clicks = 0;
        var button = UiFactory.Button(ui.Root, "Start", "Start", new Vector2(200, 60), onClick: () => clicks++);

        ui.Press(Elsewhere);
        // The release is reported before the new press. The old touch began elsewhere, so ending
        // it over the button gives no click, while the new press is held by the button.
        ui.ReleaseAndPress(Centre);
        Assert.Equal(0, clicks);
        Assert.Same(button, ui.World.Ui.Pressed);
        ui.Release(Centre);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_topmost_element_takes_the_touch_and_labels_pass_it_to_their_button()
    {
        using var ui = new UiFixture();
        var hits = new List<string>();
        UiFactory.Button(ui.Root, "Back", "Back", new Vector2(300, 100), onClick: () => hits.Add("back"));
        // Created later under the same parent, so it lies on top where the two overlap.
        var front = UiFactory.Button(ui.Root, "Front", "Front", new Vector2(100, 100), onClick: () => hits.Add("front"));

        ui.Click(Centre);
        // At x 760 the pointer is past the front button, which ends at 690, but still on the back
        // one, which ends at 790.
        ui.Click(Centre + new Vector2(120, 0));

        Assert.Equal(["front", "back"], hits);
        Assert.IsType<UiText>(front.GetComponentInChildren<UiText>());
        // The label covers this point too, yet the hit is the button's image, because text does
        // not catch touches.
        Assert.Same(front.GetComponent<UiImage>(), ui.World.Ui.HitTest(Centre));
    }

    [Fact]
    public void Groups_decide_for_their_subtree_whether_touches_are_caught_and_controls_react()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        UiFactory.Button(ui.Root, "Behind", "Behind", new Vector2(400, 200), onClick: () => clicks.Add("behind"));
        var panel = UiFactory.Panel(ui.Root, "Panel", new Vector2(300, 150));
        UiFactory.Button(panel.Transform, "Front", "Front", new Vector2(200, 60), onClick: () => clicks.Add("front"));
        // The group sits on the panel and governs the front button inside it, but not the button
        // behind, which is a sibling.
        var group = UiFactory.Group(panel);

        // Invisible but still catching: opacity alone does not make a panel inert.
        group.Alpha = 0f;
        ui.Click(Centre);
        Assert.Equal(["front"], clicks);

        // Not interactive but catching: the touch is taken and nothing runs.
        group.Alpha = 1f;
        group.Interactable = false;
        ui.Click(Centre);
        Assert.Equal(["front"], clicks);
        Assert.Equal(0, ui.Touches.Presses);
        // The button's own setting was not touched; its disabled state comes from the group above
        // it.
        Assert.Equal(SelectionState.Disabled, panel.GetComponentInChildren<Button>()!.State);

        // Hidden and inert: touches pass through to what lies behind.
        group.SetShown(false);
        ui.Click(Centre);
        Assert.Equal(["front", "behind"], clicks);

        // Nothing behind: the touch reaches the world.
        ui.Click(Centre + new Vector2(0, 150));
        Assert.Equal(1, ui.Touches.Presses);
    }

    [Fact]
    public void A_disabled_button_or_an_inactive_one_runs_nothing()
    {
        using var ui = new UiFixture();
        var clicks = 0;
        var button = UiFactory.Button(ui.Root, "Unlock", "Unlock", new Vector2(200, 60), onClick: () => clicks++);

        button.Interactable = false;
        ui.Click(Centre);
        // Calling the click directly is refused as well, so the check is not limited to pointer
        // input.
        button.Click();
        Assert.Equal(0, clicks);
        // A disabled button still catches the touch, unlike the inactive one below, which lets it
        // through to the world.
        Assert.Equal(0, ui.Touches.Presses);

        button.Interactable = true;
        button.SceneObject.SetActive(false);
        ui.Click(Centre);
        Assert.Equal(0, clicks);
        Assert.Equal(1, ui.Touches.Presses);
    }

    [Fact]
    public void Button_states_tint_its_face_while_hovered_and_pressed()
    {
        using var ui = new UiFixture();
        var button = UiFactory.Button(ui.Root, "Start", "Start", new Vector2(200, 60));
        var face = button.GetComponent<UiImage>()!;

        ui.MoveTo(Elsewhere);
        Assert.Equal(SelectionState.Normal, button.State);
        // The normal state leaves the face's own colour unchanged, which makes the later
        // comparison a test of the pressed tint.
        Assert.Equal(face.Color, face.DrawColor);
        ui.MoveTo(Centre);
        Assert.Equal(SelectionState.Highlighted, button.State);
        ui.Press(Centre);
        Assert.Equal(SelectionState.Pressed, button.State);
        Assert.NotEqual(face.Color, face.DrawColor);
    }

    [Fact]
    public void A_throwing_action_is_logged_and_the_others_still_run()
    {
        using var ui = new UiFixture();
        // Must be open before the click so that the error logged during it is captured.
        using var log = Log.Capture();
        var ran = 0;
        var button = UiFactory.Button(ui.Root, "Start", "Start", new Vector2(200, 60), onClick: () => throw new InvalidOperationException("boom"));
        // Added after the throwing action, so it runs only if the exception does not end the round
        // of listeners.
        button.OnClick.AddListener(() => ran++);

        ui.Click(Centre);

        Assert.Equal(1, ran);
        Assert.True(log.Contains(LogLevel.Error, "boom"));
    }

    [Fact]
    public void A_button_destroyed_by_its_own_click_leaves_the_interface_working()
    {
        using var ui = new UiFixture();
        var second = 0;
        // Declared before the button exists because the action refers to the variable; it is read
        // only when the click happens.
        Button? first = null;
        first = UiFactory.Button(ui.Root, "Close", "Close", new Vector2(200, 60), onClick: () => ui.World.Destroy(first!.SceneObject));
        UiFactory.Button(ui.Root, "Under", "Under", new Vector2(300, 100), new Vector2(0, -200), () => second++);

        ui.Click(Centre);
        // The first click destroyed the button, so this one finds nothing at the centre and
        // becomes the single press counted by the world.
        ui.Click(Centre);
        // An offset of -200 puts this button at y 560, where it must still respond after the other
        // was destroyed mid-click.
        ui.Click(Centre + new Vector2(0, 200));

        Assert.False(first.IsAlive());
        Assert.Equal(1, second);
        Assert.Equal(1, ui.Touches.Presses);
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_lies_on_top_whatever_the_creation_order()
    {
        using var ui = new UiFixture();
        var hits = new List<string>();
        var popup = UiFactory.Canvas(ui.World, "Popup", sortOrder: 10);
        // Created before the button it overlaps, so creation order alone would not put it on top.
        UiFactory.Button(popup.Transform, "Ok", "Ok", new Vector2(200, 60), onClick: () => hits.Add("popup"));
        UiFactory.Button(ui.Root, "Start", "Start", new Vector2(200, 60), onClick: () => hits.Add("screen"));

        ui.Click(Centre);
        // Deactivating the canvas removes its button from hit testing, and the same point now
        // reaches the one below.
        popup.SceneObject.SetActive(false);
        ui.Click(Centre);

        Assert.Equal(["popup", "screen"], hits);
    }
}
