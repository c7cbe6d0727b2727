namespace Game.Pet.Shell;

/// <summary>The pet game's base of plain objects made on first access and kept for the whole process.</summary>
public abstract class LazyInitializationSingleton<T> where T : class, new()
{
    private static T? instance;

    public static T Instance => instance ??= new T();

    /// <summary>Whether the instance exists; never makes it.</summary>
    public static bool HasInstance => instance is not null;
}
