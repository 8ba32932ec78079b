using System.Numerics;
using Skirmish.Engine;

namespace Skirmish.Game.Battlefield;

/// <summary>
/// An on-screen stick: a touch that starts on its ring and is dragged feeds two named axes with the
/// knob's offset (right and up positive, within one); letting go centres it.
/// </summary>
public sealed class OnScreenStick : Component
{
    public string HorizontalAxis = "Horizontal";
    public string VerticalAxis = "Vertical";
    public UiRect? Knob;

    public bool Held { get; private set; }

    protected override void Update()
    {
        var input = World.Input;
        if (input.PointerDown) Held = IsTouched(input.PointerPosition);
        if (!Held) return;
        if (!input.PointerHeld)
        {
            Release();
            return;
        }
        var frame = GetComponent<UiRect>()!.ScreenRect;
        var centre = new Vector2(frame.X + frame.Width / 2f, frame.Y + frame.Height / 2f);
        var radius = MathF.Max(1f, frame.Width / 2f);
        var offset = (input.PointerPosition - centre) / radius;
        if (offset.LengthSquared() > 1f) offset = Vector2.Normalize(offset);
        input.SetStickAxis(HorizontalAxis, offset.X);
        input.SetStickAxis(VerticalAxis, -offset.Y);
        if (Knob is not null) Knob.AnchoredPosition = new Vector2(offset.X, -offset.Y) * (GetComponent<UiRect>()!.SizeDelta.X / 2f);
    }

    protected override void OnDisable() => Release();

    private void Release()
    {
        Held = false;
        World.Input.SetStickAxis(HorizontalAxis, 0f);
        World.Input.SetStickAxis(VerticalAxis, 0f);
        if (Knob is not null) Knob.AnchoredPosition = Vector2.Zero;
    }

    // Only a touch the stick itself takes: not one through a hidden group or under another control.
    private bool IsTouched(Vector2 point)
    {
        var hit = World.Ui.HitTest(point);
        for (var t = hit?.Transform; t is not null; t = t.Parent)
            if (t == Transform) return true;
        return false;
    }
}
