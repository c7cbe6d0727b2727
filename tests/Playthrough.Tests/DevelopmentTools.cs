using Engine.Objects;

namespace Playthrough.Tests;

/// <summary>
/// What a release road may not touch. The roads run this build's code, whose development tools (the debug keys, the
/// room's development strip, the samples' panels) stand beside the release configuration; a release player has none of
/// them, so a road that reached a screen through one would count a way in no release player has.
/// </summary>
public static class DevelopmentTools
{
    /// <summary>The keys a release build answers: the back key and the window's full-screen switch (F11, Alt+Enter).</summary>
    public static readonly IReadOnlySet<Engine.Input.Key> ReleaseKeys = new HashSet<Engine.Input.Key>
    {
        Engine.Input.Key.Escape, Engine.Input.Key.F11, Engine.Input.Key.Enter, Engine.Input.Key.LeftAlt, Engine.Input.Key.RightAlt,
    };

    private static readonly Lazy<IReadOnlySet<string>> s_types = new(Load);

    /// <summary>
    /// The full names of the development-only types (tests/development-types.txt), with the room's tools that a release
    /// build compiles but only a development build puts in the room.
    /// </summary>
    public static IReadOnlySet<string> Types => s_types.Value;

    /// <summary>The development tool the object belongs to (a component of it or of a parent, other than a key's watcher), or null.</summary>
    public static string? ToolOf(GameObject target)
    {
        for (var t = target.Transform; t is not null; t = t.Parent)
            foreach (var component in t.GameObject.GetComponents<Component>())
            {
                var type = component.GetType();
                while (type.DeclaringType is { } outer) type = outer;
                // A development key's watcher sits on a release screen's root and shows nothing of its own.
                if (Types.Contains(type.FullName!) && !type.Name.EndsWith("Key", StringComparison.Ordinal) && !type.Name.EndsWith("Keys", StringComparison.Ordinal))
                    return type.FullName;
            }
        return null;
    }

    private static IReadOnlySet<string> Load()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "tests", "development-types.txt"))) root = root.Parent ?? throw new FileNotFoundException("tests/development-types.txt");
        var types = File.ReadAllLines(Path.Combine(root.FullName, "tests", "development-types.txt"))
            .Select(l => l.Trim())
            // "Type : Interface" names a release type whose debug face alone is development-only: the type is the release build's.
            .Where(l => l.Length > 0 && !l.StartsWith('#') && !l.Contains(':'))
            .ToHashSet(StringComparer.Ordinal);
        types.Add(typeof(Game.Pet.Shell.Ui.DenhallPopupsStrip).FullName!);
        types.Add(typeof(Game.Pet.Room.LegacyHudPanel).FullName!);
        return types;
    }
}
