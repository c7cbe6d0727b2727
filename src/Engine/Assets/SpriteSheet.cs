/*
 * Indexes sprites cut from one shared texture, both by name and in the order given. The
 * constructor fills both collections and nothing alters them afterwards; FromGrid works out the
 * cells and then goes through that same constructor. The sheet owns the texture, so its lifetime
 * bounds that of the sprites.
 */
using System.Numerics;
using Engine.Drawing;

namespace Engine.Assets;

/// <summary>One texture cut into named sprites; a reference "sheet[name]" picks one of them.</summary>
public sealed class SpriteSheet : ISubObjectProvider<Sprite>, IDisposable
{
    /// <summary>
    /// Keys are case-sensitive and taken at construction, so renaming a sprite later does not
    /// change the name it is found under.
    /// </summary>
    private readonly Dictionary<string, Sprite> _byName = new(StringComparer.Ordinal);
    private readonly List<Sprite> _sprites = new();

    public SpriteSheet(Texture2D texture, IEnumerable<Sprite> sprites)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        foreach (var sprite in sprites)
        {
            if (!ReferenceEquals(sprite.Texture, texture))
                throw new ArgumentException($"Sprite '{sprite.Name}' is cut from another texture.", nameof(sprites));
            if (!_byName.TryAdd(sprite.Name, sprite))
                throw new ArgumentException($"The sheet already holds a sprite named '{sprite.Name}'.", nameof(sprites));
            _sprites.Add(sprite);
        }
    }

    public string Name { get; set; } = string.Empty;

    public Texture2D Texture { get; }

    public IReadOnlyList<Sprite> Sprites => _sprites;

    public Sprite this[string name] => _byName.TryGetValue(name, out var sprite)
        ? sprite
        : throw new KeyNotFoundException($"The sheet '{Name}' has no sprite named '{name}'.");

    public bool TryGetSprite(string name, out Sprite? sprite) => _byName.TryGetValue(name, out sprite);

    bool ISubObjectProvider.TryGetSubObject(string name, out object? subObject)
    {
        bool found = _byName.TryGetValue(name, out var sprite);
        subObject = sprite;
        return found;
    }

    /// <summary>Cuts the texture into a grid of equal cells, row by row, naming them in order.</summary>
    public static SpriteSheet FromGrid(Texture2D texture, int columns, int rows, IReadOnlyList<string> names,
        Vector2? pivot = null, float pixelsPerUnit = 100f)
    {
        if (columns <= 0 || rows <= 0)
            throw new ArgumentOutOfRangeException(nameof(columns), "A grid needs at least one column and one row.");
        if (names.Count > columns * rows)
            throw new ArgumentException($"{names.Count} names do not fit {columns}x{rows} cells.", nameof(names));
        // Integer division drops the remainder: a 100-pixel width in 3 columns gives 33-pixel
        // cells and leaves the last pixel column unused.
        int cellWidth = texture.Width / columns;
        int cellHeight = texture.Height / rows;
        var sprites = new List<Sprite>(names.Count);
        for (int i = 0; i < names.Count; i++)
        {
            // With 4 columns, index 5 lands in column 1 (5 % 4) of row 1 (5 / 4). Fewer names than
            // cells leave the last cells uncut.
            var rect = new RectangleF(i % columns * cellWidth, i / columns * cellHeight, cellWidth, cellHeight);
            sprites.Add(Sprite.Create(texture, rect, pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit, names[i]));
        }
        return new SpriteSheet(texture, sprites);
    }

    /// <summary>
    /// Sprites taken from the sheet share this texture, so drawing one afterwards throws
    /// ObjectDisposedException.
    /// </summary>
    public void Dispose() => Texture.Dispose();
}
