namespace Utilities.Core;

/// <summary>A lazily created process-wide instance; created and initialised on first read. Main thread only.</summary>
public abstract class Singleton<T> where T : Singleton<T>, new()
{
    private static T? s_instance;

    public static T Instance
    {
        get
        {
            if (s_instance is null)
            {
                s_instance = new T();
                s_instance.Init();
            }
            return s_instance;
        }
    }

    protected virtual void Init()
    {
    }

    protected virtual void DeInit()
    {
    }
}
