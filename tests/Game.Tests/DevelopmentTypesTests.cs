namespace Game.Tests;

/// <summary>
/// The list of development-only types that CI looks for in the release build names types that exist: a renamed or
/// removed type left on it would let its successor reach the release build unseen. A "Type : Interface" line names a
/// release type and the debug face it has in the development build only.
/// </summary>
public sealed class DevelopmentTypesTests
{
    private static string ListPath()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Harlune.slnx"))) return Path.Combine(folder.FullName, "tests", "development-types.txt");
        throw new InvalidOperationException("The repository root was not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The development build's type of the name, in the game's or the marketing client's assembly.</summary>
    private static Type? Find(string name) =>
        typeof(Game.Kernel.Profiles.CommonProfile).Assembly.GetType(name, throwOnError: false)
        ?? typeof(global::Marketing.Client.Platform.OrbenixEditorMoq).Assembly.GetType(name, throwOnError: false);

    [Fact]
    public void Every_listed_development_type_is_a_type_of_the_development_build()
    {
        var lines = File.ReadAllLines(ListPath()).Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')).ToArray();
        var listed = lines.Where(l => !l.Contains(':')).ToArray();
        Assert.Contains("Game.Kernel.Debug.DebugMenu", listed);
        Assert.Contains("Game.Offers.BattlePass.BattlePassDebugEntry", listed);
        Assert.Contains("Marketing.Client.Platform.OrbenixEditorMoq", listed);
        // The desktop program's own types are looked for in its assembly by the desktop tests.
        Assert.DoesNotContain(listed, name => !name.StartsWith("Desktop.", StringComparison.Ordinal) && Find(name) is null);
        Assert.Equal(lines.Length, lines.Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void Every_listed_debug_face_is_one_the_development_build_gives_its_release_type()
    {
        var faces = File.ReadAllLines(ListPath()).Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#') && l.Contains(':'))
            .Select(l => l.Split(':', 2)).Select(p => (Type: p[0].Trim(), Face: p[1].Trim())).ToArray();
        Assert.Contains(("Game.Kernel.Profiles.ProfileService", "Game.Kernel.Debug.IDebugEntry"), faces);
        Assert.All(faces, f =>
        {
            var type = Find(f.Type);
            var face = Find(f.Face);
            Assert.True(type is not null && face is { IsInterface: true }, $"{f.Type} : {f.Face} names no type and interface of the development build");
            Assert.True(face!.IsAssignableFrom(type), $"{f.Type} does not implement {f.Face} in the development build");
        });
    }
}
