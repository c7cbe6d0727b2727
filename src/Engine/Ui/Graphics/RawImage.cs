using Engine.Ui.Layout;
using Engine.Ui.Rendering;

namespace Engine.Ui.Graphics;

/// <summary>Draws a whole texture (a downloaded picture, a render texture) or the part of it in <see cref="UvRect"/>.</summary>
public sealed class RawImage : Graphic
{
    private Engine.Assets.Texture2D? _texture;
    private Engine.Drawing.Texture? _renderTexture;
    private Rect _uvRect = new(0, 0, 1, 1);

    /// <summary>A picture in memory; uploaded when drawn.</summary>
    public Engine.Assets.Texture2D? Texture
    {
        get => _texture;
        set
        {
            _texture = value;
            SetVerticesDirty();
        }
    }

    /// <summary>A texture already on the renderer (a render texture); drawn instead of <see cref="Texture"/> while set.</summary>
    public Engine.Drawing.Texture? RenderTexture
    {
        get => _renderTexture;
        set
        {
            _renderTexture = value;
            SetVerticesDirty();
        }
    }

    /// <summary>The part of the texture drawn, in 0..1 with (0, 0) at its lower-left corner.</summary>
    public Rect UvRect
    {
        get => _uvRect;
        set
        {
            _uvRect = value;
            SetVerticesDirty();
        }
    }

    public override void SetNativeSize()
    {
        int w = _renderTexture?.Width ?? _texture?.Width ?? 0, h = _renderTexture?.Height ?? _texture?.Height ?? 0;
        if (w == 0 || h == 0)
            return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new System.Numerics.Vector2(w * _uvRect.Width, h * _uvRect.Height);
        SetAllDirty();
    }

    protected override void OnPopulateMesh(UiMesh mesh, in ScreenMap map, Rect rect)
    {
        UiTexture texture = _renderTexture is { } rtex
            ? new UiTexture(rtex, rtex.Width, rtex.Height)
            : _texture is { } tex ? new UiTexture(tex, tex.Width, tex.Height) : UiTexture.None;
        var uv = new System.Numerics.Vector4(_uvRect.XMin, 1f - _uvRect.YMax, _uvRect.XMax, 1f - _uvRect.YMin);
        ImageMesh.Simple(mesh, map, rect, uv, texture, VertexColor());
    }
}
