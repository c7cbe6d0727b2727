using System.Numerics;
using Engine.Drawing;
using Engine.Loop;

namespace Engine.Rendering;

/// <summary>
/// The global shader properties of one runtime: floats, colours, vector arrays and float arrays set by property id
/// (<see cref="Material.PropertyToID"/>) and read by every material's shader through <see cref="Lighting.Globals"/>.
/// An array keeps its storage while its length stays the same, so setting it every frame allocates nothing.
/// </summary>
public sealed class ShaderGlobals
{
    private static readonly RuntimeTable<ShaderGlobals> s_globals = new();

    private readonly Dictionary<int, float> _floats = new();
    private readonly Dictionary<int, Color> _colors = new();
    private readonly Dictionary<int, Vector4[]> _vectorArrays = new();
    private readonly Dictionary<int, float[]> _floatArrays = new();

    public static ShaderGlobals For(EngineRuntime runtime) => s_globals.GetValue(runtime, static _ => new ShaderGlobals());

    /// <summary>Raised with the property's id after each set (whether or not the value changed).</summary>
    public event Action<int>? PropertySet;

    public float GetFloat(int id) => _floats.TryGetValue(id, out var value) ? value : 0f;

    public void SetFloat(int id, float value)
    {
        _floats[id] = value;
        PropertySet?.Invoke(id);
    }

    public bool HasFloat(int id) => _floats.ContainsKey(id);

    public Color GetColor(int id) => _colors.TryGetValue(id, out var value) ? value : Color.Clear;

    public void SetColor(int id, Color value)
    {
        _colors[id] = value;
        PropertySet?.Invoke(id);
    }

    public bool HasColor(int id) => _colors.ContainsKey(id);

    /// <summary>The vector array of the property; empty when none was set.</summary>
    public ReadOnlySpan<Vector4> GetVectorArray(int id) => _vectorArrays.TryGetValue(id, out var values) ? values : ReadOnlySpan<Vector4>.Empty;

    /// <summary>Copies the values into the property's array.</summary>
    public void SetVectorArray(int id, ReadOnlySpan<Vector4> values)
    {
        if (!_vectorArrays.TryGetValue(id, out var stored) || stored.Length != values.Length)
            _vectorArrays[id] = stored = new Vector4[values.Length];
        values.CopyTo(stored);
        PropertySet?.Invoke(id);
    }

    /// <summary>The float array of the property; empty when none was set.</summary>
    public ReadOnlySpan<float> GetFloatArray(int id) => _floatArrays.TryGetValue(id, out var values) ? values : ReadOnlySpan<float>.Empty;

    /// <summary>Copies the values into the property's array.</summary>
    public void SetFloatArray(int id, ReadOnlySpan<float> values)
    {
        if (!_floatArrays.TryGetValue(id, out var stored) || stored.Length != values.Length)
            _floatArrays[id] = stored = new float[values.Length];
        values.CopyTo(stored);
        PropertySet?.Invoke(id);
    }
}
