using System.IO.Compression;
using Engine.Objects;
using Game.Marketing.Campaigns;

namespace Game.Tests.Marketing.Campaigns;

public class DefaultCreativesTests
{
    /// <summary>
    /// The shipped campaigns name their pictures at an address that never answers: the storage finds a shipped copy of
    /// each, and the welcome offer's picture and its badge's (one file name in two folders) each find their own.
    /// </summary>
    [Fact]
    public void EveryPictureOfAShippedImageCampaignHasItsShippedCopyAndTheWelcomeOffersBadgeKeepsItsOwn()
    {
        var root = Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory)!;
        using var host = new Engine.Loop.HeadlessHost(new Engine.Loop.RuntimeOptions { ContentDirectory = root });
        var local = new TextureLocalStorage(host.Runtime);
        var context = global::Marketing.Client.Context.CampaignsContext.Deserialize(File.ReadAllText(Path.Combine(root, "Wendrath-GPS.json")))!;
        var missing = new List<string>();
        foreach (var model in context.CampaignModels!)
        {
            if (global::Marketing.Client.Records.CampaignMapper.MapCampaigns([model]).Count == 0) continue;
            var campaign = global::Marketing.Client.Records.CampaignMapper.CreateCampaignFromModel(model, model.NestedCampaigns, default).Campaign;
            if ((campaign as global::Marketing.Client.Campaigns.ICampaignWithCreative)?.Creative is not global::Marketing.Client.Creatives.ImageCreative image) continue;
            foreach (var url in new[] { image.Portrait, image.Landscape }.OfType<string>())
                if (local.GetFilePathInStreamingAssets(url) is not { } path || !path.EndsWith(".png", StringComparison.Ordinal))
                    missing.Add(model.Name + ": " + url);
        }
        Assert.Empty(missing);

        string Shipped(string url) => Path.GetRelativePath(local.FolderPath, local.GetFilePathInStreamingAssets(url)!).Replace('\\', '/');
        Assert.Equal(OfferCreatives.WelcomeOfferFile, Shipped("https://cdn.harlune.invalid/offers/welcome_offer.png"));
        Assert.Equal(OfferCreatives.WelcomeOfferLandscapeFile, Shipped("https://cdn.harlune.invalid/offers/welcome_offer_l.png"));
        Assert.Equal(OfferCreatives.WelcomeBadgeFile, Shipped("https://cdn.harlune.invalid/badges/welcome_offer.png"));
    }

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
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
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
