/*
 * Assembles interface elements as small object trees in the world of their parent. Rect is the
 * common first step: it makes the child object and its UiRect, and the other builders add images,
 * labels, nested rects and a control component to it, then point the control at the parts just
 * made. Creation order matters, because later siblings are drawn over earlier ones and win the hit
 * test. The class keeps no state, so the returned component is the caller's way to the finished
 * element.
 */
using System.Numerics;

namespace Skirmish.Engine;

/// <summary>
/// Builds interface elements in the game's look: canvases, rounded panels, labels, buttons,
/// sliders, toggles, scrolling strips and loading bars. Each returns its main component; sizes
/// and positions are reference-resolution units, the element anchored at the centre of its parent
/// unless the caller moves its anchors.
/// </summary>
public static class UiFactory
{
    /// <summary>
    /// Canvases are walked in ascending sort order, so a higher number lies on top; the sort is
    /// stable, so equal numbers keep their relative order.
    /// </summary>
    public static Canvas Canvas(World world, string name, int sortOrder = 0)
    {
        var obj = world.CreateObject(name);
        obj.Layer = 5;
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    public static UiRect Rect(Transform parent, string name, Vector2 size, Vector2 position = default)
    {
        var obj = parent.SceneObject.World.CreateObject(name, parent);
        obj.Layer = 5;
        var rect = obj.AddComponent<UiRect>();
        // With both anchors at the parent's centre, as a new UiRect has them, SizeDelta is the
        // whole size. Once the anchors are spread apart, the same value is added to the span
        // between them.
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A rounded dark-steel panel with a brass edge.</summary>
    public static UiImage Panel(Transform parent, string name, Vector2 size, Vector2 position = default)
    {
        // The image keeps its default RaycastTarget of true, so a touch on bare panel is taken
        // here and does not reach the world.
        var image = Rect(parent, name, size, position).SceneObject.AddComponent<UiImage>();
        image.Shape = UiShape.RoundedPanel;
        image.CornerRadius = 14f;
        image.Color = UiPalette.PanelFill;
        image.OutlineColor = UiPalette.Brass;
        image.OutlineWidth = 2f;
        return image;
    }

    /// <summary>
    /// Builders that stretch the label afterwards may pass a zero size, since Stretch replaces both
    /// size and position.
    /// </summary>
    public static UiText Label(Transform parent, string name, string text, Vector2 size, Vector2 position = default,
        float fontSize = 24f, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = Rect(parent, name, size, position).SceneObject.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = UiPalette.Parchment;
        label.ShadowColor = UiPalette.Ink.WithAlpha(0.6f);
        return label;
    }

    /// <summary>An olive button with a brass edge and a centred caption.</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 size, Vector2 position = default, Action? onClick = null)
    {
        var rect = Rect(parent, name, size, position);
        var face = rect.SceneObject.AddComponent<UiImage>();
        face.Shape = UiShape.RoundedPanel;
        // Half the height is the largest radius that fits: a button 20 high gets 10, one 54 high
        // gets 12.
        face.CornerRadius = Math.Min(12f, size.Y / 2f);
        face.Color = UiPalette.Olive;
        face.OutlineColor = UiPalette.Brass;
        face.OutlineWidth = 2f;
        var button = rect.SceneObject.AddComponent<Button>();
        // The caption scales with the height within limits: 54 gives 24.3, 20 gives 9 and is
        // raised to 14, 100 gives 45 and is cut to 40.
        var text = Label(rect.Transform, "Text", caption, size, fontSize: Math.Clamp(size.Y * 0.45f, 14f, 40f));
        // Replaces the size passed just above, so the caption follows the button if it is resized
        // and stays 6 units inside each edge.
        text.Rect!.Stretch(6f);
        text.Color = UiPalette.KhakiLight;
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A dark steel field with a brass edge, its text on the left.</summary>
    public static InputField InputField(Transform parent, string name, Vector2 size, Vector2 position = default, string text = "")
    {
        var rect = Rect(parent, name, size, position);
        var face = rect.SceneObject.AddComponent<UiImage>();
        face.Shape = UiShape.RoundedPanel;
        face.CornerRadius = 8f;
        face.Color = UiPalette.SteelDark;
        face.OutlineColor = UiPalette.Brass;
        face.OutlineWidth = 2f;
        var label = Label(rect.Transform, "Text", "", Vector2.Zero, fontSize: Math.Clamp(size.Y * 0.5f, 14f, 32f), alignment: TextAnchor.MiddleLeft);
        label.Rect!.Stretch(10f);
        var field = rect.SceneObject.AddComponent<InputField>();
        // The label was made empty because the text belongs to the field, which gets its label
        // before its text.
        field.TextComponent = label;
        field.Text = text;
        return field;
    }

    /// <summary>A khaki track with an olive fill and a brass round handle.</summary>
    public static Slider Slider(Transform parent, string name, Vector2 size, Vector2 position = default, float min = 0f, float max = 1f)
    {
        var rect = Rect(parent, name, size, position);
        var track = rect.SceneObject.AddComponent<UiImage>();
        track.Shape = UiShape.RoundedPanel;
        track.CornerRadius = size.Y / 2f;
        track.Color = UiPalette.Steel;
        track.OutlineColor = UiPalette.Khaki.WithAlpha(0.6f);
        track.OutlineWidth = 1.5f;

        var fill = Rect(rect.Transform, "Fill", Vector2.Zero);
        // Pinned to the left edge at full track height, with no width yet. The pivot on that edge
        // means added width extends to the right only.
        fill.SetAnchors(Vector2.Zero, new Vector2(0f, 1f));
        fill.Pivot = new Vector2(0f, 0.5f);
        var fillImage = fill.SceneObject.AddComponent<UiImage>();
        fillImage.Shape = UiShape.RoundedPanel;
        fillImage.CornerRadius = size.Y / 2f;
        fillImage.Color = UiPalette.Olive;
        // Touches pass through the fill to the track beneath, which belongs to the same slider.
        fillImage.RaycastTarget = false;

        // The handle is taller than the track, 32 units on a track of 20, and still takes touches.
        // Pointer routing climbs from it to the slider, so the overhanging part can be pressed
        // too.
        var handle = Rect(rect.Transform, "Handle", new Vector2(size.Y * 1.6f, size.Y * 1.6f));
        var knob = handle.SceneObject.AddComponent<UiImage>();
        knob.Shape = UiShape.Circle;
        knob.Color = UiPalette.Brass;
        knob.OutlineColor = UiPalette.Ink.WithAlpha(0.7f);
        knob.OutlineWidth = 2f;

        var slider = rect.SceneObject.AddComponent<Slider>();
        slider.TargetGraphic = knob;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.MinValue = min;
        slider.MaxValue = max;
        // Set after both limits, so the starting value is given with the full range in place.
        slider.SetValueWithoutNotify(min);
        return slider;
    }

    /// <summary>A square box with a brass check, and a caption to its right.</summary>
    public static Toggle Toggle(Transform parent, string name, string caption, Vector2 size, Vector2 position = default, bool isOn = false)
    {
        var rect = Rect(parent, name, size, position);
        var hit = rect.SceneObject.AddComponent<UiImage>();
        // Invisible but still touchable: hit testing looks at the rectangle and RaycastTarget, not
        // the colour. This makes the whole row clickable, including the gap between box and
        // caption.
        hit.Color = Color.Clear;

        var box = Rect(rect.Transform, "Box", new Vector2(size.Y, size.Y));
        // Both anchors meet at the middle of the left edge and the pivot sits there too, so a 300
        // by 40 toggle gets a 40 by 40 box flush with its left side.
        box.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        box.Pivot = new Vector2(0f, 0.5f);
        var boxImage = box.SceneObject.AddComponent<UiImage>();
        boxImage.Shape = UiShape.RoundedPanel;
        boxImage.CornerRadius = 6f;
        boxImage.Color = UiPalette.Steel;
        boxImage.OutlineColor = UiPalette.Brass;
        boxImage.OutlineWidth = 2f;

        var check = Rect(box.Transform, "Checkmark", Vector2.Zero);
        // The inset follows the box: at 40 units it is 8.8 a side, leaving a check 22.4 wide.
        check.Stretch(size.Y * 0.22f);
        var checkImage = check.SceneObject.AddComponent<UiImage>();
        checkImage.Shape = UiShape.RoundedPanel;
        checkImage.CornerRadius = 3f;
        checkImage.Color = UiPalette.BrassLight;
        checkImage.RaycastTarget = false;

        var text = Label(rect.Transform, "Label", caption, Vector2.Zero, fontSize: size.Y * 0.7f, alignment: TextAnchor.MiddleLeft);
        text.Rect!.Stretch();
        // Must follow Stretch, which would overwrite it. Only the left edge moves, as the
        // OffsetMin setter keeps OffsetMax: at height 40 the caption starts at 50, 10 units past
        // the box.
        text.Rect.OffsetMin = new Vector2(size.Y + 10f, 0f);

        var toggle = rect.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = boxImage;
        toggle.Checkmark = checkImage;
        // Sets the starting state without raising OnValueChanged; the checkmark is already
        // assigned, so it shows or hides to match.
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A strip that scrolls sideways; items go under its <see cref="ScrollStrip.Content"/>, which is as wide as <paramref name="contentWidth"/>.</summary>
    public static ScrollStrip Strip(Transform parent, string name, Vector2 size, float contentWidth, Vector2 position = default)
    {
        var rect = Rect(parent, name, size, position);
        var back = rect.SceneObject.AddComponent<UiImage>();
        // Unseen, but it gives touches between the items something to hit. A strip is found by
        // climbing from the graphic under the pointer, so without this a drag or wheel turn over
        // empty space would not scroll.
        back.Color = Color.Clear;
        var content = Rect(rect.Transform, "Content", new Vector2(contentWidth, 0f));
        // The content hangs from the left edge and takes the strip's height: a 600 by 120 strip
        // with a content width of 1500 gets content of 1500 by 120, reaching 900 past the right
        // edge.
        content.SetAnchors(Vector2.Zero, new Vector2(0f, 1f));
        content.Pivot = new Vector2(0f, 0.5f);
        var strip = rect.SceneObject.AddComponent<ScrollStrip>();
        strip.Content = content;
        return strip;
    }

    /// <summary>A strip that scrolls up and down; items go under its <see cref="ScrollStrip.Content"/>, which hangs from its top, <paramref name="contentHeight"/> tall.</summary>
    public static ScrollStrip Column(Transform parent, string name, Vector2 size, float contentHeight, Vector2 position = default)
    {
        var rect = Rect(parent, name, size, position);
        var back = rect.SceneObject.AddComponent<UiImage>();
        // Plays the same part as in Strip: a clear surface that catches drags and the wheel
        // between items.
        back.Color = Color.Clear;
        var content = Rect(rect.Transform, "Content", new Vector2(0f, contentHeight));
        // Spans the full width along the top edge, with the pivot there as well, so extra height
        // goes downwards. A 400 by 300 column with a content height of 900 has 600 units below its
        // bottom edge.
        content.SetAnchors(new Vector2(0f, 1f), Vector2.One);
        content.Pivot = new Vector2(0.5f, 1f);
        var strip = rect.SceneObject.AddComponent<ScrollStrip>();
        strip.Content = content;
        strip.Vertical = true;
        return strip;
    }

    /// <summary>A steel bar with a brass fill growing left to right, and a percentage label.</summary>
    public static LoadingBar LoadingBar(Transform parent, string name, Vector2 size, Vector2 position = default)
    {
        var rect = Rect(parent, name, size, position);
        var back = rect.SceneObject.AddComponent<UiImage>();
        back.Shape = UiShape.RoundedPanel;
        back.CornerRadius = size.Y / 2f;
        back.Color = UiPalette.SteelDark;
        back.OutlineColor = UiPalette.Brass;
        back.OutlineWidth = 2f;

        var fillRect = Rect(rect.Transform, "Fill", Vector2.Zero);
        fillRect.Stretch(4f);
        var fill = fillRect.SceneObject.AddComponent<UiImage>();
        fill.Shape = UiShape.RoundedPanel;
        // Reduced by the same 4 units as the inset, so the ends stay round: a bar 30 high has
        // radius 15, and its fill, 22 high, has 11.
        fill.CornerRadius = size.Y / 2f - 4f;
        fill.Color = UiPalette.Brass;
        // The fill keeps its full rectangle and FillAmount decides how much is shown, so progress
        // never squeezes the rounded shape.
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;

        var label = Label(rect.Transform, "Percent", "0%", Vector2.Zero, fontSize: size.Y * 0.6f);
        label.Rect!.Stretch();

        var bar = rect.SceneObject.AddComponent<LoadingBar>();
        bar.Fill = fill;
        bar.Label = label;
        // Assigned last, when the bar already has both its fill and its label.
        bar.Progress = 0f;
        return bar;
    }

    /// <summary>A hidden alert on its own canvas above the others: dimmed backdrop, panel, title, message and one button.</summary>
    public static ModalDialog Dialog(World world, string name, int sortOrder = 1000)
    {
        var canvas = Canvas(world, name, sortOrder);
        var backdrop = Rect(canvas.Transform, "Backdrop", Vector2.Zero);
        backdrop.Stretch();
        // Covers the whole canvas and takes touches, so a press beside the panel reaches nothing
        // behind the dialog. It is made before the panel and therefore lies under it.
        backdrop.SceneObject.AddComponent<UiImage>().Color = UiPalette.Ink.WithAlpha(0.6f);

        // The panel reaches 130 units above and below its centre. The title spans 66 to 110, the
        // message -42 to 58 and the button -113 to -59, so the three do not overlap; a change to
        // one height or offset must keep these gaps.
        var panel = Panel(canvas.Transform, "Panel", new Vector2(520f, 260f));
        var title = Label(panel.Transform, "Title", "", new Vector2(480f, 44f), new Vector2(0f, 88f), 30f);
        title.Color = UiPalette.BrassLight;
        var message = Label(panel.Transform, "Message", "", new Vector2(470f, 100f), new Vector2(0f, 8f), 22f);
        var button = Button(panel.Transform, "Button", "", new Vector2(180f, 54f), new Vector2(0f, -86f));

        var dialog = canvas.SceneObject.AddComponent<ModalDialog>();
        dialog.Title = title;
        dialog.Message = message;
        dialog.Button = button;
        button.OnClick.AddListener(dialog.Close);
        // Done last, once everything is wired. The interface walk skips inactive canvases, so the
        // hidden dialog neither draws nor blocks touches.
        canvas.SceneObject.SetActive(false);
        return dialog;
    }

    /// <summary>Adds an interface group to an element's object.</summary>
    public static UiGroup Group(Component element)
    {
        // An existing group is reused because enabled groups on one object multiply: two at 0.5
        // would show the subtree at 0.25.
        var group = element.SceneObject.GetComponent<UiGroup>();
        return group ?? element.SceneObject.AddComponent<UiGroup>();
    }
}
