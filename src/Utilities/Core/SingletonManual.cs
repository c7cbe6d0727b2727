namespace Utilities.Core;

/// <summary>
/// A process-wide instance that must be assigned before use. Assigning de-initialises the old instance and
/// initialises the new one; the library's services derive from it over their own abstract class.
/// </summary>
public abstract class SingletonManual<T> where T : SingletonManual<T>
{
    private static T? s_instance;

    public static T Instance
    {
        get => s_instance ?? throw new InvalidOperationException($"You should assign instance for type '{typeof(T).FullName}' before using it");
        set
        {
            if (ReferenceEquals(value, s_instance))
                return;
            s_instance?.DeInit();
            s_instance = value;
            value?.Init();
        }
    }

    /// <summary>Whether an instance is assigned; reading it never raises.</summary>
    public static bool IsAssigned => s_instance is not null;

    protected virtual void Init()
    {
    }

    protected virtual void DeInit()
    {
    }
}
