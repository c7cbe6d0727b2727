namespace Desktop.Tests;

/// <summary>The development-only types of the desktop program that CI looks for in the release build exist in its development build.</summary>
public sealed class DevelopmentTypesTests
{
    [Fact]
    public void Every_listed_desktop_development_type_is_a_type_of_the_development_build()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Harlune.slnx"))) folder = folder.Parent;
        Assert.NotNull(folder);
        var listed = File.ReadAllLines(Path.Combine(folder.FullName, "tests", "development-types.txt")).Select(l => l.Trim())
            .Where(l => l.StartsWith("Desktop.", StringComparison.Ordinal)).ToArray();
        Assert.Contains("Desktop.Demos.ShopDemo", listed);
        Assert.Contains("Desktop.Demos.EffectsDemo", listed);
        var assembly = typeof(Desktop.DesktopHost).Assembly;
        Assert.DoesNotContain(listed, name => assembly.GetType(name, throwOnError: false) is null);
    }
}
