using System.Numerics;
using Skirmish.Engine;

namespace Skirmish.Game.Content.Scenes;

/// <summary>The privacy terms shown at the first start and through the host bridge, read from the packaged texts.</summary>
public static class PrivacyTerms
{
    public const string ResourceName = "Texts/PrivacyTerms";
    public const float FontSize = 19f;

    /// <summary>The terms, or a line saying which file could not be read.</summary>
    public static string Text(Resources resources)
    {
        var read = resources.ReadText(ResourceName);
        if (read.Text is not null) return read.Text.Trim();
        Log.Error($"{read.Path}: the privacy terms cannot be read: {read.Failure}");
        return "The privacy terms could not be read. Skirmish collects no personal data and uses no network.";
    }

    /// <summary>The terms in a box that scrolls up and down under the wheel or a drag.</summary>
    public static ScrollStrip View(World world, Transform parent, Vector2 size, Vector2 position)
    {
        var text = Text(world.Resources);
        var height = MathF.Max(size.Y, EstimatedHeight(text, size.X));
        var view = UiFactory.Column(parent, "Terms View", size, height, position);
        var terms = UiFactory.Label(view.Content!.Transform, "Terms", text, new Vector2(size.X, height), fontSize: FontSize, alignment: TextAnchor.UpperLeft);
        terms.Rect!.Stretch();
        terms.Wrap = true;
        return view;
    }

    // Generous on purpose: too tall only leaves space under the last line, too short would cut it off.
    private static float EstimatedHeight(string text, float width)
    {
        var lines = 0f;
        foreach (var paragraph in text.Split('\n'))
        {
            var advance = paragraph.Sum(c => c > 0x2E80 ? FontSize : 0.42f * FontSize);
            lines += MathF.Max(1f, MathF.Ceiling(advance / width));
        }
        return lines * FontSize * 1.2f + FontSize;
    }
}
