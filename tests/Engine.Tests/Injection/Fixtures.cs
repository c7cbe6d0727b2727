/*
 * Holds the services, consumers and recorders that injection tests bind and inspect. The consumers
 * cover constructor, field, property and method injection, with ids, optional values and a base
 * class. Recorders and the eager types append to a Log passed in by constructor, so the order of
 * its lines shows the order in which they were made or called.
 */
using Engine.Injection;

namespace Engine.Tests.Injection;

public interface IService { string Name { get; } }
public interface IOther { }

/// <summary>
/// Implements both interfaces, so a test can bind it under either contract.
/// </summary>
public class ServiceA : IService, IOther { public string Name => "A"; }
public class ServiceB : IService { public string Name => "B"; }
public class ServiceC : IService { public string Name => "C"; }

public class Needs
{
    public Needs(IService service) => Service = service;
    public IService Service { get; }
}

public class NeedsList
{
    public NeedsList(List<IService> services, IService[] array, IEnumerable<IService> sequence)
    {
        Services = services;
        Array = array;
        // Copies the sequence at once, so later checks read a fixed list and do not enumerate it
        // again.
        Sequence = sequence.ToList();
    }

    public List<IService> Services { get; }
    public IService[] Array { get; }
    public List<IService> Sequence { get; }
}

public enum CameraId { Ui, Game }

public class Camera(string name) { public string Name { get; } = name; }

public abstract class BaseWithInjection
{
    /// <summary>
    /// Private in a base class: reflection on the derived type does not list it, so injection has
    /// to visit the base type too.
    /// </summary>
    [Inject] private IService _baseService = null!;
    [Inject(Id = "label")] protected string Label { get; private set; } = "";
    public List<string> Calls { get; } = new();
    public IService BaseService => _baseService;

    [Inject]
    public void ConstructBase(IOther other)
    {
        // Label still at its initial value means the method ran before the members were filled,
        // and the entry records that.
        Calls.Add("base:" + (Label != "" ? "members-first" : "members-missing"));
        Other = other;
    }

    public IOther? Other { get; private set; }
}

public class DerivedWithInjection : BaseWithInjection
{
    [Inject(Id = CameraId.Game)] public Camera GameCamera = null!;
    [InjectOptional] public Needs? Missing;
    /// <summary>
    /// The initializer has to survive when no string without an id is bound.
    /// </summary>
    [InjectOptional] public string Kept = "initial";

    public Camera? Ui { get; private set; }
    public IService? OptionalService { get; private set; }

    /// <summary>
    /// The number falls back to 7 when no int is bound; a bound 42 replaces it.
    /// </summary>
    [Inject]
    public void Construct([Inject(Id = CameraId.Ui)] Camera ui, [InjectOptional] IOther? optional, int number = 7)
    {
        Calls.Add("derived");
        Ui = ui;
        Number = number;
        Optional = optional;
    }

    public int Number { get; private set; }
    public IOther? Optional { get; private set; }
}

public class Log
{
    public List<string> Lines { get; } = new();
}

/// <summary>
/// Implements all the lifecycle interfaces, and each call adds one line such as "tick one" to the
/// shared log.
/// </summary>
public class Recorder(Log log, string name) : IInitializable, ITickable, ILateTickable, IFixedTickable, IDisposable
{
    public string Name { get; } = name;
    public void Initialize() => log.Lines.Add("init " + Name);
    public void Tick() => log.Lines.Add("tick " + Name);
    public void LateTick() => log.Lines.Add("late " + Name);
    public void FixedTick() => log.Lines.Add("fixed " + Name);
    public void Dispose() => log.Lines.Add("dispose " + Name);
}

/// <summary>
/// Separate types let one container bind three recorders by type, with the name already fixed.
/// </summary>
public class RecorderOne(Log log) : Recorder(log, "one");
public class RecorderTwo(Log log) : Recorder(log, "two");
public class RecorderThree(Log log) : Recorder(log, "three");

public class MadeLog(Log log)
{
    public Log Log { get; } = log;
}

/// <summary>
/// Writes from its constructor, so the log shows when the object was made, not when it was used.
/// </summary>
public class Eager1 { public Eager1(Log log) => log.Lines.Add("made 1"); }
public class Eager2 { public Eager2(Log log) => log.Lines.Add("made 2"); }
public class Eager3 { public Eager3(Log log) => log.Lines.Add("made 3"); }
