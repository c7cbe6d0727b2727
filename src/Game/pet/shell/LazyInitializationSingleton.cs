namespace Game.Pet.Shell;

/// <summary>The pet game's base of plain objects made on first access and kept for the whole process.</summary>
public abstract class LazyInitializationSingleton<T> where T : class, new()
{
    private static T? instance;

    public static T Instance => instance ??= new T();

    /// <summary>Whether the instance exists; never makes it.</summary>
    public static bool HasInstance => instance is not null;

    /// <summary>Forgets the instance, so the next access makes a new one (a new game root, or a test).</summary>
    internal static void FreeInstance() => instance = null;
}
