using System.Collections.Concurrent;
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Tweening;

namespace Engine.Rendering;

/// <summary>
/// How a mesh's surface looks: a shader (none draws unlit), a picture (none draws plain colour) tinted by a colour,
/// and further named properties (floats, vectors, colours, textures, texture offsets) that the shader reads. Properties are
/// kept by id (<see cref="PropertyToID"/>); "_MainTex" and "_Color" are the picture and the colour themselves.
/// A material may be shared by many renderers; copy it (<see cref="Material(Material)"/>) to change it for one.
/// </summary>
public sealed class Material : IHasMaterialProperties
{
    public const string MainTextureName = "_MainTex";
    public const string ColorName = "_Color";

    private static readonly ConcurrentDictionary<string, int> s_ids = new(StringComparer.Ordinal);
    private static readonly int MainTexId = PropertyToID(MainTextureName);
    private static readonly int ColorId = PropertyToID(ColorName);

    private readonly Dictionary<int, float> _floats = new();
    private readonly Dictionary<int, Color> _colors = new();
    private readonly Dictionary<int, Texture2D?> _textures = new();
    private readonly Dictionary<int, Vector2> _offsets = new();
    private readonly Dictionary<int, Vector4> _vectors = new();

    public Material(string name = "") => Name = name;

    /// <summary>A copy with the same shader and property values, for one renderer.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Name = source.Name;
        Shader = source.Shader;
        MainTexture = source.MainTexture;
        Color = source.Color;
        DoubleSided = source.DoubleSided;
        foreach (var (k, v) in source._floats) _floats[k] = v;
        foreach (var (k, v) in source._colors) _colors[k] = v;
        foreach (var (k, v) in source._textures) _textures[k] = v;
        foreach (var (k, v) in source._offsets) _offsets[k] = v;
        foreach (var (k, v) in source._vectors) _vectors[k] = v;
    }

    public string Name { get; set; }

    /// <summary>The shader that lights the surface; none draws it unlit in its colour.</summary>
    public Shader? Shader { get; set; }

    public Texture2D? MainTexture { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the back faces are drawn too (flat cards seen from both sides).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>The process-wide id of a property name; the same name always gives the same id.</summary>
    public static int PropertyToID(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return s_ids.GetOrAdd(name, static _ => s_ids.Count + 1);
    }

    public float GetFloat(int id) => _floats.TryGetValue(id, out var value) ? value : 0f;

    public void SetFloat(int id, float value) => _floats[id] = value;

    public float GetFloat(string name) => GetFloat(PropertyToID(name));

    public void SetFloat(string name, float value) => SetFloat(PropertyToID(name), value);

    public bool HasProperty(int id) => id == MainTexId || id == ColorId || _floats.ContainsKey(id) || _colors.ContainsKey(id) || _textures.ContainsKey(id) || _vectors.ContainsKey(id);

    /// <summary>A four-component vector property (a position, an offset); zero when unset.</summary>
    public Vector4 GetVector(int id) => _vectors.TryGetValue(id, out var value) ? value : Vector4.Zero;

    public void SetVector(int id, Vector4 value) => _vectors[id] = value;

    public Vector4 GetVector(string name) => GetVector(PropertyToID(name));

    public void SetVector(string name, Vector4 value) => SetVector(PropertyToID(name), value);

    public Color GetColor(int id) => id == ColorId ? Color : _colors.TryGetValue(id, out var value) ? value : Color.Clear;

    public void SetColor(int id, Color value)
    {
        if (id == ColorId) Color = value;
        else _colors[id] = value;
    }

    public Color GetColor(string name) => GetColor(PropertyToID(name));

    public void SetColor(string name, Color value) => SetColor(PropertyToID(name), value);

    public Texture2D? GetTexture(int id) => id == MainTexId ? MainTexture : _textures.TryGetValue(id, out var value) ? value : null;

    public void SetTexture(int id, Texture2D? texture)
    {
        if (id == MainTexId) MainTexture = texture;
        else _textures[id] = texture;
    }

    public Texture2D? GetTexture(string name) => GetTexture(PropertyToID(name));

    public void SetTexture(string name, Texture2D? texture) => SetTexture(PropertyToID(name), texture);

    /// <summary>How far the texture of the property is shifted, in texture coordinates.</summary>
    public Vector2 GetTextureOffset(int id) => _offsets.TryGetValue(id, out var value) ? value : Vector2.Zero;

    public void SetTextureOffset(int id, Vector2 offset) => _offsets[id] = offset;

    public Vector2 GetTextureOffset(string name) => GetTextureOffset(PropertyToID(name));

    public void SetTextureOffset(string name, Vector2 offset) => SetTextureOffset(PropertyToID(name), offset);
}
