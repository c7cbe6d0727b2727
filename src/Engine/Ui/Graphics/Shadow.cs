using System.Numerics;
using Engine.Drawing;
using Engine.Ui.Rendering;

namespace Engine.Ui.Graphics;

/// <summary>
/// Draws a copy of the graphic beneath it, offset by <see cref="EffectDistance"/> in the graphic's
/// units, in <see cref="EffectColor"/>. With <see cref="Softness"/> above 0 the copy is spread over
/// several fainter copies around the offset, a soft shadow.
/// </summary>
public class Shadow : BaseMeshEffect
{
    private Color _color = new(0, 0, 0, 0.5f);
    private Vector2 _distance = new(1, -1);
    private bool _useGraphicAlpha = true;
    private float _softness;
    private readonly List<Vertex2D> _copy = [];
    private readonly List<(UiTexture Texture, int First, int Count)> _runs = [];

    public Color EffectColor
    {
        get => _color;
        set { _color = value; Refresh(); }
    }

    public Vector2 EffectDistance
    {
        get => _distance;
        set { _distance = value; Refresh(); }
    }

    /// <summary>Multiply the effect's alpha by each vertex's own alpha.</summary>
    public bool UseGraphicAlpha
    {
        get => _useGraphicAlpha;
        set { _useGraphicAlpha = value; Refresh(); }
    }

    /// <summary>Spread of a soft shadow in the graphic's units; 0 draws one sharp copy.</summary>
    public float Softness
    {
        get => _softness;
        set { _softness = Math.Max(0f, value); Refresh(); }
    }

    /// <summary>Applies the stored settings again: the graphic rebuilds its mesh with the shadow on the next frame.</summary>
    public virtual void Reapply() => Refresh();

    public override void ModifyMesh(UiMesh mesh, in ScreenMap map)
    {
        Span<Vector2> offsets = stackalloc Vector2[9];
        int count = Offsets(offsets);
        Emit(mesh, map, offsets[..count], count > 1 ? 1f / count * 2f : 1f);
    }

    /// <summary>Offsets of the copies in the graphic's units; returns how many.</summary>
    protected virtual int Offsets(Span<Vector2> offsets)
    {
        if (_softness <= 0f)
        {
            offsets[0] = _distance;
            return 1;
        }
        offsets[0] = _distance;
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            offsets[i + 1] = _distance + new Vector2(MathF.Cos(a), MathF.Sin(a)) * _softness;
        }
        return 9;
    }

    /// <summary>Puts copies of the mesh at each offset beneath the original quads.</summary>
    protected void Emit(UiMesh mesh, in ScreenMap map, ReadOnlySpan<Vector2> offsets, float alphaFactor)
    {
        _copy.Clear();
        _runs.Clear();
        _copy.AddRange(mesh.Vertices);
        foreach (var run in mesh.Runs)
            _runs.Add(run);
        mesh.Clear();
        var origin = map.Map(Vector2.Zero);
        foreach (var offset in offsets)
        {
            var shift = map.Map(offset) - origin;
            foreach (var (texture, first, n) in _runs)
            {
                for (int q = first; q < first + n; q += 4)
                    mesh.AddQuad(texture, Tint(_copy[q], shift, alphaFactor), Tint(_copy[q + 1], shift, alphaFactor),
                        Tint(_copy[q + 2], shift, alphaFactor), Tint(_copy[q + 3], shift, alphaFactor));
            }
        }
        foreach (var (texture, first, n) in _runs)
        {
            for (int q = first; q < first + n; q += 4)
                mesh.AddQuad(texture, _copy[q], _copy[q + 1], _copy[q + 2], _copy[q + 3]);
        }
    }

    private Vertex2D Tint(Vertex2D v, Vector2 shift, float alphaFactor)
    {
        float a = _color.A * alphaFactor * (_useGraphicAlpha ? v.A / 255f : 1f);
        return new Vertex2D(v.Position + shift, v.Uv, _color with { A = Math.Min(1f, a) });
    }
}
