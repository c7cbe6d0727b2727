using Engine.Animation;
using Engine.Assets;

namespace Engine.Bundles;

/// <summary>A creative package that passed every check: its manifest, its decoded pictures and its animator graphs.</summary>
public sealed class CreativePackage : IDisposable
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    internal CreativePackage(PackageManifest manifest, IReadOnlyDictionary<string, Texture2D> images,
        IReadOnlyDictionary<string, AnimatorController> animators)
    {
        Manifest = manifest;
        Images = images;
        Animators = animators;
    }

    public PackageManifest Manifest { get; }

    /// <summary>Decoded pictures by name (the entry name without "images/" and ".png").</summary>
    public IReadOnlyDictionary<string, Texture2D> Images { get; }

    /// <summary>Animator graphs by name (the entry name without "animators/" and ".json").</summary>
    public IReadOnlyDictionary<string, AnimatorController> Animators { get; }

    /// <summary>The whole picture of that name as a sprite, shared by every object built from the package.</summary>
    public Sprite? SpriteOf(string name)
    {
        if (_sprites.TryGetValue(name, out var sprite)) return sprite;
        if (!Images.TryGetValue(name, out var texture)) return null;
        sprite = Sprite.Create(texture);
        sprite.Name = name;
        _sprites[name] = sprite;
        return sprite;
    }

    public void Dispose()
    {
        foreach (var texture in Images.Values) texture.Dispose();
        _sprites.Clear();
    }
}
