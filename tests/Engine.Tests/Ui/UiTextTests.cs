/*
 * Checks UI text from its string to its layout and mesh: links, automatic sizing, rich text,
 * inline sprites, overflow, materials and copies. Label puts a text on a canvas of its own with a
 * fake font whose simple metrics make the expected numbers easy to work out: a character is half
 * the font size wide and a line is as tall as the font size. That font has no glyph pictures, so
 * tests of plain text look at TextInfo or Document, and only sprites or another face put vertices
 * into the mesh. Some tests step the host to bring the text up to date, others read a property
 * that does it on demand.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Ui.Text;

namespace Engine.Tests.Ui;

public class UiTextTests
{
    private static UiText Label(UiFixture ui, string text, Vector2 size, Vector2 position = default)
    {
        var canvas = ui.Canvas();
        var rt = UiFixture.Rect(canvas, "label", new(0.5f), new(0.5f), new(0.5f), position, size);
        var label = rt.GameObject.AddComponent<UiText>();
        label.Font = FakeFontFace.Font();
        label.FontSize = 20;
        label.Text = text;
        return label;
    }

    [Fact]
    public void LinkHitTestFindsTheIdUnderAScreenPoint()
    {
        using var ui = new UiFixture();
        // The label spans x 300..700 and y 950..1050 on screen; the first line's top is at y 1050.
        var label = Label(ui, "tap <link=\"terms\">terms</link> or <link=\"privacy\">privacy</link>", new(400, 100));
        // At size 20 a character is 10 wide, so "tap " covers 0 to 40 and "terms" 40 to 90; 60
        // falls inside it. "privacy" covers 130 to 200, which holds 170.
        int hit = label.FindIntersectingLink(new Vector2(300 + 60, 1040), null);
        Assert.Equal("terms", label.GetLinkId(hit));
        Assert.Equal("privacy", label.GetLinkId(label.FindIntersectingLink(new Vector2(300 + 170, 1040), null)));
        // The first point is on the "t" of "tap", outside both links; the second has the x of
        // "terms" but lies below the only line, which reaches from y 1050 down to 1030.
        Assert.Equal(-1, label.FindIntersectingLink(new Vector2(305, 1040), null));
        Assert.Equal(-1, label.FindIntersectingLink(new Vector2(360, 960), null));
        Assert.Throws<ArgumentOutOfRangeException>(() => label.GetLinkId(5));
    }

    [Fact]
    public void AutoSizeIsReadBackAfterAForcedUpdate()
    {
        using var ui = new UiFixture();
        var label = Label(ui, "abcdefghij", new(100, 100));
        label.EnableWordWrapping = false;
        label.EnableAutoSizing = true;
        label.FontSizeMin = 10;
        label.FontSizeMax = 40;
        label.ForceMeshUpdate();
        // Ten characters of half the font size fill the width of 100 at size 20, which lies
        // between the two limits.
        Assert.Equal(20f, label.FontSize, 3);
        label.EnableAutoSizing = false;
        label.FontSize = 15;
        Assert.Equal(15f, label.FontSize);
        // With automatic sizing off the set size counts again: 10 characters of 7.5 make 75.
        Assert.Equal(75f, label.PreferredWidth, 3);
        label.EnableWordWrapping = true;
        // A word is 30 wide and two with a space 67.5, so a width of 40 puts each on its own line:
        // 3 lines of 15 make 45. The width returned is the 40 given, not that of the widest word.
        Assert.Equal(new Vector2(40, 45), label.GetPreferredValues("aaaa bbbb cccc", 40));
    }

    [Fact]
    public void WithRichTextOffTagsAreShownAsWritten()
    {
        using var ui = new UiFixture();
        var label = Label(ui, "<b>x</b>", new(400, 100));
        label.RichText = false;
        ui.Host.Step();
        // Each character of the tags counts as a glyph: 3 + 1 + 4 = 8.
        Assert.Equal(8, label.TextInfo.Glyphs.Count);
        Assert.Equal("<b>x</b>", label.Document.PlainText);
        Assert.True(label.Mesh.VertexCount == 0, "the fake face hands out no glyph pictures");
    }

    [Fact]
    public void APlainTextChangingAgainAndAgainLaysOutWithoutGarbageAndADocumentHandedOutOrACopyKeepsItsText()
    {
        using var ui = new UiFixture();
        var label = Label(ui, "1", new(400, 100));
        string[] texts = ["10", "20", "300", "4"];
        // A warm-up with the same texts, so that each length has been laid out once before
        // allocations are counted.
        foreach (var text in texts)
        {
            label.Text = text;
            ui.Host.Step();
        }
        // This thread's allocation buffer handed back first: the runtime stopping every thread for another test would
        // otherwise count its unused rest as allocated here.
        GC.Collect(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 40; i++)
        {
            label.Text = texts[i % texts.Length];
            ui.Host.Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // The loop ended on i = 39, and 39 % 4 = 3, so the label shows "4" here. The document held
        // and the copy must both keep that when the label changes.
        var held = label.Document;
        var copy = Engine.Objects.EngineObject.Instantiate(label.GameObject, label.Transform.Parent).GetComponent<UiText>()!;
        label.Text = "55";
        ui.Host.Step();
        Assert.Equal("4", held.PlainText);
        Assert.Equal("4", copy.Document.PlainText);
        Assert.Equal("55", label.Document.PlainText);
        Assert.Equal(2, label.TextInfo.Glyphs.Count);
        Assert.Single(copy.TextInfo.Glyphs);
        label.Text = "<b>6</b>";
        // Read without a step in between: asking for the document parses the new text.
        Assert.Equal("6", label.Document.PlainText);
        Assert.Equal(FontStyles.Bold, label.Document.Runs[0].Styles);
    }

    [Fact]
    public void InlineSpritesDrawFromTheSheetAtTheTextSize()
    {
        using var ui = new UiFixture();
        var sheetTexture = new Texture2D(64, 32);
        var sheet = SpriteSheet.FromGrid(sheetTexture, 2, 1, ["coin", "gem"]);
        var label = Label(ui, "<sprite=0> 120 <sprite=1><sprite=7>", new(400, 100));
        label.InlineSprites = sheet.Sprites;
        ui.Host.Step();
        var v = label.Mesh.Vertices;
        // Two sprites of four vertices each. The characters of "120" have no pictures, and index 7
        // is beyond the sheet's two sprites and draws nothing.
        Assert.Equal(8, v.Length);
        // The second sprite starts at u 0.5, the left edge of the right half of the sheet.
        Assert.Equal(new Vector2(0.5f, 0f), v[8 - 4].Uv);
        Assert.Equal(20f, v[2].Position.Y - v[0].Position.Y, 3);

        // Without sprites of its own a text draws the UI's default ones.
        label.InlineSprites = null;
        // The default list holds only the sheet's second sprite, so index 0 giving u 0.5 proves
        // that this list was used; the label's former sheet would give u 0.
        ui.Ui.DefaultInlineSprites = [sheet.Sprites[1]];
        label.Text = "<sprite=0>";
        ui.Host.Step();
        Assert.Equal(new Vector2(0.5f, 0f), label.Mesh.Vertices[0].Uv);
    }

    [Fact]
    public void OverflowIsReportedAndAGlyphCheckNamesMissingCharacters()
    {
        using var ui = new UiFixture();
        var label = Label(ui, "aaa bbb ccc ddd", new(40, 45));
        // Each word is 30 wide and two don't fit in 40, so there are four lines of 20: 80 is more
        // than the height of 45.
        Assert.True(label.IsTextOverflowing);
        label.Font = FakeFontFace.Font("Latin", cp => cp < 128);
        label.Text = "5 ₽";
        Assert.False(label.HasCharacters(out var missing));
        Assert.Equal([0x20BD], missing);
    }

    [Theory]
    // Too wide at its own size, it shrinks into the box: it fits.
    [InlineData(8f, false)]
    // Its smallest size is still too wide: it overflows.
    [InlineData(16f, true)]
    public void An_auto_sized_line_overflows_only_when_its_smallest_size_is_too_wide(float min, bool overflows)
    {
        using var ui = new UiFixture();
        var measure = Label(ui, "aaaaaaaaaa", new(1000, 100));
        measure.EnableWordWrapping = false;
        var wide = measure.PreferredWidth;
        // The text is 100 wide at size 20 and the box 60, so size 12 would fit. A minimum of 8
        // allows that; a minimum of 16 still needs 80.
        var label = Label(ui, "aaaaaaaaaa", new(wide * 0.6f, 100));
        label.EnableWordWrapping = false;
        label.EnableAutoSizing = true;
        label.FontSizeMin = min;
        label.FontSizeMax = 20;
        Assert.Equal(overflows, label.IsTextOverflowing);
        Assert.True(label.FontSize < 20);
    }

    [Fact]
    public void MaterialsDrawUnderlaysAndOutlinesBeneathTheFaces()
    {
        using var ui = new UiFixture();
        var label = Label(ui, "ab <material=\"Glow\">c</material>", new(400, 100));
        label.Font = new FontAsset(new FakeGlyphFace());
        label.Materials["Glow"] = new TextMaterial("Glow") { OutlineWidth = 2, UnderlayOffset = new Vector2(3, -3), FaceColor = Engine.Drawing.Color.Red };
        ui.Host.Step();
        var v = label.Mesh.Vertices;
        // a, b: one face each; c: underlay, eight outline copies, then its face, drawn after every underlay and outline.
        Assert.Equal((2 + 1 + 8 + 1) * 4, v.Length);
        Assert.Equal(255, v[^1].R);
        Assert.Equal(0, v[^1].G);
        // The first vertex belongs to the underlay of "c", although "c" is the last character. The
        // offset's y is turned round, from -3 to 3, because y grows downward in the mesh.
        Assert.Equal(v[^4].Position + new Vector2(3, 3), v[0].Position);

        // Glyph pictures sit on the baseline: a 20-unit font puts the first glyph's top 16 units above it.
        label.Text = "a";
        ui.Host.Step();
        var glyph = label.TextInfo.Glyphs[0];
        Assert.Equal(16f, label.Mesh.Vertices[1].Position.Y - label.Mesh.Vertices[0].Position.Y, 3);
        Assert.Equal(16f, glyph.Baseline, 3);
    }
}

/// <summary>
/// Checks that a copied row of an image and a label shares neither mesh nor layout with the one it
/// was made from.
/// </summary>
public class GraphicCopyTests
{
    [Fact]
    public void A_copied_label_and_image_draw_their_own_meshes_where_the_copy_stands()
    {
        using var ui = new UiFixture();
        var canvas = ui.Canvas();
        var row = UiFixture.Rect(canvas, "row", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(200, 50));
        row.GameObject.AddComponent<Engine.Ui.Graphics.Image>();
        var text = UiFixture.Rect(row, "text", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero).GameObject.AddComponent<UiText>();
        text.Font = FakeFontFace.Font();
        text.Text = "one";
        // The original must have its mesh and layout before it is copied, or there would be
        // nothing the copy could wrongly share.
        ui.Host.Step();

        var copy = Engine.Objects.EngineObject.Instantiate(row.GameObject, canvas.Transform);
        copy.GetComponent<Engine.Ui.Layout.RectTransform>()!.AnchoredPosition = new Vector2(0, 300);
        copy.GetComponentInChildren<UiText>()!.Text = "two";
        ui.Host.Step();

        var drawn = new List<(Engine.Ui.Graphics.Graphic Graphic, Engine.Drawing.RectangleF? Clip)>();
        canvas.GetDrawnGraphics(drawn);
        // Only the two row images are drawn, since the labels have no glyph pictures and their
        // meshes are empty. The labels are compared through TextInfo instead.
        Assert.Equal(2, drawn.Count);
        var (original, copied) = (drawn[0].Graphic, drawn[1].Graphic);
        Assert.NotSame(original.Mesh, copied.Mesh);
        // Moving the copy up by 300 lowers its mesh's y by 300.
        Assert.Equal(-300f, copied.Mesh.Vertices[0].Position.Y - original.Mesh.Vertices[0].Position.Y, 1);
        var copyText = copy.GetComponentInChildren<UiText>()!;
        Assert.NotSame(text.TextInfo, copyText.TextInfo);
        Assert.Equal("one", text.Text);
    }
}
