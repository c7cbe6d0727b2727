using System.Collections.Concurrent;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: CollectionBehavior("Playthrough.Tests.RoadCollectionFactory", "Playthrough.Tests")]

namespace Playthrough.Tests;

/// <summary>
/// The road's test classes. Headless, each class is a collection of its own and the classes play side by side, every
/// test on a game of its own; in the windowed road they run one after another, since they share the process's one window.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RoadCollection
{
    public const string Name = "Road";
}

/// <summary>
/// Collections as xunit makes them per class, except that headless a class of the road's collection gets one of its own
/// (named "Road: " and the class), which runs beside the others.
/// </summary>
public sealed class RoadCollectionFactory : IXunitTestCollectionFactory
{
    private readonly ITestAssembly _assembly;
    private readonly CollectionPerClassTestCollectionFactory _perClass;
    private readonly ConcurrentDictionary<string, ITestCollection> _roads = new(StringComparer.Ordinal);
    private readonly bool _sideBySide = WindowedRoad.Shots is null;

    public RoadCollectionFactory(ITestAssembly testAssembly, IMessageSink diagnosticMessageSink)
    {
        _assembly = testAssembly;
        _perClass = new CollectionPerClassTestCollectionFactory(testAssembly, diagnosticMessageSink);
    }

    public string DisplayName => _sideBySide ? "road classes side by side" : "road classes in one collection";

    public ITestCollection Get(ITypeInfo testClass)
    {
        var named = testClass.GetCustomAttributes(typeof(CollectionAttribute)).FirstOrDefault()?.GetConstructorArguments().FirstOrDefault() as string;
        if (!_sideBySide || named != RoadCollection.Name) return _perClass.Get(testClass);
        return _roads.GetOrAdd(testClass.Name, name => new TestCollection(_assembly, null, RoadCollection.Name + ": " + name));
    }
}
