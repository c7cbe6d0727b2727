using System.IO.Compression;
using Engine.Objects;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Creatives;
using Game.Marketing.Campaigns.Storage;

namespace Game.Tests.Marketing.Campaigns;

public class DefaultCreativesTests
{
    /// <summary>
    /// The shipped campaigns name their pictures and packages at an address that never answers: the storage finds a
    /// shipped copy of each, of its kind (a picture for a picture, a package for a package), and the welcome offer's
    /// picture and its badge's (one file name in two folders) each find their own.
    /// </summary>
    [Fact]
    public void EveryPictureAndPackageOfAShippedCampaignHasItsShippedCopyOfItsKind()
    {
        var root = Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory)!;
        using var host = new Engine.Loop.HeadlessHost(new Engine.Loop.RuntimeOptions { ContentDirectory = root });
        var local = new TextureLocalStorage(host.Runtime);
        var json = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(root, "Wendrath-GPS.json")));
        var missing = new List<string>();
        // Every picture and package address (a promoted app's store link is a link, not content).
        var addresses = json.Descendants().OfType<Newtonsoft.Json.Linq.JValue>()
            .Where(v => v.Value is string s && s.StartsWith("https://", StringComparison.Ordinal)
                && Path.GetExtension(new Uri(s).AbsolutePath) is ".png" or ".bundle").ToList();
        Assert.NotEmpty(addresses);
        foreach (var value in addresses)
        {
            var url = (string)value.Value!;
            var kind = Path.GetExtension(new Uri(url).AbsolutePath);
            if (!CreativeStorage.IsShippedAddress(url)) missing.Add(value.Path + ": " + url + " is fetched from the network");
            else if (local.GetFilePathInStreamingAssets(url) is not { } path || !path.EndsWith(kind, StringComparison.Ordinal))
                missing.Add(value.Path + ": " + url);
        }
        Assert.Empty(missing);

        string Shipped(string url) => Path.GetRelativePath(local.FolderPath, local.GetFilePathInStreamingAssets(url)!).Replace('\\', '/');
        Assert.Equal(OfferCreatives.WelcomeOfferFile, Shipped("https://cdn.harlune.invalid/offers/welcome_offer.png"));
        Assert.Equal(OfferCreatives.WelcomeOfferLandscapeFile, Shipped("https://cdn.harlune.invalid/offers/welcome_offer_l.png"));
        Assert.Equal(OfferCreatives.WelcomeBadgeFile, Shipped("https://cdn.harlune.invalid/badges/welcome_offer.png"));
        Assert.Equal(OfferCreatives.BundleOfferFile, Shipped("https://cdn.harlune.invalid/offers/bundle_offer.bundle"));
        Assert.Equal("badges/bundle_offer.png", Shipped("https://cdn.harlune.invalid/badges/bundle_offer.png"));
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
