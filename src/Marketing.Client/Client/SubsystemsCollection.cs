namespace Marketing.Client.Client;

/// <summary>
/// The client's subsystems in registration order. Typed dispatch and disposal walk them in that order; once the
/// collection is disposed every call fails naming "SubsystemsCollection".
/// </summary>
public sealed class SubsystemsCollection : IDisposable
{
    public const string ObjectName = "SubsystemsCollection";

    private readonly List<object> _subsystems = new();

    public bool IsDisposed { get; private set; }

    public int Count => _subsystems.Count;

    /// <summary>Appends the instance.</summary>
    public void Register(object instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        ThrowIfDisposed();
        _subsystems.Add(instance);
    }

    /// <summary>
    /// Runs the action on every registered object that implements <typeparamref name="T"/>, in registration order.
    /// An exception of the action leaves the rest unvisited and reaches the caller.
    /// </summary>
    public void ForEach<T>(Action<T> action)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(action);
        ThrowIfDisposed();
        foreach (var subsystem in _subsystems.ToArray())
        {
            if (subsystem is T typed)
            {
                action(typed);
            }
        }
    }

    /// <summary>Disposes every disposable object in registration order, then empties the list.</summary>
    public void Clear()
    {
        ThrowIfDisposed();
        foreach (var subsystem in _subsystems.ToArray())
        {
            if (subsystem is IDisposable disposable)
            {
                disposable.Dispose();
            }
        }

        _subsystems.Clear();
    }

    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        Clear();
        IsDisposed = true;
    }

    private void ThrowIfDisposed()
    {
        if (IsDisposed)
        {
            throw new ObjectDisposedException(ObjectName);
        }
    }
}

public static class SubsystemsCollectionExtensions
{
    /// <summary>Registers the instance and hands it back, so that creating and registering read as one expression.</summary>
    public static T AddTo<T>(this T instance, SubsystemsCollection collection)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(collection);
        collection.Register(instance);
        return instance;
    }
}
