namespace Skirmish.Engine.Raylib;

/// <summary>
/// Buffers kept from frame to frame on shelves by size, which steps by a factor of the square root of two
/// from <paramref name="smallest"/> to <paramref name="largest"/>. A request takes the next free buffer of
/// the smallest size that holds it, or failing that of one of the next two sizes up, so a request that
/// grows past its size finds the buffer another one left and no buffer is more than twice what it is
/// given; a new buffer is made only when none of those is free. Buffers no request has taken for
/// <see cref="RetireAfterFrames"/> frames are released.
/// </summary>
/// <typeparam name="T">The buffer; <paramref name="make"/> makes one with room for exactly the size it is given.</typeparam>
internal sealed class SizedPool<T>(int smallest, int largest, Func<int, T> make, Action<T> release) : IDisposable
{
    /// <summary>About two seconds at 60 frames a second: a battle that thins out hands its memory back soon, a camera turning back and forth does not make and release buffers every frame.</summary>
    public const int RetireAfterFrames = 120;

    /// <summary>How many sizes up a request may take a free buffer before a new one is made: two steps, at most twice the size asked.</summary>
    private const int StepsUp = 2;

    /// <summary>Buffers of one size, handed out in order each frame, with the last frame each one was taken in.</summary>
    private sealed class Shelf(int size)
    {
        public readonly int Size = size;
        public readonly List<T> Items = [];
        public readonly List<int> LastTaken = [];
        public int HandedOut;
    }

    private readonly Shelf[] shelves = Sizes(smallest, largest).Select(size => new Shelf(size)).ToArray();
    private int frame;

    /// <summary>The sizes of every buffer held, summed.</summary>
    public long Held { get; private set; }

    /// <summary>Frees what was handed out for the next frame, and releases the buffers no frame has taken for a while.</summary>
    public void BeginFrame()
    {
        frame++;
        foreach (var shelf in shelves)
        {
            // Taken in order, so the buffers at the end of a shelf are the ones not taken longest.
            while (shelf.Items.Count > 0 && frame - shelf.LastTaken[^1] > RetireAfterFrames)
            {
                release(shelf.Items[^1]);
                shelf.Items.RemoveAt(shelf.Items.Count - 1);
                shelf.LastTaken.RemoveAt(shelf.LastTaken.Count - 1);
                Held -= shelf.Size;
            }
            shelf.HandedOut = 0;
        }
    }

    /// <summary>A buffer holding at least <paramref name="size"/> (at most the largest size), not handed out since <see cref="BeginFrame"/>.</summary>
    public T Take(int size)
    {
        var fits = ShelfFor(size);
        var shelf = shelves[fits];
        for (var up = fits; up < Math.Min(shelves.Length, fits + StepsUp + 1); up++)
        {
            if (shelves[up].HandedOut >= shelves[up].Items.Count) continue;
            shelf = shelves[up];
            break;
        }
        if (shelf.HandedOut == shelf.Items.Count)
        {
            shelf.Items.Add(make(shelf.Size));
            shelf.LastTaken.Add(frame);
            Held += shelf.Size;
        }
        shelf.LastTaken[shelf.HandedOut] = frame;
        return shelf.Items[shelf.HandedOut++];
    }

    /// <summary>The size of the buffers a request for <paramref name="size"/> is first looked for among.</summary>
    internal int SizeFor(int size) => shelves[ShelfFor(size)].Size;

    private int ShelfFor(int size)
    {
        var i = 0;
        while (i < shelves.Length - 1 && shelves[i].Size < size) i++;
        return i;
    }

    // The even steps are powers of two times the smallest, the odd ones halfway between them.
    private static IEnumerable<int> Sizes(int smallest, int largest)
    {
        for (var k = 0; ; k++)
        {
            var size = (int)Math.Round(smallest * Math.Pow(2.0, k / 2.0));
            if (size >= largest) break;
            yield return size;
        }
        yield return largest;
    }

    public void Dispose()
    {
        foreach (var shelf in shelves)
        {
            foreach (var item in shelf.Items) release(item);
            shelf.Items.Clear();
            shelf.LastTaken.Clear();
        }
        Held = 0;
    }
}
