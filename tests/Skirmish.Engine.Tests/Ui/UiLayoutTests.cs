/*
 * Pins down how canvas scale, anchors, pivots, offsets and local scale combine into a screen
 * rectangle, and how tweens act on laid-out elements. The geometry tests build a small tree and
 * read ScreenRect without running a frame, whereas the tween tests must step frames until the
 * animation is over. Layout positions count upwards, but screen rectangles count down from the top
 * left, so a positive y offset gives a smaller screen y.
 */
using System.Numerics;

namespace Skirmish.Engine.Tests.Ui;

public class UiLayoutTests
{
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1440, 2f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(640, 360, 0.5f)]
    [InlineData(1280, 1440, 1.41421f)]
    public void The_canvas_scales_from_the_reference_resolution_matching_width_and_height_halfway(int width, int height, float scale)
    {
        using var ui = new UiFixture(width, height);
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
    }

    [Theory]
    [InlineData(1280, 720, 1070f, 10f, 200f, 100f)]
    [InlineData(2560, 1440, 2140f, 20f, 400f, 200f)]
    public void An_element_anchored_to_the_top_right_corner_keeps_its_margin_at_any_screen_size(
        int width, int height, float x, float y, float w, float h)
    {
        using var ui = new UiFixture(width, height);
        var rect = UiFactory.Rect(ui.Root, "Coins", new Vector2(200, 100), new Vector2(-10, -10));
        rect.SetAnchors(Vector2.One, Vector2.One);
        // With the pivot in the same corner as the anchor, the offset is the margin itself. At
        // scale 2 the left edge is 2560 - 20 - 400 = 2140.
        rect.Pivot = Vector2.One;

        Assert.Equal(new ScreenRect(x, y, w, h), rect.ScreenRect);
    }

    [Fact]
    public void Stretched_children_follow_their_parent_and_offsets_inset_them()
    {
        using var ui = new UiFixture();
        var panel = UiFactory.Rect(ui.Root, "Panel", new Vector2(400, 200), new Vector2(100, 50));
        var inner = UiFactory.Rect(panel.Transform, "Inner", Vector2.Zero);
        inner.Stretch(10f);
        // The anchors span the parent's width and the size is added to that span, so a width of 0
        // means exactly as wide as the panel.
        var bottomStrip = UiFactory.Rect(panel.Transform, "Bottom", new Vector2(0, 40));
        bottomStrip.SetAnchors(Vector2.Zero, new Vector2(1, 0));
        bottomStrip.Pivot = new Vector2(0.5f, 0f);

        // The panel's centre sits 100 right of and 50 above the screen centre (640, 360).
        Assert.Equal(new ScreenRect(540, 210, 400, 200), panel.ScreenRect);
        Assert.Equal(new ScreenRect(550, 220, 380, 180), inner.ScreenRect);
        Assert.Equal(new Vector2(10, 10), inner.OffsetMin);
        Assert.Equal(new Vector2(-10, -10), inner.OffsetMax);
        // The pivot at the bottom edge makes the strip grow upwards from the panel's lower edge:
        // 410 - 40 = 370.
        Assert.Equal(new ScreenRect(540, 370, 400, 40), bottomStrip.ScreenRect);
    }

    [Fact]
    public void Local_scale_grows_an_element_and_its_children_about_its_pivot()
    {
        using var ui = new UiFixture();
        var button = UiFactory.Rect(ui.Root, "Level 1", new Vector2(100, 100));
        var badge = UiFactory.Rect(button.Transform, "Badge", new Vector2(20, 20));
        badge.SetAnchors(Vector2.One, Vector2.One);
        button.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);

        // Growing from 100 to 120 about the centre moves each edge out by 10, so the left edge
        // goes from 590 to 580.
        Assert.Equal(new ScreenRect(580, 300, 120, 120), button.ScreenRect);
        // The badge is centred on the button's scaled corner (700, 300) and is itself 24 wide, so
        // it starts at 700 - 12 = 688.
        Assert.Equal(688f, badge.ScreenRect.X, 3);
        Assert.Equal(288f, badge.ScreenRect.Y, 3);
        Assert.Equal(24f, badge.ScreenRect.Width, 3);
        Assert.Equal(1.2f, badge.Frame.PixelScale, 4);
    }

    [Fact]
    public void A_move_tween_on_the_transform_moves_the_element()
    {
        using var ui = new UiFixture();
        var strip = UiFactory.Rect(ui.Root, "Strip", new Vector2(100, 100));
        ui.World.Tweens.LocalMove(strip.Transform, new Vector3(-288, 0, 0), 0.1f);
        // Ten frames have to cover the tween's 0.1 seconds, because the exact end position is
        // compared.
        for (var i = 0; i < 10; i++) ui.Frame();

        Assert.Equal(new Vector2(-288, 0), strip.AnchoredPosition);
        Assert.Equal(590f - 288f, strip.ScreenRect.X, 3);
    }

    [Fact]
    public void Fade_tweens_drive_a_single_image_as_well_as_a_whole_group()
    {
        using var ui = new UiFixture();
        var slide = UiFactory.Panel(ui.Root, "Screenshot 0", new Vector2(400, 300));
        slide.Alpha = 0f;
        var group = UiFactory.Group(slide);
        ui.World.Tweens.Fade(slide, 1f, 0.5f).SetDelay(1f);
        ui.World.Tweens.Fade(group, 0.5f, 0.2f);

        // The slide waits 1 second and fades for 0.5, so 75 frames reach its end only if a frame
        // lasts about 0.02 seconds or more.
        for (var i = 0; i < 75; i++) ui.Frame();

        Assert.Equal(1f, slide.Color.A, 3);
        // Fading changes the alpha alone and leaves the colour channels as they were.
        Assert.Equal(UiPalette.PanelFill.R, slide.Color.R);
        Assert.Equal(0.5f, group.Alpha, 3);
    }
}
