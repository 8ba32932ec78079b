using Skirmish.Engine;

namespace Skirmish.Game.Content.Scenes;

/// <summary>The coin the interface shows beside balances and on coin offers: a brass disc with a raised rim and a star.</summary>
public static class CoinPicture
{
    public const string SpriteName = "Coins";
    private const int Size = 64;

    public static void Register(World world)
    {
        if (world.Ui.Sprites.Contains(SpriteName)) return;
        var sprite = new Sprite(SpriteName, Size, Size);
        var centre = (Size - 1) / 2f;
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
            {
                var dx = x - centre;
                var dy = y - centre;
                var r = MathF.Sqrt(dx * dx + dy * dy) / centre;
                if (r > 1f) continue;
                var light = 0.85f + 0.25f * (-dx - dy) / (2f * centre);
                var tone = r > 0.82f ? UiPalette.Brass : InStar(dx / centre, dy / centre) ? UiPalette.BrassLight : UiPalette.Brass;
                var shade = r > 0.82f ? light * 0.8f : light;
                sprite.SetPixel(x, y, new Color(tone.R * shade, tone.G * shade, tone.B * shade));
            }
        world.Ui.Sprites.Add(sprite);
    }

    // A five-pointed star: inside when the radius is within the star's outline at that angle.
    private static bool InStar(float x, float y)
    {
        var r = MathF.Sqrt(x * x + y * y);
        var angle = MathF.Atan2(x, -y);
        var sector = MathF.Abs(((angle / (2f * MathF.PI) * 5f) % 1f + 1f) % 1f - 0.5f) * 2f;
        var outline = 0.25f + 0.33f * sector;
        return r < outline;
    }
}
