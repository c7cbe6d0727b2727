namespace Game.Tests;

/// <summary>
/// The list of development-only types that CI looks for in the release build names types that exist: a renamed or
/// removed type left on it would let its successor reach the release build unseen.
/// </summary>
public sealed class DevelopmentTypesTests
{
    private static string ListPath()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Harlune.slnx"))) return Path.Combine(folder.FullName, "tests", "development-types.txt");
        throw new InvalidOperationException("The repository root was not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void Every_listed_development_type_is_a_type_of_the_development_build()
    {
        var listed = File.ReadAllLines(ListPath()).Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')).ToArray();
        Assert.Contains("Game.Kernel.Debug.DebugMenu", listed);
        Assert.DoesNotContain("Game.Offers.BattlePass.BattlePassDebugEntry", listed);
        var assembly = typeof(Game.Kernel.Profiles.CommonProfile).Assembly;
        // The desktop program's own types are looked for in its assembly by the desktop tests.
        Assert.DoesNotContain(listed, name => !name.StartsWith("Desktop.", StringComparison.Ordinal) && assembly.GetType(name, throwOnError: false) is null);
        Assert.Equal(listed.Length, listed.Distinct(StringComparer.Ordinal).Count());
    }
}
