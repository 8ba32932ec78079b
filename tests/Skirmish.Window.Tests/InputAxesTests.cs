/*
 * Checks how RaylibInput.WriteAxes turns held keys and mouse movement into the named axes that
 * GetAxis reads. Each test sets the raw input first, calls WriteAxes, and then reads the result.
 */
using System.Numerics;
using Skirmish.Engine;
using Skirmish.Engine.Raylib;

namespace Skirmish.Window.Tests;

public class InputAxesTests
{
    [Theory]
    [InlineData(Key.W, "Vertical", 1f)]
    [InlineData(Key.S, "Vertical 1", -1f)]
    [InlineData(Key.D, "Horizontal", 1f)]
    [InlineData(Key.Left, "Horizontal 1", -1f)]
    [InlineData(Key.E, "Vertical 3", 1f)]
    [InlineData(Key.Q, "Vertical 3", -1f)]
    [InlineData(Key.E, "Mouse X", 1f)]
    [InlineData(Key.Q, "Mouse X", -1f)]
    public void Keys_feed_the_named_axes(Key key, string axis, float expected)
    {
        var input = new InputState();
        input.SetKey(key, true);
        RaylibInput.WriteAxes(input, Vector2.Zero);
        Assert.Equal(expected, input.GetAxis(axis));
    }

    [Fact]
    public void Mouse_drag_looks_and_sticks_add_to_keys_within_one()
    {
        var input = new InputState();
        RaylibInput.WriteAxes(input, new Vector2(6f, -600f));
        // A movement of 6 gives half deflection. The -600 shows two rules at once: vertical
        // movement is inverted, and the result is limited to 1.
        Assert.Equal(0.5f, input.GetAxis("Mouse X"));
        Assert.Equal(1f, input.GetAxis("Mouse Y"));

        input.SetKey(Key.W, true);
        RaylibInput.WriteAxes(input, Vector2.Zero);
        input.SetStickAxis("Vertical", 0.75f);
        // Key and stick would add up to 1.75 but are held to 1.
        Assert.Equal(1f, input.GetAxis("Vertical"));
        input.SetStickAxis("Horizontal", -0.25f);
        Assert.Equal(-0.25f, input.GetAxis("Horizontal"));
        // The second WriteAxes call had no mouse movement, so the earlier 0.5 must not linger.
        Assert.Equal(0f, input.GetAxis("Mouse X"));
    }
}
