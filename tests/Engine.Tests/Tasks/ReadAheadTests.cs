/*
 * Checks that a ReadAhead hands over its delegate's result, log lines and failure through Take.
 */
using Engine.Tasks;

namespace Engine.Tests.Tasks;

public sealed class ReadAheadTests
{
    [Fact]
    public void Taking_a_read_gives_its_result_and_its_lines_in_order_on_the_takers_thread()
    {
        var read = new ReadAhead<int>(log =>
        {
            log("first");
            log("second");
            return 42;
        });
        // The lines must be replayed on the thread that calls Take, whichever thread ran the
        // delegate.
        var taker = Environment.CurrentManagedThreadId;
        var lines = new List<(string Line, int Thread)>();

        Assert.Equal(42, read.Take(line => lines.Add((line, Environment.CurrentManagedThreadId))));
        Assert.Equal([("first", taker), ("second", taker)], lines);
    }

    [Fact]
    public void A_read_that_threw_throws_the_same_exception_where_it_is_taken()
    {
        var read = new ReadAhead<int>(_ => throw new InvalidDataException("broken"));
        // Assert.Throws wants the exact type, so an AggregateException around the error would
        // fail.
        var e = Assert.Throws<InvalidDataException>(() => read.Take(null));
        Assert.Equal("broken", e.Message);
    }
}
