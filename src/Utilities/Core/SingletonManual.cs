namespace Utilities.Core;

/// <summary>
/// An instance that must be assigned before use, one per running game (see <see cref="Ambient{T}"/>). Assigning de-initialises the old instance and
/// initialises the new one; the library's services derive from it over their own abstract class.
/// </summary>
public abstract class SingletonManual<T> where T : SingletonManual<T>
{
    private static readonly Ambient<T?> s_instance = new();

    public static T Instance
    {
        get => s_instance.Value ?? throw new InvalidOperationException($"You should assign instance for type '{typeof(T).FullName}' before using it");
        set
        {
            var slot = s_instance.Box();
            if (ReferenceEquals(value, slot.Value))
                return;
            slot.Value?.DeInit();
            slot.Value = value;
            value?.Init();
        }
    }

    /// <summary>Whether an instance is assigned; reading it never raises.</summary>
    public static bool IsAssigned => s_instance.Value is not null;

    protected virtual void Init()
    {
    }

    protected virtual void DeInit()
    {
    }
}
