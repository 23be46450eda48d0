/*
 * Pins down the text of on-screen counts and that showing them costs no memory. The allocation
 * test relies on reading the thread's byte counter around the calls, so anything that allocates
 * must stay outside that span.
 */
using Cagebreaker.Game.Level;

namespace Cagebreaker.Game.Tests.Level;

[Collection(CountedAllocations.Name)]
public sealed class NumberTextTests
{
    [Theory]
    [InlineData(0, 0, "0/0")]
    [InlineData(3, 12, "3/12")]
    [InlineData(12, 12, "12/12")]
    [InlineData(13, 12, "13/12")] // more felled than counted: shown as it is, not cached
    [InlineData(5, 1500, "5/1500")] // a whole beyond the cache
    public void A_count_reads_part_slash_whole(int part, int whole, string expected) =>
        Assert.Equal(expected, NumberText.Fraction(part, whole));

    [Fact]
    public void Counts_and_numbers_shown_again_are_the_same_text_and_allocate_nothing()
    {
        // A first call lets one-time set-up happen before measuring; it uses a whole of 5, leaving
        // 17 and 7 unseen.
        NumberText.Fraction(0, 5);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var last = "";
        for (var i = 0; i <= 17; i++) last = NumberText.Fraction(i, 17); // a whole not shown before
        Assert.Equal("2/7", NumberText.Fraction(2, 7)); // nor this one
        var plain = NumberText.Of(999);
        var plus = NumberText.WithPlus(42);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("17/17", last);
        Assert.Equal("999", plain);
        Assert.Equal("+42", plus);
        // Compares references: equal text built anew would fail.
        Assert.Same(NumberText.Fraction(4, 17), NumberText.Fraction(4, 17));
    }
}
