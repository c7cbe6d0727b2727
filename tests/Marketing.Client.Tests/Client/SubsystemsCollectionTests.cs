using Marketing.Client.Client;
using Marketing.Client.Core;

namespace Marketing.Client.Tests.Client;

public sealed class SubsystemsCollectionTests
{
    private sealed class Part(string name, List<string> log) : IInitializable, IDisposable
    {
        public void Initialize() => log.Add("init " + name);

        public void Dispose() => log.Add("dispose " + name);
    }

    private sealed class Plain(string name, List<string> log) : IInitializable
    {
        public void Initialize() => log.Add("init " + name);
    }

    [Fact]
    public void Dispatch_and_disposal_follow_registration_order_and_skip_other_roles()
    {
        var log = new List<string>();
        var collection = new SubsystemsCollection();
        var first = new Part("a", log).AddTo(collection);
        new Plain("b", log).AddTo(collection);
        new Part("c", log).AddTo(collection);
        "not a subsystem".AddTo(collection);

        collection.ForEach<IInitializable>(s => s.Initialize());
        collection.Dispose();
        collection.Dispose();

        Assert.IsType<Part>(first);
        Assert.Equal(["init a", "init b", "init c", "dispose a", "dispose c"], log);
        Assert.True(collection.IsDisposed);
        Assert.Equal(0, collection.Count);
    }

    [Fact]
    public void An_action_that_throws_stops_the_walk_and_reaches_the_caller()
    {
        var visited = new List<string>();
        var collection = new SubsystemsCollection();
        foreach (var name in new[] { "a", "b", "c" })
        {
            collection.Register(name);
        }

        var error = Assert.Throws<InvalidOperationException>(() => collection.ForEach<string>(s =>
        {
            visited.Add(s);
            if (s == "b")
            {
                throw new InvalidOperationException("boom");
            }
        }));

        Assert.Equal("boom", error.Message);
        Assert.Equal(["a", "b"], visited);
    }

    [Fact]
    public void Every_call_after_disposal_fails_naming_the_collection()
    {
        var collection = new SubsystemsCollection();
        collection.Dispose();

        foreach (var call in new Action[] { () => collection.Register(new object()), () => collection.ForEach<object>(_ => { }), collection.Clear })
        {
            var error = Assert.Throws<ObjectDisposedException>(call);
            Assert.Equal("SubsystemsCollection", error.ObjectName);
        }
    }
}
