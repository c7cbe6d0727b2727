/*
 * Checks a table that keeps one value per runtime, made by a factory on first request. The tests
 * cover separation between runtimes and between tables, adding, replacing and removing, many
 * tables on one runtime, and threads asking at once. Identity is compared with Same and NotSame
 * throughout, because Value objects carry nothing else to tell them apart reliably.
 */
using Engine.Loop;

namespace Engine.Tests.Loop;

public class RuntimeTableTests
{
    private sealed class Value(EngineRuntime? owner = null)
    {
        public EngineRuntime? Owner { get; } = owner;
    }

    [Fact]
    public void EachRuntimeGetsItsOwnValueMadeOnceAndEachTableItsOwnSlot()
    {
        var table = new RuntimeTable<Value>();
        var other = new RuntimeTable<Value>();
        var first = new EngineRuntime();
        var second = new EngineRuntime();
        int made = 0;
        // Counts its calls and stores the runtime it was given, so the test sees both how often
        // and for whom a value was made.
        Value Make(EngineRuntime r)
        {
            made++;
            return new Value(r);
        }

        var a = table.GetValue(first, Make);
        Assert.Same(a, table.GetValue(first, Make));
        Assert.Same(first, a.Owner);
        var b = table.GetValue(second, Make);
        Assert.NotSame(a, b);
        Assert.Same(second, b.Owner);
        // Three requests so far but two values: the repeated one was answered from the table.
        Assert.Equal(2, made);
        Assert.False(other.TryGetValue(first, out _));
        // The other table makes its own value for the same runtime, and the first table's must
        // survive that.
        Assert.NotSame(a, other.GetValue(first, Make));
        Assert.Same(a, table.GetValue(first, Make));
    }

    [Fact]
    public void AddingUpdatingAndRemovingActOnTheOneRuntimeOnly()
    {
        var table = new RuntimeTable<Value>();
        var runtime = new EngineRuntime();
        var bystander = new EngineRuntime();
        // Stays untouched until the last line, where it shows that the changes to the other
        // runtime did not reach it.
        var kept = table.GetValue(bystander, static _ => new Value());
        var one = new Value();
        var two = new Value();

        Assert.False(table.Remove(runtime));
        Assert.True(table.TryAdd(runtime, one));
        Assert.False(table.TryAdd(runtime, two));
        // Refused even for the value already stored: that an entry exists decides, not whether the
        // values match.
        Assert.False(table.TryAdd(runtime, one));
        Assert.True(table.TryGetValue(runtime, out var got));
        Assert.Same(one, got);
        table.AddOrUpdate(runtime, two);
        Assert.Same(two, table.GetValue(runtime, static _ => new Value()));
        Assert.True(table.Remove(runtime));
        Assert.False(table.TryGetValue(runtime, out _));
        Assert.False(table.Remove(runtime));
        // A removed entry does not come back; the next request makes a new value.
        Assert.NotSame(two, table.GetValue(runtime, static _ => new Value()));
        Assert.Same(kept, table.GetValue(bystander, static _ => new Value()));
    }

    [Fact]
    public void ManyTablesKeepTheirValuesAsTheSlotsGrow()
    {
        var runtime = new EngineRuntime();
        // ToList creates the tables once; left lazy, each pass would build new, empty ones. All
        // values are stored before any is read back, so one lost during growth is noticed.
        var tables = Enumerable.Range(0, 300).Select(_ => new RuntimeTable<Value>()).ToList();
        var values = tables.Select(t => t.GetValue(runtime, static _ => new Value())).ToList();
        for (int i = 0; i < tables.Count; i++) Assert.Same(values[i], tables[i].GetValue(runtime, static _ => new Value()));
    }

    [Fact]
    public void ThreadsAskingAtOnceAllGetTheOneValueStored()
    {
        // A race may not show in a single try, so it is repeated with a fresh table and runtime.
        for (int round = 0; round < 20; round++)
        {
            var table = new RuntimeTable<Value>();
            var runtime = new EngineRuntime();
            // Holds all eight threads until the last arrives, so that their requests collide.
            using var start = new Barrier(8);
            var got = new Value[8];
            var threads = Enumerable.Range(0, 8).Select(i => new Thread(() =>
            {
                start.SignalAndWait();
                // Each thread writes only its own element, and the array is read after every Join,
                // so it needs no lock.
                got[i] = table.GetValue(runtime, static _ => new Value());
            })).ToList();
            threads.ForEach(t => t.Start());
            threads.ForEach(t => t.Join());
            Assert.All(got, v => Assert.Same(got[0], v));
            // The value handed out must also be the one kept, not merely the same for all threads.
            Assert.True(table.TryGetValue(runtime, out var stored));
            Assert.Same(got[0], stored);
        }
    }
}
