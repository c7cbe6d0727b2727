using System.Text;

namespace Engine.Injection;

/// <summary>Base of every error the container raises about its own bindings.</summary>
public class InjectionException : Exception
{
    public InjectionException(string message) : base(message) { }

    public InjectionException(string message, Exception inner) : base(message, inner) { }
}

/// <summary>One step of a resolution chain: the contract that was asked for and the type being built for it.</summary>
public readonly record struct ResolutionFrame(Type Contract, object? Id, Type Concrete)
{
    public override string ToString()
    {
        var text = Contract == Concrete ? Concrete.Name : $"{Contract.Name} ({Concrete.Name})";
        return Id is null ? text : $"{text} [id {Describe(Id)}]";
    }

    internal static string Describe(object id) => id is string s ? $"\"{s}\"" : $"{id.GetType().Name}.{id}";
}

/// <summary>
/// Raised when the container holds no usable binding for a request (none at all, or several where one
/// was asked for). The chain lists what was being built, outermost first.
/// </summary>
public class ResolutionException : InjectionException
{
    private readonly List<ResolutionFrame> _frames = new();

    public ResolutionException(Type contract, object? id, string reason)
        : base(reason)
    {
        Contract = contract;
        Id = id;
        Reason = reason;
    }

    /// <summary>The contract that could not be resolved.</summary>
    public Type Contract { get; }

    /// <summary>The id that was asked for, or null.</summary>
    public object? Id { get; }

    public string Reason { get; }

    /// <summary>The objects being built when the failure happened, outermost first.</summary>
    public IReadOnlyList<ResolutionFrame> Chain
    {
        get
        {
            var list = new List<ResolutionFrame>(_frames);
            list.Reverse();
            return list;
        }
    }

    internal void AddFrame(ResolutionFrame frame) => _frames.Add(frame);

    public override string Message
    {
        get
        {
            var sb = new StringBuilder();
            sb.Append(Reason).Append(": ").Append(Contract.Name);
            if (Id is not null) sb.Append(" with id ").Append(ResolutionFrame.Describe(Id));
            if (_frames.Count > 0)
            {
                sb.Append(". Resolution chain: ");
                for (var i = _frames.Count - 1; i >= 0; i--) sb.Append(_frames[i]).Append(" -> ");
                sb.Append(Contract.Name);
            }
            return sb.ToString();
        }
    }

    internal static ResolutionException Missing(Type contract, object? id) =>
        new(contract, id, "Unable to resolve");

    internal static ResolutionException Ambiguous(Type contract, object? id, int count) =>
        new(contract, id, $"Found {count} bindings where one was expected for");
}

/// <summary>Raised when building an object needs, directly or through others, the object itself.</summary>
public sealed class CircularDependencyException : InjectionException
{
    private readonly List<ResolutionFrame> _frames = new();
    private readonly object _origin;
    private bool _closed;

    internal CircularDependencyException(object origin, ResolutionFrame frame)
        : base("Circular dependency")
    {
        _origin = origin;
        _frames.Add(frame);
    }

    /// <summary>The cycle, starting and ending with the same type.</summary>
    public IReadOnlyList<ResolutionFrame> Cycle
    {
        get
        {
            var list = new List<ResolutionFrame>(_frames);
            list.Reverse();
            return list;
        }
    }

    internal void AddFrame(object provider, ResolutionFrame frame)
    {
        if (_closed) return;
        _frames.Add(frame);
        if (ReferenceEquals(provider, _origin)) _closed = true;
    }

    public override string Message
    {
        get
        {
            var sb = new StringBuilder("Circular dependency: ");
            for (var i = _frames.Count - 1; i >= 0; i--)
            {
                sb.Append(_frames[i]);
                if (i > 0) sb.Append(" -> ");
            }
            return sb.ToString();
        }
    }
}
