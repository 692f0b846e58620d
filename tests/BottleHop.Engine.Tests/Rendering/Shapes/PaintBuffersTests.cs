using System.Runtime.CompilerServices;
using BottleHop.Engine.Rendering.Shapes;

namespace BottleHop.Engine.Tests.Rendering.Shapes;

/// <summary>Painting buffers are reused by the next canvas of about their size, and kept for nothing once the collector runs.</summary>
public sealed class PaintBuffersTests
{
    // Each test uses an element type of its own: the buffers are kept per element type, and tests run side by side.
    private readonly record struct Reused(int Value);
    private readonly record struct Sized(int Value);
    private readonly record struct LetGo(int Value);

    [Fact]
    public void A_buffer_handed_back_is_the_one_the_next_canvas_of_its_size_gets()
    {
        var first = PaintBuffers<Reused>.Rent(1000);
        PaintBuffers<Reused>.Return(first);

        Assert.Same(first, PaintBuffers<Reused>.Rent(900));
    }

    [Theory]
    [InlineData(100, 101, false)]
    [InlineData(1000, 400, false)]
    [InlineData(1000, 500, true)]
    public void A_buffer_is_reused_only_for_a_canvas_it_holds_and_at_most_twice_its_size(int kept, int asked, bool reused)
    {
        var buffer = PaintBuffers<Sized>.Rent(kept);
        PaintBuffers<Sized>.Return(buffer);

        var got = PaintBuffers<Sized>.Rent(asked);

        Assert.Equal(reused, ReferenceEquals(buffer, got));
        Assert.True(got.Length >= asked);
        PaintBuffers<Sized>.Return(got);
    }

    [Fact]
    public void A_buffer_handed_back_is_let_go_at_the_next_full_collection()
    {
        var handedBack = RentAndReturn();

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(handedBack.TryGetTarget(out _));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<LetGo[]> RentAndReturn()
    {
        var buffer = PaintBuffers<LetGo>.Rent(200_000);
        PaintBuffers<LetGo>.Return(buffer);
        return new WeakReference<LetGo[]>(buffer);
    }
}
