using Skirmish.Engine.Raylib;

namespace Skirmish.Window.Tests;

public class SizedPoolTests
{
    /// <summary>A buffer that only knows its size and whether it was released.</summary>
    private sealed class Buffer(int size)
    {
        public readonly int Size = size;
        public bool Released;
    }

    private readonly List<Buffer> made = [];

    private SizedPool<Buffer> Pool() => new(1024, 65535, size =>
    {
        var buffer = new Buffer(size);
        made.Add(buffer);
        return buffer;
    }, buffer => buffer.Released = true);

    [Theory]
    [InlineData(1, 1024)]
    [InlineData(1024, 1024)]
    [InlineData(1025, 1448)]
    [InlineData(2000, 2048)]
    [InlineData(2049, 2896)]
    [InlineData(40000, 46341)]
    [InlineData(50000, 65535)]
    [InlineData(65535, 65535)]
    [InlineData(200000, 65535)]
    public void A_request_is_sized_to_the_next_step_of_the_square_root_of_two_up_to_the_largest(int asked, int size)
    {
        var pool = Pool();
        Assert.Equal(size, pool.SizeFor(asked));
        Assert.Equal(size, pool.Take(asked).Size);
    }

    [Fact]
    public void Requests_that_change_size_from_frame_to_frame_share_the_buffers_they_left_before_any_is_made()
    {
        var pool = Pool();
        pool.BeginFrame();
        var small = pool.Take(2000);
        var large = pool.Take(4000);
        Assert.Equal([2048, 4096], made.Select(b => b.Size));

        // The small one grew past its size; the large one shrank below the small one's.
        pool.BeginFrame();
        Assert.Same(large, pool.Take(2500));
        Assert.Same(small, pool.Take(1900));
        Assert.Equal(2, made.Count);

        // Two are never handed out in one frame, and a request finds nothing more than twice its size.
        pool.BeginFrame();
        var first = pool.Take(1000);
        var second = pool.Take(1000);
        Assert.NotSame(first, second);
        Assert.Equal(3, made.Count);
        Assert.Equal(1024, made[^1].Size);
        Assert.Equal(2048 + 4096 + 1024, pool.Held);
    }

    [Fact]
    public void Buffers_no_frame_takes_any_more_are_released_after_a_while_and_those_in_use_are_kept()
    {
        var pool = Pool();
        pool.BeginFrame();
        var kept = pool.Take(1000);
        var crowd = Enumerable.Range(0, 3).Select(_ => pool.Take(60000)).ToArray();

        for (var frame = 0; frame < SizedPool<Buffer>.RetireAfterFrames; frame++)
        {
            pool.BeginFrame();
            Assert.Same(kept, pool.Take(1000));
            if (frame == 10) pool.Take(60000);
        }
        Assert.DoesNotContain(crowd, b => b.Released);

        pool.BeginFrame();
        Assert.Equal([false, true, true], crowd.Select(b => b.Released));
        Assert.Equal(1024 + 65535, pool.Held);
        // The one taken again eleven frames after the start goes eleven frames after the others.
        for (var frame = 0; frame < 11; frame++)
        {
            Assert.False(crowd[0].Released);
            pool.BeginFrame();
            pool.Take(1000);
        }
        Assert.True(crowd[0].Released);
        Assert.False(kept.Released);
        Assert.Equal(1024, pool.Held);

        pool.Dispose();
        Assert.True(kept.Released);
        Assert.Equal(0, pool.Held);
    }
}
