/*
 * Draws a rectangle of sprite or plain colour and reports the sprite's size to the layout.
 * Property setters go through SetField, which asks for a new mesh only when a value really
 * changes; the base class later calls OnPopulateMesh, which works out colour, texture and UVs and
 * hands them to the ImageMesh builder for the current type. Drawing, native size and preferred
 * size all read OverrideSprite, so an override affects all three. The two sprite setters also
 * request a layout pass, since the preferred size depends on the sprite.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Ui.Layout;
using Engine.Ui.Rendering;

namespace Engine.Ui.Graphics;

/// <summary>
/// Draws a sprite (or a plain colour without one): stretched, nine-sliced by <see cref="SpriteBorder"/>,
/// or filled by <see cref="FillAmount"/> horizontally, vertically or radially, with or without keeping
/// the sprite's aspect. An animator's sprite track sets its sprite.
/// </summary>
public sealed class Image : Graphic, ILayoutElement, Engine.Animation.IHasSprite
{
    private Sprite? _sprite;
    private Sprite? _overrideSprite;
    private ImageType _type;
    private bool _preserveAspect;
    private bool _fillCenter = true;
    private FillMethod _fillMethod = FillMethod.Radial360;
    private int _fillOrigin;
    private float _fillAmount = 1f;
    private bool _fillClockwise = true;
    /// <summary>
    /// Set only through SpriteBorder, never read from the sprite, so it stays as it was when the
    /// sprite changes.
    /// </summary>
    private Vector4 _border;
    private float _ppuMultiplier = 1f;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            SetField(ref _sprite, value);
            SpriteChanged();
        }
    }

    /// <summary>Drawn instead of <see cref="Sprite"/> while set.</summary>
    public Sprite? OverrideSprite
    {
        // Falls back to the plain sprite, so a non-null result does not prove an override is set.
        // Assigning null returns to Sprite.
        get => _overrideSprite ?? _sprite;
        set
        {
            SetField(ref _overrideSprite, value);
            SpriteChanged();
        }
    }

    public ImageType Type
    {
        get => _type;
        set => SetField(ref _type, value);
    }

    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => SetField(ref _preserveAspect, value);
    }

    public bool FillCenter
    {
        get => _fillCenter;
        set => SetField(ref _fillCenter, value);
    }

    public FillMethod FillMethod
    {
        get => _fillMethod;
        set => SetField(ref _fillMethod, value);
    }

    /// <summary>The start of the fill: an <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/>, <see cref="Origin90"/>, <see cref="Origin180"/> or <see cref="Origin360"/> value by method.</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set => SetField(ref _fillOrigin, value);
    }

    /// <summary>The drawn share of a filled image, clamped to 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        // Math.Clamp passes NaN through, so NaN is turned into 0 first.
        set => SetField(ref _fillAmount, float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }

    public bool FillClockwise
    {
        get => _fillClockwise;
        set => SetField(ref _fillClockwise, value);
    }

    /// <summary>The nine-slice border of the sprite in its pixels: left, bottom, right, top.</summary>
    public Vector4 SpriteBorder
    {
        get => _border;
        set => SetField(ref _border, Vector4.Max(value, Vector4.Zero));
    }

    public bool HasBorder => _border != Vector4.Zero;

    public float PixelsPerUnitMultiplier
    {
        get => _ppuMultiplier;
        // The floor keeps the value positive, because OnPopulateMesh divides by it.
        set => SetField(ref _ppuMultiplier, Math.Max(0.01f, value));
    }

    /// <summary>Sprite pixels per canvas unit.</summary>
    public float PixelsPerUnit
    {
        get
        {
            // A sprite of 200 pixels per unit on a canvas with reference 100 gives 2, so 64 sprite
            // pixels span 32 canvas units. Either side counts as 100 when there is no sprite or no
            // canvas.
            float spritePpu = OverrideSprite?.PixelsPerUnit ?? 100f;
            float reference = Canvas?.ReferencePixelsPerUnit ?? 100f;
            return spritePpu / reference;
        }
    }

    /// <summary>Sizes the element to the sprite's pixels, keeping the lower-left anchor.</summary>
    public override void SetNativeSize()
    {
        var sprite = OverrideSprite;
        if (sprite is null)
            return;
        var rt = RectTransform;
        float ppu = PixelsPerUnit;
        // The anchors are brought together first so that SizeDelta is the full size and not an
        // addition to a stretched span.
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(sprite.Rect.Width / ppu, sprite.Rect.Height / ppu);
        SetAllDirty();
    }

    protected override void OnPopulateMesh(UiMesh mesh, in ScreenMap map, Rect rect)
    {
        var color = VertexColor();
        var sprite = OverrideSprite;
        var texture = UiTexture.None;
        var uv = new Vector4(0, 0, 1, 1);
        if (sprite is not null)
        {
            var tex = sprite.Texture;
            texture = new UiTexture(tex, tex.Width, tex.Height);
            var r = sprite.Rect;
            // UVs are shares of the whole texture, as left, low y, right, high y: a sprite at x
            // 64, 64 wide, in a 256-wide texture runs from 0.25 to 0.5.
            uv = new Vector4(r.X / tex.Width, r.Y / tex.Height, (r.X + r.Width) / tex.Width, (r.Y + r.Height) / tex.Height);
        }
        switch (_type)
        {
            // Without a sprite or border, a sliced image falls to the default case and draws as a
            // simple one. Slicing uses the whole rectangle, so PreserveAspect has no effect here.
            case ImageType.Sliced when sprite is not null && HasBorder:
            {
                // The border is needed in two measures: canvas units for the corners' drawn size,
                // and shares of the sprite for its UVs. With 10 pixels, a PixelsPerUnit of 2 and a
                // multiplier of 1, it draws 5 units wide; on a 100-pixel sprite its UV share is
                // 0.1 whatever the scale.
                float scale = 1f / (PixelsPerUnit * _ppuMultiplier);
                var b = _border * scale;
                var r = sprite.Rect;
                var uvBorder = new Vector4(_border.X / r.Width, _border.Y / r.Height, _border.Z / r.Width, _border.W / r.Height);
                ImageMesh.Sliced(mesh, map, rect, uv, b, uvBorder, texture, color, _fillCenter);
                break;
            }
            case ImageType.Filled:
                ImageMesh.Filled(mesh, map, Fit(rect, sprite), uv, texture, color, _fillMethod, _fillOrigin, _fillAmount, _fillClockwise);
                break;
            default:
                ImageMesh.Simple(mesh, map, Fit(rect, sprite), uv, texture, color);
                break;
        }
    }

    /// <summary>With aspect kept, the largest rectangle of the sprite's shape inside <paramref name="rect"/>, placed by the pivot.</summary>
    private Rect Fit(Rect rect, Sprite? sprite)
    {
        // Zero heights leave here because both aspects below divide by a height.
        if (!_preserveAspect || sprite is null || sprite.Rect.Height <= 0 || rect.Height <= 0)
            return rect;
        float spriteAspect = sprite.Rect.Width / sprite.Rect.Height;
        float rectAspect = rect.Width / rect.Height;
        var pivot = RectTransform.Pivot;
        // The sprite is relatively wider, so width limits it: a 200x100 sprite in a 100x100
        // rectangle gets height 50, and a pivot y of 0.5 moves it up by 25. Otherwise height
        // limits it, and pivot x shares out the spare width.
        if (spriteAspect > rectAspect)
        {
            float h = rect.Width / spriteAspect;
            return new Rect(rect.X, rect.Y + (rect.Height - h) * pivot.Y, rect.Width, h);
        }
        float w = rect.Height * spriteAspect;
        return new Rect(rect.X + (rect.Width - w) * pivot.X, rect.Y, w, rect.Height);
    }

    float ILayoutElement.MinWidth => 0;
    /// <summary>
    /// Ignores PixelsPerUnitMultiplier, which only scales the sliced border.
    /// </summary>
    float ILayoutElement.PreferredWidth => OverrideSprite is { } s ? s.Rect.Width / PixelsPerUnit : 0;
    float ILayoutElement.FlexibleWidth => -1;
    float ILayoutElement.MinHeight => 0;
    float ILayoutElement.PreferredHeight => OverrideSprite is { } s ? s.Rect.Height / PixelsPerUnit : 0;
    float ILayoutElement.FlexibleHeight => -1;
    int ILayoutElement.LayoutPriority => 0;

    /// <summary>
    /// Nothing to prepare, as the preferred sizes are computed on each read.
    /// </summary>
    void ILayoutElement.CalculateLayoutInputHorizontal()
    {
    }

    void ILayoutElement.CalculateLayoutInputVertical()
    {
    }

    private void SpriteChanged()
    {
        // A sprite may be set before the component has an object. GetComponent is used because the
        // RectTransform property would add a missing one.
        if (_gameObject is not null && GetComponent<RectTransform>() is { } rt)
            LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    private void SetField<T>(ref T field, T value)
    {
        // Writing the same value again, as an animation may do each frame, costs no mesh rebuild.
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        SetVerticesDirty();
    }
}
