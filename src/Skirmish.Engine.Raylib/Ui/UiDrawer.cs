/*
 * Turns the interface's graphics into raylib calls in screen pixels, in the order a walk hands
 * them over. Begin takes the sprites and screen size from the world and has to run before the
 * walk; Visit then sends each graphic to the drawing method for its kind, while BeginClip and
 * EndClip limit where pixels land. Colours pass through one conversion that applies the node's
 * alpha, and sizes set on a graphic are multiplied by the node's pixel scale. Text layouts outlive
 * the frame, one per label.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skirmish.Engine.Raylib;

/// <summary>Draws the interface's graphics as a walk meets them: shapes, sprites and texts, clipped by scrolling strips.</summary>
internal sealed class UiDrawer(UiFont font, SpriteTextures textures) : IUiVisitor
{
    private const int CornerSegments = 10;
    /// <summary>
    /// Keys are held weakly, so a layout can be collected along with its label and needs no removal
    /// here.
    /// </summary>
    private readonly ConditionalWeakTable<UiText, TextLayout> layouts = [];
    private readonly ConditionalWeakTable<UiText, TextLayout>.CreateValueCallback newLayout = _ => new TextLayout(font);
    private Sprites? sprites;
    private ScreenSize screen;

    public void Begin(World world)
    {
        sprites = world.Ui.Sprites;
        screen = world.Screen;
    }

    public void Visit(UiGraphic graphic, in UiNode node)
    {
        // Even an opaque colour vanishes at this alpha: 0.001 * 255 + 0.5 is 0.755, which
        // truncates to 0.
        if (node.Alpha <= 0.001f) return;
        var rect = node.Frame.ScreenRect;
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        switch (graphic)
        {
            case UiImage image: DrawImage(image, rect, node); break;
            case UiText text: DrawText(text, rect, node); break;
            case UiPolyline line: DrawPolyline(line, rect, node); break;
        }
    }

    public void BeginClip(ScreenRect clip) =>
        RL.BeginScissorMode((int)clip.X, (int)clip.Y, (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));

    /// <summary>
    /// raylib keeps one scissor rectangle, not a stack, so leaving an inner clip means setting the
    /// outer one again. A restored rectangle that covers the whole screen means no clip is left,
    /// and scissoring ends.
    /// </summary>
    public void EndClip(ScreenRect restored)
    {
        if (restored.X <= 0f && restored.Y <= 0f && restored.Width >= screen.Width && restored.Height >= screen.Height) RL.EndScissorMode();
        else BeginClip(restored);
    }

    private void DrawImage(UiImage image, ScreenRect rect, in UiNode node)
    {
        var color = ToRaylib(image.DrawColor, node.Alpha);
        var fill = image.FillMethod == FillMethod.None ? 1f : image.FillAmount;
        // An empty fill returns before the outline too, so nothing of the image shows.
        if (fill <= 0f) return;
        // Without a sprite under that name, the image is drawn as its shape instead.
        var sprite = sprites?.Get(image.SpriteName);
        if (sprite is not null)
        {
            DrawSprite(image, sprite, rect, fill, color);
            return;
        }
        var scale = node.Frame.PixelScale;
        if (image.Shape == UiShape.Circle)
        {
            DrawCircle(image, rect, fill, color, scale, node.Alpha);
            return;
        }
        var shown = FilledPart(rect, image.FillMethod, fill);
        var outline = ToRaylib(image.OutlineColor, node.Alpha);
        var thickness = image.OutlineWidth * scale;
        if (image.Shape == UiShape.RoundedPanel)
        {
            var roundness = Roundness(image.CornerRadius * scale, shown);
            if (color.A > 0) RL.DrawRectangleRounded(ToRaylib(shown), roundness, CornerSegments, color);
            if (outline.A > 0 && thickness > 0f)
                RL.DrawRectangleRoundedLinesEx(ToRaylib(Inset(shown, thickness / 2f)), Roundness(image.CornerRadius * scale - thickness / 2f, shown), CornerSegments, thickness, outline);
            return;
        }
        if (color.A > 0) RL.DrawRectangleRec(ToRaylib(shown), color);
        if (outline.A > 0 && thickness > 0f) RL.DrawRectangleLinesEx(ToRaylib(shown), thickness, outline);
    }

    private static void DrawCircle(UiImage image, ScreenRect rect, float fill, Raylib_cs.Color color, float scale, float alpha)
    {
        var centre = rect.Center;
        var radius = Math.Min(rect.Width, rect.Height) / 2f;
        // Angles start at the right and grow clockwise on screen, so -90 is the top: a fill of
        // 0.25 sweeps from there to 0, the right-hand side.
        if (image.FillMethod == FillMethod.Radial && fill < 1f)
            RL.DrawCircleSector(centre, radius, -90f, -90f + 360f * fill, 48, color);
        else if (color.A > 0) RL.DrawCircleV(centre, radius, color);
        var outline = ToRaylib(image.OutlineColor, alpha);
        var thickness = image.OutlineWidth * scale;
        // The ring grows inward from the radius, so the outline stays inside the circle, and it
        // goes full round whatever the fill.
        if (outline.A > 0 && thickness > 0f) RL.DrawRing(centre, radius - thickness, radius, 0f, 360f, 48, outline);
    }

    private void DrawSprite(UiImage image, Sprite sprite, ScreenRect rect, float fill, Raylib_cs.Color color)
    {
        var texture = textures.Get(sprite);
        var dest = rect;
        if (image.PreserveAspect)
        {
            // The smaller ratio fits both sides: a 64x32 sprite in a 100x100 rect scales by 1.5625
            // to 100x50 and is centred with 25 pixels above and below.
            var s = Math.Min(rect.Width / sprite.Width, rect.Height / sprite.Height);
            var w = sprite.Width * s;
            var h = sprite.Height * s;
            dest = new ScreenRect(rect.X + (rect.Width - w) / 2f, rect.Y + (rect.Height - h) / 2f, w, h);
        }
        var source = new Rectangle(0, 0, sprite.Width, sprite.Height);
        // Source and destination are cut by the same fraction, so a partial fill uncovers the
        // sprite without squashing it. Vertical fill keeps the bottom: at 0.25 a sprite 32 high is
        // read from row 24, 8 rows down.
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                dest = dest with { Width = dest.Width * fill };
                source.Width *= fill;
                break;
            case FillMethod.Vertical:
                dest = new ScreenRect(dest.X, dest.Bottom - dest.Height * fill, dest.Width, dest.Height * fill);
                source.Y = sprite.Height * (1f - fill);
                source.Height *= fill;
                break;
        }
        RL.DrawTexturePro(texture, source, ToRaylib(dest), Vector2.Zero, 0f, color);
    }

    private static void DrawPolyline(UiPolyline line, ScreenRect rect, in UiNode node)
    {
        var points = line.Points;
        if (points.Count < 2) return;
        var color = ToRaylib(line.DrawColor, node.Alpha);
        var thickness = MathF.Max(1f, line.Width * node.Frame.PixelScale);
        var from = OnScreen(points[0], rect);
        for (var i = 1; i < points.Count; i++)
        {
            var to = OnScreen(points[i], rect);
            RL.DrawLineEx(from, to, thickness, color);
            from = to;
        }
        // Round joints, so bends do not show notches. Drawn after all the segments: a joint between two segments
        // made each segment and joint a draw call of its own, and the flushes they forced held the software
        // renderer at 70 MB more for the chart of a long grand battle.
        if (thickness <= 2f) return;
        for (var i = 1; i < points.Count; i++) RL.DrawCircleV(OnScreen(points[i], rect), thickness / 2f, color);
    }

    /// <summary>
    /// Points are fractions of the rect with y pointing up, while screen y points down, hence the
    /// subtraction from the bottom edge.
    /// </summary>
    private static Vector2 OnScreen(Vector2 fraction, ScreenRect rect) =>
        new(rect.X + fraction.X * rect.Width, rect.Bottom - fraction.Y * rect.Height);

    private void DrawText(UiText label, ScreenRect rect, in UiNode node)
    {
        if (label.Text.Length == 0) return;
        var size = label.FontSize * node.Frame.PixelScale;
        if (size < 1f) return;
        var layout = layouts.GetValue(label, newLayout);
        // Must come before Lines and Codepoints are read, since the cached layout may hold an
        // earlier width or size.
        layout.Update(label, rect.Width, size);

        var lineHeight = size * label.LineSpacing;
        var lines = layout.Lines;
        // The last line adds only its own size, not its spacing: three lines at size 20 and
        // spacing 1.2 take 20 + 24 * 2 = 68.
        var total = size + lineHeight * (lines.Count - 1);
        // Relies on the alignment values running row by row through a 3x3 grid: 5 gives column 2
        // and row 1, right and middle.
        var column = (int)label.Alignment % 3;
        var row = (int)label.Alignment / 3;
        var top = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - total) / 2f,
            _ => rect.Bottom - total,
        };
        var color = ToRaylib(label.DrawColor, node.Alpha);
        var shadow = ToRaylib(label.ShadowColor, node.Alpha);
        var shadowOffset = new Vector2(MathF.Max(1f, size / 16f));
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - line.Width) / 2f,
                _ => rect.Right - line.Width,
            };
            // DrawRun rounds each glyph's x but uses y as given, so y has to be whole here.
            var at = new Vector2(MathF.Round(x), MathF.Round(top + lineHeight * i));
            if (shadow.A > 0) font.DrawRun(layout.Codepoints, line.Start, line.Length, at + shadowOffset, size, shadow);
            font.DrawRun(layout.Codepoints, line.Start, line.Length, at, size, color);
        }
    }

    private static ScreenRect FilledPart(ScreenRect rect, FillMethod method, float fill) => method switch
    {
        FillMethod.Horizontal => rect with { Width = rect.Width * fill },
        FillMethod.Vertical => new ScreenRect(rect.X, rect.Bottom - rect.Height * fill, rect.Width, rect.Height * fill),
        _ => rect,
    };

    private static ScreenRect Inset(ScreenRect r, float by) => new(r.X + by, r.Y + by, Math.Max(0f, r.Width - 2 * by), Math.Max(0f, r.Height - 2 * by));

    /// <summary>
    /// raylib wants roundness as a share of half the shorter side: radius 8 on a 100x40 rect gives
    /// 0.4. A negative radius clamps to 0, and an empty rect avoids the division.
    /// </summary>
    private static float Roundness(float radius, ScreenRect rect)
    {
        var shorter = Math.Min(rect.Width, rect.Height);
        return shorter <= 0f ? 0f : Math.Clamp(2f * radius / shorter, 0f, 1f);
    }

    private static Rectangle ToRaylib(ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>
    /// Adding 0.5 rounds to nearest, and clamping comes before the cast because a byte would wrap:
    /// 1.2 gives 306, which would become 50.
    /// </summary>
    private static Raylib_cs.Color ToRaylib(Color c, float alpha) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * alpha * 255f + 0.5f), 0, 255));
}
