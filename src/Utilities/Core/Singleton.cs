namespace Utilities.Core;

/// <summary>A lazily created instance, one per running game (see <see cref="Ambient{T}"/>); created and initialised on first read. Main thread only.</summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    private static readonly Ambient<T?> s_instance = new();

    public static T Instance
    {
        get
        {
            var slot = s_instance.Box();
            if (slot.Value is null)
            {
                slot.Value = new T();
                slot.Value.Init();
            }
            return slot.Value;
        }
    }

    protected virtual void Init()
    {
    }

    protected virtual void DeInit()
    {
    }
}
