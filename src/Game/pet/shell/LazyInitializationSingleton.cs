using Utilities.Core;
namespace Game.Pet.Shell;

/// <summary>The pet game's base of plain objects made on first access and kept for the whole run of the game.</summary>
public abstract class LazyInitializationSingleton<T> where T : class, new()
{
    private static readonly Ambient<T?> instance = new();

    public static T Instance => instance.Value ??= new T();

    /// <summary>Whether the instance.Value exists; never makes it.</summary>
    public static bool HasInstance => instance.Value is not null;

    /// <summary>Forgets the instance.Value, so the next access makes a new one (a new game root, or a test).</summary>
    internal static void FreeInstance() => instance.Value = null;
}
