using Engine.Bundles;
using Engine.Assets;
using Engine.Rendering;
using Newtonsoft.Json.Linq;

namespace Game.Marketing.Campaigns.Creatives;

/// <summary>
/// A creative package as written in code: the manifest, its pictures and animator graphs. <see cref="CreativeBuild"/>
/// turns it into the package that ships.
/// </summary>
public sealed class CreativeRecipe
{
    private readonly List<(string Name, byte[] Png)> _images = [];
    private readonly List<(string Name, string Json)> _animators = [];

    public CreativeRecipe(JObject manifest) => Manifest = manifest ?? throw new ArgumentNullException(nameof(manifest));

    public JObject Manifest { get; }

    public CreativeRecipe AddImage(string name, Texture2D picture) => AddImage(name, picture.EncodeToPng());

    public CreativeRecipe AddImage(string name, byte[] png)
    {
        _images.Add((name, png));
        return this;
    }

    public CreativeRecipe AddAnimator(string name, string json)
    {
        _animators.Add((name, json));
        return this;
    }

    /// <summary>The package of the recipe as it stands.</summary>
    public byte[] Pack()
    {
        var writer = new PackageWriter(Manifest.ToString(Newtonsoft.Json.Formatting.Indented));
        foreach (var (name, png) in _images) writer.AddImage(name, png);
        foreach (var (name, json) in _animators) writer.AddAnimator(name, json);
        return writer.ToBytes();
    }
}
