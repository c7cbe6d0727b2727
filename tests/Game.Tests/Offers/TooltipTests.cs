/*
 * Checks how a tooltip bubble picks its placement, sizes its grid of entries, pools those entries
 * and opens or closes under clicks. Each test creates its own fixture, builds a JSON recipe with
 * Bubble and hands it to Make, which turns it into live objects under a canvas and steps one
 * frame. The test then fetches components by type and drives them directly or through simulated
 * mouse input. The theory tables rely on the sizes, margins and limits written in Bubble, so the
 * two have to change together.
 */
using System.Globalization;
using System.Numerics;
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Layout;
using Game.Kernel.Logging;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Products;
using Game.Offers.Creatives.Tooltips;
using Newtonsoft.Json.Linq;
using static Game.Tests.Offers.OfferPackageFixture;

namespace Game.Tests.Offers;

/// <summary>The booster bubble of a creative, its grid of entries and the info button that opens it, made from a package recipe.</summary>
public sealed class TooltipTests
{
    private static JObject Pivot(string type, string? arrow = null) => new()
    {
        ["type"] = type, ["arrow"] = "@" + (arrow ?? "arrow_" + type), ["offset_x"] = 0, ["offset_y"] = 0,
    };

    /// <summary>A bubble with its four automatic placements (or the ones given), a grid of reward entries and an info button.</summary>
    private static JObject Bubble(int threshold = 6, bool plus = false, string[]? pivots = null)
    {
        pivots ??= ["LeftBottom", "LeftTop", "RightBottom", "RightTop"];
        var arrows = pivots.Select(p => Node("image", "arrow_" + p)).ToArray();
        var entry = With(Node("rect", "entry", Node("image", "entry_icon"), Node("image", "entry_plus"), Text("entry_amount")), "reward_item",
            new JObject { ["icon"] = "@entry_icon", ["plus"] = "@entry_plus", ["amount"] = "@entry_amount", ["prefix"] = "x" });
        // The entry is only the template the grid makes its items from, so it starts inactive.
        entry["active"] = false;
        var grid = With(Node("layout", "grid"), "items_tooltip_element", new JObject
        {
            ["root"] = "@grid", ["template"] = "@entry", ["row_height"] = 150, ["second_row_threshold"] = threshold, ["plus"] = plus, ["capacity"] = 6,
        });
        // The left and right margins are 20 and 30, and the vertical ones add up to 20. The cell
        // height of 120 differs from row_height 150 on purpose for the size checks: the expected
        // heights in Grids count 150 for each row.
        grid["layout"] = new JObject { ["kind"] = "grid", ["cell_size"] = new JArray(100, 120), ["spacing"] = 10, ["padding"] = new JArray(20, 30, 5, 15) };
        var label = Text("inner", "");
        // The bubble node carries two components, the booster tooltip and its list of placements.
        // max_top is the height that divides bottom from top placements: with 1, a point at y 0
        // gets a Bottom type and one at y 2 a Top type.
        var bubble = With(With(Node("rect", "bubble", [grid, label, .. arrows]), "bundle_tooltip_boosters", new JObject
        {
            ["root"] = "@bubble", ["inner_label"] = "@inner", ["items"] = "@grid", ["max_top"] = 1,
        }), "tooltip_pivots", new JObject { ["pivots"] = new JArray(pivots.Select(p => Pivot(p))) });
        bubble["offset_min"] = new JArray(-100, -100);
        bubble["offset_max"] = new JArray(100, 100);
        var payout = With(Node("rect", "payout", Node("image", "payout_icon"), Text("payout_amount"), Text("payout_label")), "product_item_view",
            new JObject { ["amount"] = "@payout_amount", ["label"] = "@payout_label" });
        payout["children"]![0]!["image"] = null;
        var point = Node("rect", "point");
        var info = With(Node("button", "info", point), "tooltip_info_button", new JObject { ["button"] = "@info", ["show_point"] = "@point" });
        var root = Node("rect", "root", entry, bubble, payout, info);
        // Anchors from 0 to 1 with zero offsets stretch the root over its whole parent, the canvas
        // that Make puts it under.
        root["anchor_min"] = new JArray(0, 0);
        root["anchor_max"] = new JArray(1, 1);
        root["offset_min"] = new JArray(0, 0);
        root["offset_max"] = new JArray(0, 0);
        return Manifest(root);
    }

    /// <summary>
    /// The object is parented to a canvas before the frame step, so layout and start-up work in
    /// that frame already see the canvas. The placement test also looks the canvas up from the
    /// tooltip.
    /// </summary>
    private static GameObject Make(OfferPackageFixture f, JObject manifest)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var go = f.Make(manifest);
        go.Transform.SetParent(canvas.Transform, false);
        f.Host.Step();
        return go;
    }

    /// <summary>
    /// Coordinates are relative to the canvas centre. A negative x gives Left and zero already
    /// counts as Right; y is compared with max_top 1. So (-1, 2) becomes LeftTop with pivot (0, 1).
    /// A passed type of -1 leaves the choice to the tooltip, while the last row shows a given type
    /// winning over the RightTop that (3, 4) would get.
    /// </summary>
    public static TheoryData<float, float, int, int, float, float> Placements => new()
    {
        // show point x, y; pivot type passed -> chosen type, pivot
        { -1, 2, -1, (int)TooltipPivotType.LeftTop, 0, 1 },
        { 0, 0, -1, (int)TooltipPivotType.RightBottom, 1, 0 },
        { -5, 0, -1, (int)TooltipPivotType.LeftBottom, 0, 0 },
        { 3, 4, -1, (int)TooltipPivotType.RightTop, 1, 1 },
        { 3, 4, (int)TooltipPivotType.LeftBottom, (int)TooltipPivotType.LeftBottom, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void TheBubbleOpensAwayFromTheSideOfTheScreenItsPointIsOn(float x, float y, int passed, int chosen, float px, float py)
    {
        using var f = new OfferPackageFixture();
        var tooltip = Make(f, Bubble()).GetComponentInChildren<BundleTooltipBoosters>(true)!;
        // The static chooser takes centre-relative coordinates, so it is checked before x and y
        // are shifted. Its last argument repeats the recipe's max_top.
        if (passed < 0) Assert.Equal((TooltipPivotType)chosen, Tooltip.GetTooltipPivotType(x, y, 1));
        // The sides of the screen meet at the canvas's centre, where a camera drawing the canvas would have its origin.
        var centre = tooltip.GetComponentInParent<Canvas>()!.Transform.Position;
        x += centre.X;
        y += centre.Y;
        tooltip.Show(x, y, (TooltipPivotType)passed, false);
        Assert.True(tooltip.IsVisible);
        Assert.Equal(new Vector2(px, py), tooltip.Root!.Pivot);
        var arrow = tooltip.TooltipPivots.Single(p => p.PivotType == (TooltipPivotType)chosen).ImageObject!;
        Assert.True(arrow.ActiveSelf);
        Assert.Equal(x, arrow.Transform.Position.X, 3);
        tooltip.Hide();
        Assert.False(tooltip.IsVisible);
        Assert.All(tooltip.TooltipPivots, p => Assert.False(p.ImageObject!.ActiveSelf));
    }

    [Fact]
    public void AnUnknownPlacementIsRefusedAndAMissingOneFallsBackToTheFirstWithAWarning()
    {
        using var f = new OfferPackageFixture();
        var tooltip = Make(f, Bubble(pivots: ["TopCenter"])).GetComponentInChildren<BundleTooltipBoosters>(true)!;
        // A value that names no placement is rejected with an exception, unlike a valid placement
        // that is merely absent from the recipe, which is handled below.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => tooltip.Show(0, 0, (TooltipPivotType)9, false));
        Assert.Equal("pivotPivotType", error.ParamName);
        // The point resolves to LeftBottom, but the recipe holds only TopCenter. The bubble still
        // opens with that first placement, hence the pivot (0.5, 1), and logs a warning.
        tooltip.Show(-1, 0, TooltipPivotType.None, false);
        Assert.True(tooltip.IsVisible);
        Assert.Equal(new Vector2(0.5f, 1), tooltip.Root!.Pivot);
        Assert.Contains(f.Scope.Lines.Entries, e => e.Type == CoreLogType.Warning && e.Line.Contains("no placement LeftBottom", StringComparison.Ordinal));

        tooltip.Hide();
        // With an empty list there is no first placement to fall back on, so Show leaves the
        // bubble hidden and does not throw.
        tooltip.TooltipPivots.Clear();
        tooltip.Show(0, 0, TooltipPivotType.None, false);
        Assert.False(tooltip.IsVisible);
    }

    /// <summary>
    /// Below the threshold the entries share one row: 5 entries give 5 columns, a width of 20 + 50
    /// + 30 + 500 = 600 and a height of 170. From the threshold on there are two rows: 6 entries
    /// give 3 columns, 380 by 320. Spacing is counted once per column, not once per gap. Seven
    /// entries keep the size of six.
    /// </summary>
    public static TheoryData<int, int, int, bool, float, float> Grids => new()
    {
        // entries, threshold -> columns, rows, plus required; width, height with the grid's margins (20, 30, 5, 15)
        { 5, 6, 5, false, 20 + 10 * 5 + 30 + 100 * 5, 15 + 150 + 5 },
        { 6, 6, 3, false, 20 + 10 * 3 + 30 + 100 * 3, 15 + 150 * 2 + 5 },
        { 7, 6, 3, false, 20 + 10 * 3 + 30 + 100 * 3, 15 + 150 * 2 + 5 },
        { 6, 6, 3, true, 20 + 10 * 3 + 30 + 100 * 3, 15 + 150 * 2 + 5 },
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void TheGridSizesForItsEntriesAndPutsPlusSignsInsideRows(int count, int threshold, int columns, bool plus, float width, float height)
    {
        using var f = new OfferPackageFixture();
        var grid = Make(f, Bubble(threshold, plus)).GetComponentInChildren<ItemsTooltipElement>(true)!;
        // Each call is given the final total, not the number made so far.
        for (var i = 0; i < count; i++) grid.CreateItem(count);
        grid.AdaptSize();
        Assert.Equal(columns, grid.GetNumberOfColumns(count));
        Assert.Equal(new Vector2(width, height), grid.Root!.SizeDelta);
        Assert.Equal(count < threshold ? 1 : 2, grid.GridLayout!.ConstraintCount);
        var signs = grid.Items.Select(item => item.PlusIcon!.GameObject.ActiveSelf).ToArray();
        // A plus sign belongs between neighbours, so the first entry of each row has none. With 3
        // columns, entries 1, 2, 4 and 5 show it, and 0 and 3 do not.
        Assert.Equal(Enumerable.Range(0, count).Select(i => plus && i % columns != 0), signs);
    }

    [Fact]
    public void AnEntryShowsAPositiveAmountWithItsPrefixInTheInvariantForm()
    {
        using var f = new OfferPackageFixture();
        var grid = Make(f, Bubble()).GetComponentInChildren<ItemsTooltipElement>(true)!;
        var entry = grid.CreateItem(1);
        var culture = CultureInfo.CurrentCulture;
        // German formatting would write 2,5, so the expected "x2.5" proves that the current
        // culture is not used. The finally block restores the culture, which would otherwise leak
        // into later code on this thread.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            entry.SetAmount(0f);
            Assert.False(entry.AmountText!.Enabled);
            entry.SetAmount(2.5f);
            Assert.Equal((true, "x2.5"), (entry.AmountText.Enabled, entry.AmountText.Text));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void ThePoolKeepsSixEntriesDestroysTheSeventhAndRefusesADoubleReturn()
    {
        using var f = new OfferPackageFixture();
        var grid = Make(f, Bubble()).GetComponentInChildren<ItemsTooltipElement>(true)!;
        // ToList creates the seven entries once; a lazy query would create new ones each time the
        // checks below enumerate it.
        var made = Enumerable.Range(0, 7).Select(_ => grid.CreateItem(7)).ToList();
        grid.Hide();
        f.Host.Step();
        Assert.Equal(6, grid.PooledCount);
        Assert.Single(made, m => m.IsDestroyed);
        Assert.Throws<InvalidOperationException>(() => grid.Release(made[0]));
        // The pool hands back the entry returned last. As made[5] comes out first, the entries
        // went in by order of creation, and the one beyond the capacity of 6 was destroyed.
        Assert.Same(made[5], grid.CreateItem(1));
    }

    /// <summary>
    /// Press and release fall in separate frames, so the input system sees the button go down and
    /// then come up at the same place.
    /// </summary>
    private static void Tap(OfferPackageFixture f, Vector2 screen)
    {
        f.Host.Input!.MoveMouse(screen);
        f.Host.Input.PressMouse();
        f.Host.Step();
        f.Host.Input.ReleaseMouse();
        f.Host.Step();
    }

    [Fact]
    public void TheInfoButtonTogglesTheBubbleWhichATapOutsideClosesAndATapInsideClosesOnlyWhenClosable()
    {
        using var f = new OfferPackageFixture();
        var go = Make(f, Bubble());
        var tooltip = go.GetComponentInChildren<BundleTooltipBoosters>(true)!;
        var info = go.GetComponentInChildren<TooltipInfoButton>(true)!;
        tooltip.Hide();
        var payout = go.GetComponentInChildren<ProductItemView>(true)!;
        info.Initialize(tooltip, [new TooltipBoosterData(payout, "x3"), new TooltipBoosterData(payout, "<b>x5</b>")]);
        info.Button!.OnClick.Invoke();
        Assert.True(tooltip.IsVisible);
        // The amount is taken literally: tags in "<b>x5</b>" stay visible in the plain text and
        // are not read as markup.
        Assert.Equal(["x3", "<b>x5</b>"], tooltip.ItemsTooltipElement!.Items.Select(i => i.AmountText!.Document.PlainText));
        info.Button.OnClick.Invoke();
        Assert.False(tooltip.IsVisible);
        Assert.Empty(tooltip.ItemsTooltipElement.Items);

        // After a tap outside, a single click on the button must open the bubble again. If the
        // button still believed the bubble to be open, that click would be spent on closing it.
        info.Button.OnClick.Invoke();
        f.Host.Step();
        Tap(f, new Vector2(2, 2));
        Assert.False(tooltip.IsVisible);
        Assert.True(tooltip.IsHiddenInternally);
        info.Button.OnClick.Invoke();
        Assert.True(tooltip.IsVisible);

        tooltip.Hide();
        // The last argument says whether the bubble is closable. With false, both a click on the
        // bubble and a tap at (2, 2) leave it open; with true, a click on it closes it.
        tooltip.Show(0, 0, TooltipPivotType.None, false);
        tooltip.OnPointerClick(null!);
        Tap(f, new Vector2(2, 2));
        Assert.True(tooltip.IsVisible);
        tooltip.Show(0, 0, TooltipPivotType.None, true);
        tooltip.OnPointerClick(null!);
        Assert.False(tooltip.IsVisible);
    }
}
