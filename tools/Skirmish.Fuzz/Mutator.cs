using System.Text;

namespace Skirmish.Fuzz;

/// <summary>
/// Seeded mutations of a corpus, for a short fuzzing run without the fuzzer: bit flips, byte and
/// number replacements, cut, repeated and spliced ranges. The same seed gives the same inputs.
/// </summary>
public sealed class Mutator(IReadOnlyList<byte[]> corpus, int seed)
{
    private static readonly byte[][] Interesting =
        [.. new[] { "0", "-1", "1e9", "-1e9", "2147483647", "-2147483648", "1e39", "NaN", "null", "\"\"", "[]", "{}", "1,5", "\"1,5\"", "\u00e9", "\uFFFD" }
            .Select(Encoding.UTF8.GetBytes), [0xE9], [0xFF, 0xFE], [0x00], [(byte)'\n'], [(byte)',']];

    private readonly Random random = new(seed);

    public byte[] Next()
    {
        var input = new List<byte>(corpus[random.Next(corpus.Count)]);
        var rounds = 1 + random.Next(4);
        for (var i = 0; i < rounds; i++) Mutate(input);
        return [.. input];
    }

    private void Mutate(List<byte> input)
    {
        var at = input.Count == 0 ? 0 : random.Next(input.Count);
        switch (random.Next(7))
        {
            case 0 when input.Count > 0:
                input[at] ^= (byte)(1 << random.Next(8));
                break;
            case 1 when input.Count > 0:
                input[at] = (byte)random.Next(256);
                break;
            case 2:
                input.InsertRange(at, Interesting[random.Next(Interesting.Length)]);
                break;
            case 3:
                ReplaceNumber(input, at);
                break;
            case 4 when input.Count > 0:
                input.RemoveRange(at, Math.Min(input.Count - at, 1 + random.Next(16)));
                break;
            case 5 when input.Count > 0:
                var length = Math.Min(input.Count - at, 1 + random.Next(64));
                var copy = input.GetRange(at, length);
                for (var n = random.Next(1, 4); n > 0; n--) input.InsertRange(random.Next(input.Count + 1), copy);
                break;
            default:
                var other = corpus[random.Next(corpus.Count)];
                if (other.Length == 0) break;
                var from = random.Next(other.Length);
                input.InsertRange(at, other.AsSpan(from, Math.Min(other.Length - from, 1 + random.Next(128))).ToArray());
                break;
        }
    }

    // A number of the text (the first digit at or after the point) becomes one of the interesting ones.
    private void ReplaceNumber(List<byte> input, int at)
    {
        var start = input.FindIndex(at, b => b is >= (byte)'0' and <= (byte)'9');
        if (start < 0) return;
        var end = start;
        while (end < input.Count && input[end] is >= (byte)'0' and <= (byte)'9' or (byte)'.') end++;
        input.RemoveRange(start, end - start);
        input.InsertRange(start, Interesting[random.Next(9)]);
    }
}
