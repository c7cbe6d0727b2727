/*
 * Turns styled runs into positioned glyphs, lines and underline or strikethrough bars for one
 * rectangle. Layout drives the passes in a fixed order: Expand makes one measured item per
 * character, sprite or break, Break groups the items into lines, ApplyOverflow cuts what does not
 * fit, and Place writes the final positions. The passes talk through the shared lists and
 * TextHeight, so each relies on the one before it. Auto-size repeats Expand and Break at trial
 * sizes and overwrites those lists, which is why the chosen size is laid out again at the end.
 */
namespace Engine.Ui.Text;

/// <summary>
/// Lays out rich-text runs in a rectangle: case changes, line breaks at spaces (or inside a word
/// too long for a line), alignment, auto-size between a minimum and maximum size, overflow.
/// One instance keeps its lists between calls so a relayout allocates nothing once warmed up.
/// </summary>
public sealed class TextLayout
{
    /// <summary>
    /// Lowercase letters under small caps become capitals at this share of their size: 16 pixels in
    /// a 20 pixel text.
    /// </summary>
    private const float SmallCapsScale = 0.8f;
    private const char Ellipsis = '\u2026';

    /// <summary>
    /// Working list in text order, breaks included. Until Place runs, the glyph ranges of the lines
    /// are positions in this list.
    /// </summary>
    private readonly List<Item> _items = [];
    private readonly List<LaidLine> _lines = [];
    private readonly List<LaidGlyph> _glyphs = [];
    private readonly List<LaidDecoration> _decorations = [];

    /// <summary>
    /// The same list is refilled by the next Layout, so a caller that needs the result longer must
    /// copy it.
    /// </summary>
    public IReadOnlyList<LaidGlyph> Glyphs => _glyphs;

    public IReadOnlyList<LaidLine> Lines => _lines;

    public IReadOnlyList<LaidDecoration> Decorations => _decorations;

    /// <summary>The font size the text was laid out at: the given one, or the one auto-size picked.</summary>
    public float FontSize { get; private set; }

    /// <summary>Width of the widest line with wrapping off, at the given font size.</summary>
    public float PreferredWidth { get; private set; }

    /// <summary>Height of all lines, wrapped at the given width when wrapping is on, at the given font size.</summary>
    public float PreferredHeight { get; private set; }

    /// <summary>Height of the shown lines at <see cref="FontSize"/>.</summary>
    public float TextHeight { get; private set; }

    /// <summary>Width of the widest line as laid out, at <see cref="FontSize"/>.</summary>
    public float TextWidth { get; private set; }

    /// <summary>True when the overflow mode dropped lines or characters.</summary>
    public bool IsTruncated { get; private set; }

    /// <summary>True when glyphs must be clipped to the rectangle when drawn.</summary>
    public bool ClipToRect { get; private set; }

    /// <summary>
    /// Measures the preferred size first, then settles the font size, then builds the result.
    /// Throws when the document or the font is null; a negative font size counts as zero.
    /// </summary>
    public void Layout(RichTextDocument document, in TextLayoutSettings settings)
    {
        ArgumentNullException.ThrowIfNull(document);
        ArgumentNullException.ThrowIfNull(settings.Font);
        float size = Math.Max(0f, settings.FontSize);

        Expand(document, settings, size);
        // Infinite width turns wrapping off, since no line can then grow too wide and only
        // explicit breaks end one.
        Break(settings, size, settings.WordWrap ? settings.Width : float.PositiveInfinity);
        // Must be read before the next Break, which overwrites TextHeight. The items can be reused
        // for that second pass because they do not depend on the width.
        PreferredHeight = TextHeight;
        Break(settings, size, float.PositiveInfinity);
        PreferredWidth = MaxLineWidth();

        if (settings.AutoSize)
        {
            // Taking the smaller of the two as the minimum lets swapped limits still give a valid
            // range. The maximum is tried first, which spares the search when the text has room.
            float min = Math.Max(0f, Math.Min(settings.MinFontSize, settings.MaxFontSize));
            float max = Math.Max(min, settings.MaxFontSize);
            size = Fits(document, settings, max) ? max : Search(document, settings, min, max);
        }
        FontSize = size;
        // Needed after auto-size, because the items still have the size of the last trial, which
        // need not be the one chosen.
        Expand(document, settings, size);
        Break(settings, size, settings.WordWrap ? settings.Width : float.PositiveInfinity);
        TextWidth = MaxLineWidth();
        ApplyOverflow(settings);
        Place(settings);
    }

    /// <summary>Index of the link under a point (pixels from the rectangle's top-left corner, y down), or -1.</summary>
    public int FindLinkAt(float x, float y)
    {
        // Compares with the full height of the line and the advance of each glyph, not its ink, so
        // a link has no holes between its letters. Edges count as inside, and where boxes touch
        // the earlier glyph wins.
        foreach (ref readonly var g in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_glyphs))
        {
            if (g.LinkIndex >= 0 && x >= g.X && x <= g.X + g.Advance && y >= g.LineTop && y <= g.LineTop + g.LineHeight)
                return g.LinkIndex;
        }
        return -1;
    }

    /// <summary>The largest size, in tenths, between min and max that fits; min when none does.</summary>
    private float Search(RichTextDocument document, in TextLayoutSettings settings, float min, float max)
    {
        // Works in whole tenths so the search ends on an exact step: limits of 10.05 and 12.39
        // become 101 and 123. Rounding inwards keeps the result within the limits.
        int lo = (int)MathF.Ceiling(min * 10f), hi = (int)MathF.Floor(max * 10f);
        // Also covers a range too narrow to hold a full tenth, such as 10.02 to 10.08.
        if (lo > hi || !Fits(document, settings, lo / 10f))
            return min;
        // Halves the range on the assumption that if one size fits, smaller ones do too. lo is
        // always a size that has been seen to fit.
        while (lo < hi)
        {
            // Rounds up. With lo 100 and hi 101, rounding down would test 100 again and the loop
            // would never end.
            int mid = (lo + hi + 1) / 2;
            if (Fits(document, settings, mid / 10f))
                lo = mid;
            else
                hi = mid - 1;
        }
        return lo / 10f;
    }

    /// <summary>
    /// Lays the text out at a trial size and compares it with the rectangle, replacing _items,
    /// _lines and TextHeight. The width is checked even with wrapping on, because a single glyph or
    /// sprite can be wider than the line. The 0.01 absorbs rounding errors.
    /// </summary>
    private bool Fits(RichTextDocument document, in TextLayoutSettings settings, float size)
    {
        Expand(document, settings, size);
        Break(settings, size, settings.WordWrap ? settings.Width : float.PositiveInfinity);
        return TextHeight <= settings.Height + 0.01f && MaxLineWidth() <= settings.Width + 0.01f;
    }

    private float MaxLineWidth()
    {
        float w = 0;
        foreach (var line in _lines)
            w = Math.Max(w, line.Width);
        return w;
    }

    /// <summary>
    /// Rebuilds _items for one base size; advances are fixed here, so another size needs another
    /// call.
    /// </summary>
    private void Expand(RichTextDocument document, in TextLayoutSettings settings, float size)
    {
        _items.Clear();
        var font = settings.Font;
        // Spacing is in hundredths of the base size: 5 at size 40 adds 2 pixels. A size tag does
        // not change it.
        float spacing = settings.CharacterSpacing * size / 100f;
        // By index: the runs are a list behind an interface, whose enumerator would be an object at each layout.
        var runs = document.Runs;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            // Styles of the run and the label add up, except for case: a case tag in the run
            // replaces the label's case. Without the mask, a lowercase tag in an uppercase label
            // would carry both flags and AddChar would pick uppercase.
            var styles = run.Styles | (settings.Styles & ~CaseMask);
            if ((run.Styles & CaseMask) == 0)
                styles |= settings.Styles & CaseMask;
            float runSize = run.Size.Resolve(size);
            switch (run.Kind)
            {
                case TextRunKind.LineBreak:
                    _items.Add(new Item { Codepoint = '\n', Size = runSize, Styles = styles, LinkIndex = run.LinkIndex, SpriteIndex = -1, Break = true });
                    break;
                case TextRunKind.Sprite:
                    float aspect = settings.SpriteAspect?.Invoke(run.SpriteIndex) ?? 1f;
                    // Written as a negation so that NaN is caught too. Zero, negative and infinite
                    // ratios fall back to a square.
                    if (!(aspect > 0) || !float.IsFinite(aspect))
                        aspect = 1f;
                    _items.Add(new Item
                    {
                        Codepoint = -1, Size = runSize, Advance = runSize * aspect + spacing, Styles = styles, Color = run.Color,
                        LinkIndex = run.LinkIndex, SpriteIndex = run.SpriteIndex, Material = run.Material, Face = font.Face,
                    });
                    break;
                default:
                    // Runes join surrogate pairs, so a character outside the basic plane becomes
                    // one item and not two halves.
                    foreach (var rune in run.Text.EnumerateRunes())
                        AddChar(rune, runSize, styles, run, font, spacing);
                    break;
            }
        }
    }

    private const FontStyles CaseMask = FontStyles.LowerCase | FontStyles.UpperCase | FontStyles.SmallCaps;

    /// <summary>
    /// Adds at most one item, applying case before the face is looked up, because the changed
    /// letter is the one that is drawn and measured.
    /// </summary>
    private void AddChar(System.Text.Rune rune, float size, FontStyles styles, in TextRun run, FontAsset font, float spacing)
    {
        int cp = rune.Value;
        // Dropped so that "\r\n" gives one line break.
        if (cp == '\r')
            return;
        if (cp == '\n')
        {
            _items.Add(new Item { Codepoint = '\n', Size = size, Styles = styles, LinkIndex = run.LinkIndex, SpriteIndex = -1, Break = true });
            return;
        }
        // Uppercase wins over lowercase, and lowercase over small caps, if several flags are set.
        if ((styles & FontStyles.UpperCase) != 0)
            cp = System.Text.Rune.ToUpperInvariant(rune).Value;
        else if ((styles & FontStyles.LowerCase) != 0)
            cp = System.Text.Rune.ToLowerInvariant(rune).Value;
        else if ((styles & FontStyles.SmallCaps) != 0 && System.Text.Rune.IsLower(rune))
        {
            cp = System.Text.Rune.ToUpperInvariant(rune).Value;
            size *= SmallCapsScale;
        }
        // From here on a tab is an ordinary space: lines may wrap at it and justified text may
        // stretch it.
        if (cp == '\t')
            cp = ' ';
        var face = font.FindFace(cp) ?? font.Face;
        float advance = FontAsset.IsControl(cp) ? 0f : face.GetAdvance(cp, size) + spacing;
        // Bold text gets 5 percent of its size as extra room, 1 pixel at size 20.
        if ((styles & FontStyles.Bold) != 0)
            advance += size * 0.05f;
        _items.Add(new Item
        {
            Codepoint = cp, Face = face, Size = size, Advance = advance, Styles = styles, Color = run.Color,
            LinkIndex = run.LinkIndex, SpriteIndex = -1, Material = run.Material, Space = cp == ' ' || cp == '\u3000',
        });
    }

    /// <summary>
    /// Fills lines greedily and then stacks them from the top, leaving the total in TextHeight. x
    /// is the width used so far, and lastSpace the latest place in the current line where it may
    /// wrap.
    /// </summary>
    private void Break(in TextLayoutSettings settings, float size, float width)
    {
        _lines.Clear();
        int start = 0;
        float x = 0;
        int lastSpace = -1;
        for (int k = 0; k < _items.Count; k++)
        {
            var item = _items[k];
            if (item.Break)
            {
                // The break belongs to the line it ends, which lets EndsWithBreak recognise a
                // forced line end later.
                EndLine(start, k + 1);
                start = k + 1;
                x = 0;
                lastSpace = -1;
                continue;
            }
            // A space never starts a new line, it may hang over the edge. The test k > start lets
            // the first item stay even if it is too wide, so every line makes progress.
            if (!item.Space && k > start && x + item.Advance > width + 0.01f)
            {
                if (lastSpace >= start)
                {
                    // The space wrapped at belongs to neither line, so the next one starts
                    // directly with the word.
                    EndLine(start, lastSpace);
                    start = lastSpace + 1;
                }
                else
                {
                    // The word fills the line without a space before it, so it is cut in front of
                    // the item that no longer fits.
                    EndLine(start, k);
                    start = k;
                }
                x = 0;
                // The start of the word was already counted on the old line, so its width is added
                // up again for the new one.
                for (int j = start; j < k; j++)
                    x += _items[j].Advance;
                lastSpace = -1;
            }
            x += item.Advance;
            if (item.Space)
                lastSpace = k;
        }
        // Empty text still gets one line, and text that ends in a break gets an empty line after
        // it. The line count is tested before the last item is read, which protects the empty
        // list.
        if (start < _items.Count || _lines.Count == 0 || _items[^1].Break)
            EndLine(start, _items.Count);

        // The gap is in hundredths of the base size, 6 pixels for 20 at size 30, and goes between
        // lines but not below the last.
        float top = 0, gap = settings.LineSpacing * size / 100f;
        for (int i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            float ascent = 0, height = 0;
            // The tallest item sets the line, so one large word pushes the whole line down and all
            // its glyphs share one baseline.
            for (int j = line.FirstGlyph; j < line.FirstGlyph + line.GlyphCount; j++)
            {
                var it = _items[j];
                var face = it.Face ?? settings.Font.Face;
                ascent = Math.Max(ascent, face.GetAscent(it.Size));
                height = Math.Max(height, face.GetLineHeight(it.Size));
            }
            // A line without items has nothing to measure and takes the height of the main face at
            // the base size.
            if (line.GlyphCount == 0)
            {
                ascent = settings.Font.Face.GetAscent(size);
                height = settings.Font.Face.GetLineHeight(size);
            }
            line.Top = top;
            line.Baseline = top + ascent;
            line.Height = height;
            _lines[i] = line;
            top += height + (i < _lines.Count - 1 ? gap : 0);
        }
        TextHeight = top;
    }

    /// <summary>
    /// Adds a line over the items from start up to but not including end. Trailing spaces and
    /// breaks stay in its range but not in its width, so they do not shift centred or right-aligned
    /// text.
    /// </summary>
    private void EndLine(int start, int end)
    {
        int last = end;
        while (last > start && (_items[last - 1].Space || _items[last - 1].Break))
            last--;
        float w = 0;
        for (int j = start; j < last; j++)
            w += _items[j].Advance;
        _lines.Add(new LaidLine { FirstGlyph = start, GlyphCount = end - start, Width = w });
    }

    /// <summary>
    /// Overflow and Masking drop nothing; the other two remove lines from the bottom up. Must run
    /// before Place, which aligns by the TextHeight set here.
    /// </summary>
    private void ApplyOverflow(in TextLayoutSettings settings)
    {
        IsTruncated = false;
        ClipToRect = settings.Overflow == TextOverflowMode.Masking;
        if (settings.Overflow is not (TextOverflowMode.Ellipsis or TextOverflowMode.Truncate))
            return;
        int keep = _lines.Count;
        // A line only partly inside the rectangle is dropped too, so keep can reach zero when not
        // even the first line fits.
        while (keep > 0 && _lines[keep - 1].Top + _lines[keep - 1].Height > settings.Height + 0.01f)
            keep--;
        if (keep < _lines.Count)
        {
            IsTruncated = true;
            _lines.RemoveRange(keep, _lines.Count - keep);
            TextHeight = keep == 0 ? 0 : _lines[^1].Top + _lines[^1].Height;
        }
        if (settings.Overflow != TextOverflowMode.Ellipsis || _lines.Count == 0)
            return;
        var lastLine = _lines[^1];
        // A line can be too wide without any line being dropped, for example with wrapping off; it
        // gets the ellipsis too.
        bool tooWide = lastLine.Width > settings.Width + 0.01f;
        if (!IsTruncated && !tooWide)
            return;
        IsTruncated = true;
        AppendEllipsis(_lines.Count - 1, settings);
    }

    /// <summary>
    /// Shortens a line until the ellipsis fits and adds it as real items. It must be the last
    /// remaining line: the change shifts later items, which would upset the ranges of lines below.
    /// </summary>
    private void AppendEllipsis(int lineIndex, in TextLayoutSettings settings)
    {
        var line = _lines[lineIndex];
        int end = line.FirstGlyph + line.GlyphCount;
        while (end > line.FirstGlyph && (_items[end - 1].Break || _items[end - 1].Space))
            end--;
        // The ellipsis copies size, colour, styles and link of the last visible item, so it looks
        // like the text it ends.
        Item template = end > line.FirstGlyph ? _items[end - 1] : new Item { Size = settings.FontSize, SpriteIndex = -1, LinkIndex = -1 };
        var face = settings.Font.FindFace(Ellipsis);
        // When no face has the "…" character, three full stops stand in for it.
        int cp = face is null ? '.' : Ellipsis;
        face ??= settings.Font.FindFace('.') ?? settings.Font.Face;
        float one = face.GetAdvance(cp, template.Size);
        int count = cp == Ellipsis ? 1 : 3;
        float width = 0;
        for (int j = line.FirstGlyph; j < end; j++)
            width += _items[j].Advance;
        // With width 100 and an ellipsis of 10, items go until the rest is at most 90. If the
        // ellipsis alone is too wide, it is kept anyway.
        while (end > line.FirstGlyph && width + one * count > settings.Width + 0.01f)
        {
            end--;
            width -= _items[end].Advance;
        }
        // Cutting may have exposed a space, which would leave a gap before the ellipsis.
        while (end > line.FirstGlyph && _items[end - 1].Space)
        {
            end--;
            width -= _items[end].Advance;
        }
        int removeFrom = end, removeCount = line.FirstGlyph + line.GlyphCount - end;
        _items.RemoveRange(removeFrom, removeCount);
        for (int n = 0; n < count; n++)
            _items.Insert(removeFrom + n, template with { Codepoint = cp, Face = face, Advance = one, SpriteIndex = -1, Space = false, Break = false });
        line.GlyphCount = end - line.FirstGlyph + count;
        line.Width = width + one * count;
        _lines[lineIndex] = line;
    }

    /// <summary>
    /// Turns items into glyphs at their final position, measured from the rectangle's top-left
    /// corner with y down. Text larger than the rectangle gets a negative offset when centred or
    /// aligned to the bottom or right.
    /// </summary>
    private void Place(in TextLayoutSettings settings)
    {
        _glyphs.Clear();
        _decorations.Clear();
        float yOffset = settings.Vertical switch
        {
            VerticalAlignment.Middle => (settings.Height - TextHeight) * 0.5f,
            VerticalAlignment.Bottom => settings.Height - TextHeight,
            _ => 0f,
        };
        for (int i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            float extraPerSpace = 0;
            float x = settings.Horizontal switch
            {
                HorizontalAlignment.Center => (settings.Width - line.Width) * 0.5f,
                HorizontalAlignment.Right => settings.Width - line.Width,
                _ => 0f,
            };
            // The last line and lines ended by a break keep their natural width. Otherwise the
            // free room is shared among the spaces: 30 pixels over 3 spaces widen each by 10.
            if (settings.Horizontal == HorizontalAlignment.Justified && i < _lines.Count - 1 && !EndsWithBreak(line))
            {
                int spaces = 0;
                for (int j = line.FirstGlyph; j < line.FirstGlyph + line.GlyphCount; j++)
                    if (_items[j].Space) spaces++;
                if (spaces > 0 && settings.Width > line.Width)
                    extraPerSpace = (settings.Width - line.Width) / spaces;
            }
            line.Top += yOffset;
            line.Baseline += yOffset;
            line.X = x;
            int first = _glyphs.Count;
            for (int j = line.FirstGlyph; j < line.FirstGlyph + line.GlyphCount; j++)
            {
                var it = _items[j];
                // A break has nothing to draw, so there can be fewer glyphs than items.
                if (it.Break)
                    continue;
                float advance = it.Advance + (it.Space ? extraPerSpace : 0);
                _glyphs.Add(new LaidGlyph
                {
                    Codepoint = it.Codepoint, Face = it.SpriteIndex >= 0 ? null : it.Face, X = x, Baseline = line.Baseline, Advance = advance,
                    Size = it.Size, LineTop = line.Top, LineHeight = line.Height, Color = it.Color, Styles = it.Styles,
                    LinkIndex = it.LinkIndex, SpriteIndex = it.SpriteIndex, Material = it.Material, Line = i,
                });
                x += advance;
            }
            // From here the range of the line points into _glyphs and no longer into _items.
            // EndsWithBreak has to be asked before this, and AddDecorations after it.
            line.FirstGlyph = first;
            line.GlyphCount = _glyphs.Count - first;
            _lines[i] = line;
            AddDecorations(line, settings);
        }
    }

    private bool EndsWithBreak(in LaidLine line) =>
        line.GlyphCount > 0 && _items[line.FirstGlyph + line.GlyphCount - 1].Break;

    private void AddDecorations(in LaidLine line, in TextLayoutSettings settings)
    {
        AddDecorations(line, settings, FontStyles.Underline);
        AddDecorations(line, settings, FontStyles.Strikethrough);
    }

    /// <summary>
    /// Joins neighbouring glyphs with the flag and the same colour into one bar, so it runs through
    /// the spaces between words. A change of colour starts a new bar.
    /// </summary>
    private void AddDecorations(in LaidLine line, in TextLayoutSettings settings, FontStyles flag)
    {
        {
            int j = line.FirstGlyph, end = line.FirstGlyph + line.GlyphCount;
            while (j < end)
            {
                var g = _glyphs[j];
                if ((g.Styles & flag) == 0)
                {
                    j++;
                    continue;
                }
                float x0 = g.X, x1 = g.X + g.Advance, size = g.Size;
                var color = g.Color;
                var material = g.Material;
                int k = j + 1;
                while (k < end && (_glyphs[k].Styles & flag) != 0 && Nullable.Equals(_glyphs[k].Color, color))
                {
                    x1 = _glyphs[k].X + _glyphs[k].Advance;
                    // The largest glyph sets height and thickness, so a bar stays straight across
                    // mixed sizes.
                    size = Math.Max(size, _glyphs[k].Size);
                    k++;
                }
                while (k - 1 > j && _glyphs[k - 1].Codepoint == ' ')
                {
                    k--;
                    x1 = _glyphs[k].X;
                }
                var face = g.Face ?? settings.Font.Face;
                // At size 20 an underline lies 2.4 pixels below the baseline. A strikethrough sits
                // above it by 35 percent of the ascent. A sprite has no face, so the main one is
                // used.
                float y = flag == FontStyles.Underline ? line.Baseline + size * 0.12f : line.Baseline - face.GetAscent(size) * 0.35f;
                _decorations.Add(new LaidDecoration(x0, x1, y, Math.Max(1f, size * 0.06f), color, material));
                j = Math.Max(k, j + 1);
            }
        }
    }

    /// <summary>
    /// One measured character, sprite or line break, before it has a position.
    /// </summary>
    private struct Item
    {
        /// <summary>
        /// The character after case changes, or -1 for a sprite.
        /// </summary>
        public int Codepoint;
        /// <summary>
        /// Null for a break; Break then measures with the main face.
        /// </summary>
        public IFontFace? Face;
        public float Size;
        public float Advance;
        public FontStyles Styles;
        public Engine.Drawing.Color? Color;
        public int LinkIndex;
        public int SpriteIndex;
        public string? Material;
        /// <summary>
        /// Marks a place where a line may wrap and which justified text may widen.
        /// </summary>
        public bool Space;
        public bool Break;
    }
}
