using System.Numerics;
using Engine.Assets;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Rendering;

namespace Game.Ui;

/// <summary>
/// An image of a nine-sliced sprite that is drawn over the share <see cref="FillAmount"/> of its width, from the
/// left: the slices' ends stay whole as the bar shortens (a fill of 0 draws nothing).
/// </summary>
public sealed class SlicedFilledImage : Graphic
{
    private Sprite? _sprite;
    private Vector4 _border;
    private float _fillAmount = 1f;
    private bool _fillCenter = true;

    public Sprite? Sprite
    {
        get => _sprite;
        set => SetField(ref _sprite, value);
    }

    /// <summary>The nine-slice border of the sprite in its pixels: left, bottom, right, top.</summary>
    public Vector4 SpriteBorder
    {
        get => _border;
        set => SetField(ref _border, Vector4.Max(value, Vector4.Zero));
    }

    /// <summary>The drawn share of the width, clamped to 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => SetField(ref _fillAmount, float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }

    public bool FillCenter
    {
        get => _fillCenter;
        set => SetField(ref _fillCenter, value);
    }

    protected override void OnPopulateMesh(UiMesh mesh, in ScreenMap map, Rect rect)
    {
        if (_fillAmount <= 0f || rect.Width <= 0f)
            return;
        var filled = new Rect(rect.X, rect.Y, rect.Width * _fillAmount, rect.Height);
        var color = VertexColor();
        if (_sprite is null)
        {
            ImageMesh.Simple(mesh, map, filled, new Vector4(0, 0, 1, 1), UiTexture.None, color);
            return;
        }
        var tex = _sprite.Texture;
        var texture = new UiTexture(tex, tex.Width, tex.Height);
        var r = _sprite.Rect;
        var uv = new Vector4(r.X / tex.Width, r.Y / tex.Height, (r.X + r.Width) / tex.Width, (r.Y + r.Height) / tex.Height);
        float ppu = _sprite.PixelsPerUnit / (Canvas?.ReferencePixelsPerUnit ?? 100f);
        var border = _border / Math.Max(ppu, 0.0001f);
        var uvBorder = new Vector4(_border.X / r.Width, _border.Y / r.Height, _border.Z / r.Width, _border.W / r.Height);
        ImageMesh.Sliced(mesh, map, filled, uv, border, uvBorder, texture, color, _fillCenter);
    }

    private void SetField<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        SetVerticesDirty();
    }
}
