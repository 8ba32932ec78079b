using System.Numerics;

namespace Skirmish.Engine;

/// <summary>
/// The interface's shared state and its pointer routing. Once a frame, after input is read and
/// before the frame ticks, it finds the topmost graphic under the pointer that takes touches, runs
/// the controls' presses, drags and clicks, and sets <see cref="InputState.PointerOverUi"/> so a
/// touch the interface takes never reaches the world (nor does a wheel pinch over it). Walks go canvas by canvas in sort order,
/// each subtree in hierarchy order, so later elements lie on top.
/// </summary>
public sealed class UiSystem
{
    private readonly World world;
    private readonly List<Canvas> canvases = [];
    private readonly HitTester hitTester = new();
    private ScrollStrip? pressedStrip;
    private Vector2 pressOrigin;
    private Vector2 lastPointer;
    private bool pressTaken;
    private bool dragging;

    internal UiSystem(World world) => this.world = world;

    /// <summary>The element last pressed; game code may set it.</summary>
    public SceneObject? Selected { get; set; }

    /// <summary>The interactable control under the pointer.</summary>
    public Selectable? Hovered { get; private set; }

    /// <summary>The control held down by the pointer.</summary>
    public Selectable? Pressed { get; private set; }

    public Sprites Sprites { get; } = new();

    public IReadOnlyList<Canvas> Canvases => canvases;

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>Visits every drawn graphic of every active canvas, back to front.</summary>
    public void Walk(IUiVisitor visitor)
    {
        SortCanvases();
        var screen = new ScreenRect(0f, 0f, world.Screen.Width, world.Screen.Height);
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            WalkObject(canvas.SceneObject, canvas.RootFrame, 1f, true, screen, visitor);
        }
    }

    /// <summary>The topmost graphic under a screen point that takes touches, or null.</summary>
    public UiGraphic? HitTest(Vector2 screenPosition)
    {
        if (canvases.Count == 0) return null;
        hitTester.Begin(screenPosition);
        Walk(hitTester);
        return hitTester.Hit;
    }

    /// <summary>Routes this frame's pointer through the interface; the world calls it before the frame ticks.</summary>
    internal void RoutePointer()
    {
        var input = world.Input;
        var position = input.PointerPosition;
        var hit = HitTest(position);
        var under = hit is null ? null : ControlAbove(hit);
        Hovered = under is not null && under.IsInteractable() ? under : null;

        if (input.PointerReleasedBeforePress && pressTaken) EndPress();
        if (input.PointerDown) BeginPress(hit, position);
        if (pressTaken && (input.PointerHeld || input.PointerDown)) ContinuePress(position);
        var overUi = hit is not null || pressTaken;
        // A press released in its own frame (a tap) is a click as much as a slow one.
        if (input.PointerUp && !input.PointerHeld && pressTaken) EndPress();

        if (hit is not null)
        {
            if (input.Wheel != 0f && StripAbove(hit) is { } strip) strip.ScrollBy(input.Wheel * strip.WheelStep);
            // The wheel over the interface is the interface's, not a zoom of the battlefield.
            input.Pinch = 0f;
            input.Wheel = 0f;
        }

        if (Pressed is not null && !Pressed.IsAlive()) Pressed = null;
        input.PointerOverUi = overUi;
        lastPointer = position;
    }

    private void BeginPress(UiGraphic? hit, Vector2 position)
    {
        pressTaken = hit is not null;
        dragging = false;
        pressOrigin = position;
        lastPointer = position;
        Pressed = Hovered;
        pressedStrip = hit is null ? null : StripAbove(hit);
        Selected = Pressed?.SceneObject;
        Pressed?.OnPointerDown(position);
    }

    private void ContinuePress(Vector2 position)
    {
        if (Pressed is not null && Pressed.FollowsDrag)
        {
            if (position != lastPointer) Pressed.OnPointerDrag(position);
            return;
        }
        if (!pressedStrip.IsAlive()) return;
        if (!dragging && MathF.Abs(pressedStrip.Along(position - pressOrigin)) >= pressedStrip.DragThreshold)
        {
            dragging = true;
            Pressed = null;
            lastPointer = pressOrigin;
        }
        if (dragging) pressedStrip.DragByPixels(pressedStrip.Along(position - lastPointer));
    }

    private void EndPress()
    {
        var released = Pressed;
        Pressed = null;
        pressedStrip = null;
        pressTaken = false;
        if (released.IsAlive() && !dragging && Hovered == released) released.OnPointerClick();
        dragging = false;
    }

    private static Selectable? ControlAbove(UiGraphic graphic)
    {
        for (var t = graphic.Transform; t is not null; t = t.Parent)
        {
            var control = t.SceneObject.GetComponent<Selectable>();
            if (control is not null && control.Enabled) return control;
            if (t.SceneObject.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    private static ScrollStrip? StripAbove(UiGraphic graphic)
    {
        for (var t = graphic.Transform; t is not null; t = t.Parent)
        {
            var strip = t.SceneObject.GetComponent<ScrollStrip>();
            if (strip is not null && strip.Enabled) return strip;
            if (t.SceneObject.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    private void SortCanvases()
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    private static void WalkObject(SceneObject obj, UiFrame frame, float alpha, bool blocks, ScreenRect clip, IUiVisitor visitor)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is UiGroup group && group.Enabled)
            {
                alpha *= group.Alpha;
                blocks &= group.BlocksTouches;
            }
        }
        var node = new UiNode(frame, alpha, blocks, clip);
        ScrollStrip? strip = null;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UiGraphic graphic when graphic.Enabled:
                    visitor.Visit(graphic, node);
                    break;
                case ScrollStrip s when s.Enabled && s.ClipsChildren:
                    strip = s;
                    break;
            }
        }

        var childClip = strip is null ? clip : clip.Intersect(frame.ScreenRect);
        if (strip is not null) visitor.BeginClip(childClip);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveSelf || child.GetComponent<Canvas>() is not null) continue;
            var rect = child.GetComponent<UiRect>();
            WalkObject(child, rect is null ? frame : frame.Child(rect), alpha, blocks, childClip, visitor);
        }
        if (strip is not null) visitor.EndClip(clip);
    }

    private sealed class HitTester : IUiVisitor
    {
        private Vector2 point;

        public UiGraphic? Hit { get; private set; }

        public void Begin(Vector2 screenPosition)
        {
            point = screenPosition;
            Hit = null;
        }

        public void Visit(UiGraphic graphic, in UiNode node)
        {
            if (graphic.RaycastTarget && node.BlocksTouches && node.Clip.Contains(point) && node.Frame.ScreenRect.Contains(point))
                Hit = graphic;
        }

        public void BeginClip(ScreenRect clip) { }

        public void EndClip(ScreenRect restored) { }
    }
}
