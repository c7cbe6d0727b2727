using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Ui.Cameras;
using Engine.Ui.Canvases;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Rendering;

namespace Engine.Ui.Text;

/// <summary>
/// The UI text: a string with rich-text tags (or shown literally with <see cref="RichText"/> off),
/// laid out in the element's rectangle with wrapping, alignment, auto-size and overflow, drawn from
/// glyph atlases with inline sprites, underlines and named materials. Layout runs again only when
/// the text, a setting or the rectangle's size changed; <see cref="ForceMeshUpdate"/> runs it at once
/// so a fitted size or preferred size can be read back.
/// </summary>
public sealed class UiText : Graphic, ILayoutElement
{
    private const float ItalicSlant = 0.2f;

    private TextLayout _layout = new();
    private string _text = string.Empty;
    private bool _richText = true;
    private FontAsset? _font;
    private float _fontSize = 36f;
    private FontStyles _fontStyle;
    private bool _autoSize;
    private float _minSize = 18f;
    private float _maxSize = 72f;
    private HorizontalAlignment _horizontal;
    private VerticalAlignment _vertical;
    private bool _wrap = true;
    private TextOverflowMode _overflow;
    private float _lineSpacing;
    private float _characterSpacing;
    private IReadOnlyList<Sprite>? _inlineSprites;
    private TextMaterial? _material;
    private RichTextDocument _document = RichTextDocument.Empty;
    // A text without tags is one plain run, written into a document of this text's own while nobody outside holds it,
    // so a label whose text keeps changing (a list's row shown for one entry after another) parses without garbage.
    private TextRun[]? _plainRun;
    private RichTextDocument? _plainDocument;
    private bool _plainDocumentShared;
    private Func<int, float>? _spriteAspect;
    private bool _parseDirty = true;
    private int _maxVisibleCharacters = -1;
    private bool _layoutDirty = true;
    private Vector2 _laidSize = new(float.NaN);

    /// <summary>A copy lays its text out on its own.</summary>
    protected internal override Objects.Component CloneInto(Objects.GameObject target)
    {
        var copy = (UiText)base.CloneInto(target);
        copy._layout = new TextLayout();
        copy._layoutDirty = true;
        copy._plainRun = null;
        copy._plainDocument = null;
        copy._spriteAspect = null;
        if (_document == _plainDocument)
            copy._parseDirty = true;
        return copy;
    }

    public string Text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (value == _text)
                return;
            _text = value;
            _parseDirty = true;
            Changed();
        }
    }

    /// <summary>How many characters of the text are drawn, counted without rich-text tags; negative draws them all.</summary>
    public int MaxVisibleCharacters
    {
        get => _maxVisibleCharacters;
        set
        {
            if (value == _maxVisibleCharacters)
                return;
            _maxVisibleCharacters = value;
            Changed();
        }
    }

    /// <summary>The number of characters of the current text, rich-text tags not counted.</summary>
    public int CharacterCount
    {
        get
        {
            Parse();
            return _document.PlainText.Length;
        }
    }

    /// <summary>When off, tags are shown as written: the way to show text from outside safely.</summary>
    public bool RichText
    {
        get => _richText;
        set
        {
            if (value == _richText)
                return;
            _richText = value;
            _parseDirty = true;
            Changed();
        }
    }

    /// <summary>The font; the UI's default font when not set.</summary>
    public FontAsset Font
    {
        get => _font ??= UiSystem.For(Runtime).DefaultFont;
        set => Set(ref _font, value);
    }

    /// <summary>The size set, or with auto-size on, the size the last layout picked.</summary>
    public float FontSize
    {
        get
        {
            if (_autoSize)
            {
                EnsureLayout(RectTransform.Rect.Size);
                return _layout.FontSize;
            }
            return _fontSize;
        }
        set => Set(ref _fontSize, Math.Max(0f, value));
    }

    public FontStyles FontStyle
    {
        get => _fontStyle;
        set => Set(ref _fontStyle, value);
    }

    public bool EnableAutoSizing
    {
        get => _autoSize;
        set => Set(ref _autoSize, value);
    }

    public float FontSizeMin
    {
        get => _minSize;
        set => Set(ref _minSize, Math.Max(0f, value));
    }

    public float FontSizeMax
    {
        get => _maxSize;
        set => Set(ref _maxSize, Math.Max(0f, value));
    }

    public HorizontalAlignment HorizontalAlignment
    {
        get => _horizontal;
        set => Set(ref _horizontal, value);
    }

    public VerticalAlignment VerticalAlignment
    {
        get => _vertical;
        set => Set(ref _vertical, value);
    }

    public bool EnableWordWrapping
    {
        get => _wrap;
        set => Set(ref _wrap, value);
    }

    public TextOverflowMode OverflowMode
    {
        get => _overflow;
        set => Set(ref _overflow, value);
    }

    /// <summary>Extra room between lines, in hundredths of the font size.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, value);
    }

    /// <summary>Extra room between characters, in hundredths of the font size.</summary>
    public float CharacterSpacing
    {
        get => _characterSpacing;
        set => Set(ref _characterSpacing, value);
    }

    /// <summary>The sprites "sprite=N" tags draw, by index (a sheet's sprites, for example); the UI's default inline sprites when not set.</summary>
    public IReadOnlyList<Sprite>? InlineSprites
    {
        get => _inlineSprites ?? (_gameObject is null ? null : UiSystem.For(Runtime).DefaultInlineSprites);
        set => Set(ref _inlineSprites, value);
    }

    /// <summary>The text's own material, for glyphs outside any "material" tag.</summary>
    public TextMaterial? Material
    {
        get => _material;
        set => Set(ref _material, value);
    }

    /// <summary>Materials "material" tags name, looked up here first, then in <see cref="SharedMaterials"/>.</summary>
    public Dictionary<string, TextMaterial> Materials { get; } = new(StringComparer.Ordinal);

    /// <summary>Materials known to every text.</summary>
    public static IReadOnlyDictionary<string, TextMaterial> SharedMaterials => s_shared;

    private static readonly Dictionary<string, TextMaterial> s_shared = new(StringComparer.Ordinal);
    private static readonly object s_sharedLock = new();

    public static void RegisterSharedMaterial(TextMaterial material)
    {
        ArgumentNullException.ThrowIfNull(material);
        lock (s_sharedLock)
            s_shared[material.Name] = material;
    }

    /// <summary>The parsed text; a document once handed out stays as it is when the text changes.</summary>
    public RichTextDocument Document
    {
        get
        {
            Parse();
            if (_document == _plainDocument)
                _plainDocumentShared = true;
            return _document;
        }
    }

    /// <summary>The last layout (glyphs, lines, decorations), laid out now if needed.</summary>
    public TextLayout TextInfo
    {
        get
        {
            EnsureLayout(RectTransform.Rect.Size);
            return _layout;
        }
    }

    public float PreferredWidth => TextInfo.PreferredWidth;

    public float PreferredHeight => TextInfo.PreferredHeight;

    /// <summary>
    /// True when the text does not fit: lines dropped, or taller or wider than the rectangle (an auto-sized text at the
    /// size its layout picked).
    /// </summary>
    public bool IsTextOverflowing
    {
        get
        {
            var info = TextInfo;
            var size = RectTransform.Rect.Size;
            var width = _autoSize ? info.TextWidth : info.PreferredWidth;
            return info.IsTruncated || info.TextHeight > size.Y + 0.01f || (!_wrap && width > size.X + 0.01f);
        }
    }

    /// <summary>Width and height the text would need, wrapped at <paramref name="width"/>, without changing this text.</summary>
    public Vector2 GetPreferredValues(string? text, float width = float.PositiveInfinity, float height = float.PositiveInfinity)
    {
        var layout = new TextLayout();
        var doc = _richText ? RichTextParser.Parse(text ?? _text) : RichTextParser.Literal(text ?? _text);
        layout.Layout(doc, Settings(new Vector2(width, height)) with { AutoSize = false });
        float w = layout.PreferredWidth;
        if (_wrap && float.IsFinite(width))
            w = Math.Min(w, width);
        return new Vector2(w, layout.PreferredHeight);
    }

    /// <summary>Lays the text out now and rebuilds its mesh at the next pass.</summary>
    public void ForceMeshUpdate()
    {
        _layoutDirty = true;
        EnsureLayout(RectTransform.Rect.Size);
        SetVerticesDirty();
    }

    /// <summary>Index of the link under a screen point (pixels from the lower-left corner), or -1.</summary>
    public int FindIntersectingLink(Vector2 screenPoint, Camera? camera)
    {
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(RectTransform, screenPoint, camera, out var local))
            return -1;
        var r = RectTransform.Rect;
        return TextInfo.FindLinkAt(local.X - r.XMin, r.YMax - local.Y);
    }

    /// <summary>The id of link <paramref name="index"/>, as written in its tag.</summary>
    public string GetLinkId(int index)
    {
        var ids = Document.LinkIds;
        return (uint)index < (uint)ids.Count ? ids[index] : throw new ArgumentOutOfRangeException(nameof(index), index, "There is no link with this index.");
    }

    /// <summary>True when the font (with its fallbacks) can draw every character of the shown text.</summary>
    public bool HasCharacters(out List<int> missing) => Font.HasCharacters(Document.PlainText, out missing);

    protected override void OnPopulateMesh(UiMesh mesh, in ScreenMap map, Rect rect)
    {
        EnsureLayout(rect.Size);
        var origin = map.Map(Vector2.Zero);
        float pixelScale = Vector2.Distance(map.Map(Vector2.UnitX), origin);
        if (!(pixelScale > 1e-6f))
            return;
        var baseColor = VertexColor();
        var tint = CrossFadeTint;
        float left = rect.XMin, top = rect.YMax;

        // Underlays first, then outlines, then faces, so every glyph's effects lie under every face.
        var glyphs = _layout.Glyphs;
        var visible = _maxVisibleCharacters < 0 ? glyphs.Count : Math.Min(_maxVisibleCharacters, glyphs.Count);
        for (int pass = 0; pass < 3; pass++)
        {
            for (int i = 0; i < visible; i++)
            {
                var g = glyphs[i];
                if (g.SpriteIndex >= 0)
                {
                    if (pass == 2)
                        AddSprite(mesh, map, g, left, top, g.Color is { } c ? Mul(c, tint) : tint);
                    continue;
                }
                if (g.Face is not IGlyphSource source || g.Codepoint == ' ')
                    continue;
                var material = MaterialOf(g.Material);
                var face = g.Color is { } runColor ? Mul(runColor, tint) : material?.FaceColor is { } fc ? Mul(fc, tint) : baseColor;
                if (!source.TryGetGlyph(g.Codepoint, g.Size * pixelScale, out var quad))
                    continue;
                switch (pass)
                {
                    case 0 when material is { HasUnderlay: true }:
                        AddGlyph(mesh, map, g, quad, pixelScale, left + material.UnderlayOffset.X, top + material.UnderlayOffset.Y,
                            Mul(material.UnderlayColor, new Color(1, 1, 1, face.A)));
                        break;
                    case 1 when material is { OutlineWidth: > 0 }:
                        float w = material.OutlineWidth;
                        var oc = Mul(material.OutlineColor, new Color(1, 1, 1, face.A));
                        for (int k = 0; k < 8; k++)
                        {
                            float a = k * MathF.PI / 4f;
                            AddGlyph(mesh, map, g, quad, pixelScale, left + MathF.Cos(a) * w, top + MathF.Sin(a) * w, oc);
                        }
                        break;
                    case 2:
                        AddGlyph(mesh, map, g, quad, pixelScale, left, top, face);
                        if ((g.Styles & FontStyles.Bold) != 0)
                            AddGlyph(mesh, map, g, quad, pixelScale, left + g.Size * 0.04f, top, face);
                        break;
                }
            }
        }
        var decorations = _layout.Decorations;
        for (int i = 0; i < decorations.Count; i++)
        {
            var d = decorations[i];
            var c = d.Color is { } dc ? Mul(dc, tint) : baseColor;
            var r = Rect.MinMax(left + d.X0, top - d.Y - d.Thickness * 0.5f, left + d.X1, top - d.Y + d.Thickness * 0.5f);
            ImageMesh.Simple(mesh, map, r, new Vector4(0, 0, 1, 1), UiTexture.None, c);
        }
    }

    private TextMaterial? MaterialOf(string? name)
    {
        if (name is null)
            return _material;
        if (Materials.TryGetValue(name, out var m))
            return m;
        lock (s_sharedLock)
            return s_shared.GetValueOrDefault(name) ?? _material;
    }

    private static Color Mul(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private static void AddGlyph(UiMesh mesh, in ScreenMap map, in LaidGlyph g, in GlyphQuad quad, float pixelScale, float left, float top, Color color)
    {
        float x0 = left + g.X + quad.OffsetX / pixelScale;
        float yTop = top - (g.Baseline + quad.OffsetY / pixelScale);
        float x1 = x0 + quad.Width / pixelScale;
        float yBottom = yTop - quad.Height / pixelScale;
        float slant = (g.Styles & FontStyles.Italic) != 0 ? (yTop - yBottom) * ItalicSlant : 0f;
        var tex = quad.Texture;
        float tw = Math.Max(1, tex.Width), th = Math.Max(1, tex.Height);
        var s = quad.Source;
        var uvTl = new Vector2(s.X / tw, s.Y / th);
        var uvBr = new Vector2((s.X + s.Width) / tw, (s.Y + s.Height) / th);
        mesh.AddQuad(tex,
            new Vertex2D(map.Map(new Vector2(x0 + slant, yTop)), uvTl, color),
            new Vertex2D(map.Map(new Vector2(x0, yBottom)), new Vector2(uvTl.X, uvBr.Y), color),
            new Vertex2D(map.Map(new Vector2(x1, yBottom)), uvBr, color),
            new Vertex2D(map.Map(new Vector2(x1 + slant, yTop)), new Vector2(uvBr.X, uvTl.Y), color));
    }

    private void AddSprite(UiMesh mesh, in ScreenMap map, in LaidGlyph g, float left, float top, Color color)
    {
        if (InlineSprites is not { } sprites || (uint)g.SpriteIndex >= (uint)sprites.Count)
            return;
        var sprite = sprites[g.SpriteIndex];
        var tex = sprite.Texture;
        var r = sprite.Rect;
        float h = g.Size, w = r.Height > 0 ? h * r.Width / r.Height : h;
        float yTop = top - (g.Baseline - g.Size * 0.8f);
        var box = new Rect(left + g.X, yTop - h, w, h);
        var uv = new Vector4(r.X / tex.Width, r.Y / tex.Height, (r.X + r.Width) / tex.Width, (r.Y + r.Height) / tex.Height);
        ImageMesh.Simple(mesh, map, box, uv, new UiTexture(tex, tex.Width, tex.Height), color);
    }

    private void Parse()
    {
        if (!_parseDirty)
            return;
        if (_text.Length > 0 && (!_richText || !_text.Contains('<')))
        {
            if (_plainDocument is null || _plainDocumentShared)
            {
                _plainRun = new TextRun[1];
                _plainDocument = new RichTextDocument(_plainRun, []);
                _plainDocumentShared = false;
            }
            _plainRun![0] = TextRun.Plain(_text);
            _document = _plainDocument;
        }
        else
        {
            _document = _richText ? RichTextParser.Parse(_text) : RichTextParser.Literal(_text);
        }
        _parseDirty = false;
    }

    private TextLayoutSettings Settings(Vector2 size) => new(Font, _fontSize, size.X, size.Y)
    {
        Styles = _fontStyle,
        WordWrap = _wrap,
        Overflow = _overflow,
        Horizontal = _horizontal,
        Vertical = _vertical,
        LineSpacing = _lineSpacing,
        CharacterSpacing = _characterSpacing,
        AutoSize = _autoSize,
        MinFontSize = _minSize,
        MaxFontSize = _maxSize,
        SpriteAspect = _spriteAspect ??= SpriteAspect,
    };

    private float SpriteAspect(int index)
    {
        if (InlineSprites is not { } sprites || (uint)index >= (uint)sprites.Count)
            return 1f;
        var r = sprites[index].Rect;
        return r.Height > 0 ? r.Width / r.Height : 1f;
    }

    private void EnsureLayout(Vector2 size)
    {
        Parse();
        if (!_layoutDirty && size == _laidSize)
            return;
        _layout.Layout(_document, Settings(size));
        _laidSize = size;
        _layoutDirty = false;
    }

    private void Changed()
    {
        _layoutDirty = true;
        SetVerticesDirty();
        if (_gameObject is not null && GetComponent<RectTransform>() is { } rt)
            LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    float ILayoutElement.MinWidth => 0;
    float ILayoutElement.PreferredWidth => PreferredWidth;
    float ILayoutElement.FlexibleWidth => -1;
    float ILayoutElement.MinHeight => 0;
    float ILayoutElement.PreferredHeight => PreferredHeight;
    float ILayoutElement.FlexibleHeight => -1;
    int ILayoutElement.LayoutPriority => 0;

    void ILayoutElement.CalculateLayoutInputHorizontal()
    {
    }

    void ILayoutElement.CalculateLayoutInputVertical()
    {
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        Changed();
    }
}
