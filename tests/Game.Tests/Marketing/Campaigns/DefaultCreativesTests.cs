using System.IO.Compression;
using Engine.Objects;
using Game.Marketing.Campaigns;

namespace Game.Tests.Marketing.Campaigns;

public class DefaultCreativesTests
{
    /// <summary>Set HARLUNE_WRITE_CONTENT=1 to rewrite the shipped files from their recipes.</summary>
    [Fact]
    public void TheShippedDefaultsFollowTheirRecipesAndLoad()
    {
        using var f = new CreativeFixture();
        var folder = Path.Combine(RepoRoot(), "content", DefaultCreatives.Folder);
        foreach (var (file, recipe) in DefaultCreatives.All())
        {
            var path = Path.Combine(folder, file);
            if (Environment.GetEnvironmentVariable("HARLUNE_WRITE_CONTENT") == "1")
            {
                Directory.CreateDirectory(folder);
                File.WriteAllBytes(path, recipe);
            }
            var shipped = File.ReadAllBytes(path);
            if (file.EndsWith(".png", StringComparison.Ordinal))
            {
                Assert.Equal(recipe, shipped);
                Assert.NotNull(Engine.Assets.Texture2D.FromBytes(shipped, out _));
                continue;
            }
            Assert.Equal(Entries(recipe), Entries(shipped));

            var bundle = CreativePackages.LoadFromFile(path, f.Log);
            Assert.NotNull(bundle);
            var go = EngineObject.Instantiate(bundle.GetMainSceneObject()!);
            go.GetComponent<BundledCreative>()?.Initialize();
            f.Host.Step(3);
            bundle.Unload(true);
        }
        Assert.Empty(f.Warnings);
    }

    /// <summary>Each entry's name with its expanded bytes as text (pictures compared by their bytes too).</summary>
    private static List<(string, string)> Entries(byte[] archive)
    {
        using var zip = new ZipArchive(new MemoryStream(archive), ZipArchiveMode.Read);
        return zip.Entries.Select(e =>
        {
            using var s = e.Open();
            using var m = new MemoryStream();
            s.CopyTo(m);
            return (e.FullName, Convert.ToBase64String(m.ToArray()));
        }).ToList();
    }

    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Harlune.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("The repository root was not found.");
    }
}
