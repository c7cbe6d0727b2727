/*
 * Tests three parts of campaign creatives: anchoring to the screen's safe area, placing children
 * on an arc, and choosing and formatting localized text. Each test opens a CreativeFixture, builds
 * a small object tree by hand and reads back anchors, positions or label text. The helpers Child,
 * Arc and Label build the trees, and the order in which they attach, fill and activate objects
 * matters to the components under test. Layout results are read after the host has stepped a
 * frame, while label text is read straight after activation or SetParameters.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Localization;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Localization;
using CanvasSafeArea = Game.Marketing.Campaigns.CanvasSafeArea;

namespace Game.Tests.Marketing.Campaigns;

public class LayoutAndLocalizationTests
{
    /// <summary>
    /// Stretches the child over its whole parent (anchors 0,0 to 1,1), so anchors still at those
    /// values mean that no safe-area fitting has touched it.
    /// </summary>
    private static RectTransform Child(Component parent, string name, bool active = true)
    {
        var rt = parent.CreateRectChild(name, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        rt.GameObject.SetActive(active);
        return rt;
    }

    [Fact]
    public void ChildrenNamedSafeAreaAreAnchoredToTheSafeAreaAndRefittedWhenTheCanvasResizes()
    {
        using var f = new CreativeFixture(1000, 2000);
        // The area starts 100 units up a 2000-unit screen and is 1800 high, so the expected
        // anchors are 100/2000 = 0.05 and 1900/2000 = 0.95. It is as wide as the screen, which
        // leaves the X anchors at 0 and 1.
        f.Host.Runtime.Screen.SafeArea = new RectangleF(0, 100, 1000, 1800);
        var go = new GameObject("Canvas");
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        var top = Child(canvas, "SafeAreaTop");
        var hidden = Child(canvas, "SafeArea", active: false);
        var ignored = Child(canvas, "TopSafeArea");
        // Added after the children because the assertions below run without a frame in between:
        // the component has to find and fit them as it is attached.
        var safe = go.AddComponent<CanvasSafeArea>();

        // The name has to begin with "SafeArea", so "TopSafeArea" is left alone. An inactive child
        // is fitted too and is ready when it is shown later.
        Assert.Equal([top, hidden], safe.FittedChildren);
        Assert.Equal((new Vector2(0, 0.05f), new Vector2(1, 0.95f)), (top.AnchorMin, top.AnchorMax));
        Assert.Equal(new Vector2(0, 0.05f), hidden.AnchorMin);
        Assert.Equal((Vector2.Zero, Vector2.One), (ignored.AnchorMin, ignored.AnchorMax));

        // A whole-screen safe area, seen once the canvas changes size.
        f.Host.Runtime.Screen.ResetSafeArea();
        // Changing the safe area is followed by a new canvas size and a frame, and the refit is
        // checked only after both.
        f.Host.Runtime.SetScreenSizeFromHost(800, 1600, 96);
        f.Host.Step();
        Assert.Equal((Vector2.Zero, Vector2.One), (top.AnchorMin, top.AnchorMax));
    }

    /// <summary>
    /// The arc's rect is 400 wide and the items are 100, so centres lie 400/2 - 100/2 = 150 from
    /// the middle. Three items over 180 degrees stand 90 degrees apart, starting at the right; the
    /// direction only decides whether the middle one is at the bottom (-150) or the top (150).
    /// </summary>
    [Theory]
    [InlineData(ArcLayoutGroup.Direction.Clockwise, 150f, 0f, 0f, -150f, -150f, 0f)]
    [InlineData(ArcLayoutGroup.Direction.Counterclockwise, 150f, 0f, 0f, 150f, -150f, 0f)]
    public void AHalfCircleArcPlacesThreeChildrenRightMiddleAndLeft(ArcLayoutGroup.Direction align,
        float x0, float y0, float x1, float y1, float x2, float y2)
    {
        using var f = new CreativeFixture(1000, 1000);
        var (group, children) = Arc(3, align, 180f, 0f);
        f.Host.Step();
        var expected = new[] { new Vector2(x0, y0), new Vector2(x1, y1), new Vector2(x2, y2) };
        for (int i = 0; i < 3; i++)
        {
            var p = children[i].Transform.LocalPosition;
            Assert.Equal(expected[i].X, p.X, 2);
            Assert.Equal(expected[i].Y, p.Y, 2);
            // Arc creates the items with pivot (0, 0), so a centred pivot here shows that the
            // layout group set it. Without that the positions would not be the items' centres.
            Assert.Equal(new Vector2(0.5f), children[i].Pivot);
        }
        Assert.NotNull(group);
    }

    /// <summary>
    /// With one item there is no step to divide the arc into, so 270 degrees has no effect and the
    /// 90 degree offset alone puts the item at the top, (0, 150).
    /// </summary>
    [Fact]
    public void ASingleChildSitsAtTheOffsetWhateverTheArc()
    {
        using var f = new CreativeFixture(1000, 1000);
        var (_, children) = Arc(1, ArcLayoutGroup.Direction.Counterclockwise, 270f, 90f);
        f.Host.Step();
        var p = children[0].Transform.LocalPosition;
        Assert.Equal(0f, p.X, 2);
        Assert.Equal(150f, p.Y, 2);
    }

    /// <summary>
    /// Builds the group and its items but runs no layout; the caller has to step the host before
    /// reading positions.
    /// </summary>
    private static (ArcLayoutGroup, List<RectTransform>) Arc(int count, ArcLayoutGroup.Direction align, float arc, float offset)
    {
        var go = new GameObject("Canvas");
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        var rt = canvas.CreateRectChild("Arc", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(400, 400));
        var group = rt.GameObject.AddComponent<ArcLayoutGroup>();
        group.Align = align;
        group.ArcAngle = arc;
        group.Offset = offset;
        var children = new List<RectTransform>();
        for (int i = 0; i < count; i++)
            children.Add(rt.CreateRectChild($"item{i}", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 100)));
        return (group, children);
    }

    /// <summary>
    /// "it" has no text on the label, so the English one is shown in its place.
    /// </summary>
    [Theory]
    [InlineData("de", "Hallo")]
    [InlineData("it", "Hello")]
    public void ALabelShowsTheTextOfTheCurrentLocaleElseEnglish(string locale, string shown)
    {
        using var f = new CreativeFixture();
        // Selected before the label is built, since Label activates it at the end and the text is
        // read without a further frame.
        LocalizationSystem.For(f.Host.Runtime).SelectedLocale = new Locale(locale, locale);
        var (_, switcher) = Label(("en", "Hello"), ("de", "Hallo"));
        Assert.Equal(shown, switcher.TargetText!.Text);
    }

    [Fact]
    public void ParametersFormatWithThePluralRulesOfTheLocaleUsed()
    {
        using var f = new CreativeFixture();
        var system = LocalizationSystem.For(f.Host.Runtime);
        system.SelectedLocale = new Locale("ru", "Русский");
        var (_, russian) = Label(("en", "{0} {0:plural:coin|coins}"), ("ru", "{0} {0:plural:монета|монеты|монет}"));
        // Until parameters are given the template is shown raw, placeholders included.
        Assert.Equal("{0} {0:plural:монета|монеты|монет}", russian.TargetText!.Text);
        // Russian has three forms here: 1 takes the first and 5 the third.
        russian.SetParameters([1]);
        Assert.Equal("1 монета", russian.TargetText.Text);
        russian.SetParameters([5]);
        Assert.Equal("5 монет", russian.TargetText.Text);

        // Only English and French: English text, English rules (21 is plural in English, singular in Russian).
        var (_, fallback) = Label(("en", "{0} {0:plural:coin|coins}"), ("fr", "{0} {0:plural:pièce|pièces}"));
        fallback.SetParameters([21]);
        Assert.Equal("21 coins", fallback.TargetText!.Text);
    }

    /// <summary>
    /// Activation and SetParameters both meet the missing text, yet only one warning may come of
    /// it. The text set by Label survives both attempts.
    /// </summary>
    [Fact]
    public void ALabelWithNeitherItsLocaleNorEnglishStaysAsItIsAndWarnsOnce()
    {
        using var f = new CreativeFixture();
        LocalizationSystem.For(f.Host.Runtime).SelectedLocale = new Locale("de", "Deutsch");
        var (_, switcher) = Label(("fr", "Bonjour"));
        switcher.SetParameters([1]);
        Assert.Equal("layout text", switcher.TargetText!.Text);
        Assert.Single(f.Warnings);
    }

    [Fact]
    public void AvailableLocalesSkipExcludedAndRemovedOnes()
    {
        using var f = new CreativeFixture();
        var system = LocalizationSystem.For(f.Host.Runtime);
        foreach (var code in new[] { "de", "fr", "xx", "ru" })
            system.AddLocale(new Locale(code, code));
        var localization = new GameObject("Creative").AddComponent<BundleLocalization>();
        // "gone" was never added, so excluding it has no effect. The rest come back in the order
        // they were added.
        localization._excludeLocales.AddRange(["en", "gone"]);
        Assert.Equal(["de", "fr", "xx", "ru"], localization.GetAvailableLocales());

        system.RemoveLocale("xx");
        localization._compatibleWithAnyLocales = false;
        // With the any-locale switch off the include list decides, in its own order and with its
        // duplicates: "xx" drops out because the system no longer has it, and the second "de"
        // stays.
        localization._includeLocales.AddRange(["de", "xx", "ru", "de"]);
        Assert.Equal(["de", "ru", "de"], localization.GetAvailableLocales());
    }

    private static (GameObject, BundleLocalizationTextSwitcher) Label(params (string Locale, string Text)[] texts)
    {
        var root = new GameObject("Creative");
        // Kept inactive while the tree is wired, so that the components wake up only once the
        // target text, the translations and the container are all set. SetActive(true) at the end
        // is what makes the label pick its text.
        root.SetActive(false);
        var label = new GameObject("Label");
        label.Transform.SetParent(root.Transform, false);
        var text = label.AddComponent<UiText>();
        text.Text = "layout text";
        var switcher = label.AddComponent<BundleLocalizationTextSwitcher>();
        switcher.TargetText = text;
        foreach (var (locale, value) in texts)
            switcher.LocalizationTexts.Add(new BundleLocalizationTextSwitcher.LocalizationText(locale, value));
        var container = root.AddComponent<BundleLocalizationSwitcherContainer>();
        container.LocalizationSwitchers.Add(switcher);
        switcher.Container = container;
        root.SetActive(true);
        return (root, switcher);
    }
}
