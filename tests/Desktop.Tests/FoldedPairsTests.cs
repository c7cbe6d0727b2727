/*
 * Guards against copied code by comparing source files as lists of normalised lines. The tables
 * name pairs of files, single files and small pieces of text. Pairs go through AssertNoLongRun to
 * LongestSharedRun, single files to LongestRepeatedRun, and pieces are searched for with regular
 * expressions in the raw text. Both run finders expect lines that have been through Normalised and
 * return the lines themselves, so that a failure can print them. Two facts check the finders on
 * made-up input.
 */
using System.Text.RegularExpressions;

namespace Desktop.Tests;

/// <summary>
/// The places that once were written twice stay folded: each pair of sources below shares no run of more than ten
/// identical lines, and no file below holds such a run twice, compared with their white space folded, blank lines and
/// using directives left out.
/// </summary>
public partial class FoldedPairsTests
{
    /// <summary>
    /// The largest run still allowed: ten identical lines pass and eleven fail.
    /// </summary>
    public const int MostSharedLines = 10;

    private static readonly string Root = FindRoot();

    /// <summary>The pairs, as paths under src/Game.</summary>
    public static TheoryData<string, string> Pairs => new()
    {
        { "pet/shop/look/ShopLookItem.cs", "pet/shop/room/ShopRoomItem.cs" },
        { "pet/shop/look/ShopLookPanelTemplate.cs", "pet/shop/room/ShopRoomPanelTemplate.cs" },
        { "pet/shop/look/ShopLookPanel.cs", "pet/shop/room/ShopRoomPanel.cs" },
        { "pet/minigames/framework/MainMenuMiniGamesController.cs", "pet/minigames/framework/MiniGamesController.cs" },
        { "pet/minigames/instruments/MainMenuSafeAreaInstrument2D.cs", "pet/minigames/instruments/SafeAreaInstrument2D.cs" },
        { "pet/minigames/instruments/Instrument2D.cs", "pet/minigames/instruments/MainMenuInstrument2D.cs" },
        { "pet/minigames/popovers/MiniGameCompletePopover.cs", "pet/minigames/popovers/MiniGameRoulettePopover.cs" },
        { "pet/minigames/popovers/MiniGameCompletePopover.cs", "pet/minigames/popovers/MiniGameExitPopover.cs" },
        { "pet/minigames/popovers/MiniGameRoulettePopover.cs", "pet/minigames/popovers/MiniGameExitPopover.cs" },
        { "offers/creatives/disco/DiscoPartyProcessor.cs", "offers/creatives/wheel/WheelOfferProcessor.cs" },
        { "offers/creatives/disco/DiscoPartyPresenter.cs", "offers/creatives/wheel/WheelOfferPresenter.cs" },
        { "offers/creatives/disco/DiscoPartyPresenter.cs", "offers/creatives/wheeldiscount/WheelDiscountPresenter.cs" },
        { "offers/creatives/wheel/WheelOfferPresenter.cs", "offers/creatives/wheeldiscount/WheelDiscountPresenter.cs" },
        { "pet/offers/bank/BankCreative.cs", "pet/offers/shop/ShopCreative.cs" },
        { "pet/popups/NewLookPopover.cs", "pet/popups/NewRoomPopover.cs" },
        { "ui/system/RatePopup.cs", "ui/system/SupportPopup.cs" },
        { "ui/system/RatePopup.cs", "ui/system/ExitPopup.cs" },
        { "ui/system/RatePopup.cs", "ui/system/ContactUsAlertPanel.cs" },
        { "ui/system/SupportPopup.cs", "ui/system/ExitPopup.cs" },
        { "ui/system/SupportPopup.cs", "ui/system/ContactUsAlertPanel.cs" },
        { "ui/system/ExitPopup.cs", "ui/system/ContactUsAlertPanel.cs" },
        { "ui/tabbar/NavigatorInput.cs", "puzzle/popups/NavigatorInput.cs" },
        { "puzzle/board/pools/CellsFactory.cs", "puzzle/board/pools/FeatsFactory.cs" },
        { "puzzle/board/pools/CellsFactory.cs", "puzzle/board/pools/AccessoryFactory.cs" },
        { "puzzle/board/pools/FeatsFactory.cs", "puzzle/board/pools/AccessoryFactory.cs" },
        { "editor/gridsection/factories/CompoundCellFactory.cs", "editor/gridsection/factories/CompoundFeatFactory.cs" },
        { "pet/ar/ARController.cs", "pet/ar/ARKitGameController.cs" },
        { "pet/ar/UnpackingBoxScene.cs", "pet/shell/giftcats/GiftCatsScene.cs" },
        { "puzzle/popups/refill/CommonRefillPopup.cs", "puzzle/popups/refill/CratewayMultiplyRefill.cs" },
        { "offers/daily/gift/DailyGiftProcessor.cs", "offers/daily/gift/DailyGiftRewardProcessor.cs" },
        { "pet/offers/notenoughcoins/NotEnoughCoinsTemplate.cs", "pet/popups/NewLevelRewardPopoverTemplate.cs" },
    };

    /// <summary>The pairs outside the game, as paths under src.</summary>
    public static TheoryData<string, string> SourcePairs()
    {
        // These paths start below src and not below src/Game, so they go to
        // SourcePairSharesNoLongRun, which adds no "Game" in front.
        const string Records = "Marketing.Client/Analytics/";
        string[] impressionRecords = ["AdsImpressionEvent.cs", "CampaignImpressionEvent.cs", "ImpressionFailEvent.cs", "ProductPurchaseEvent.cs",
            "TransactionEvent.cs", "CampaignEventFields.cs", "SessionCampaignEventFields.cs"];
        var pairs = new TheoryData<string, string>();
        // Starting j at i + 1 gives each pair once and never sets a file against itself: seven
        // names make 7 * 6 / 2 = 21 pairs.
        for (var i = 0; i < impressionRecords.Length; i++)
            for (var j = i + 1; j < impressionRecords.Length; j++)
                pairs.Add(Records + impressionRecords[i], Records + impressionRecords[j]);
        return pairs;
    }

    /// <summary>
    /// A file that is moved or renamed makes its rows fail on reading, so the table has to follow
    /// the sources.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pairs))]
    public void PairSharesNoLongRun(string first, string second) => AssertNoLongRun(Path.Combine("Game", first), Path.Combine("Game", second));

    [Theory]
    [MemberData(nameof(SourcePairs))]
    public void SourcePairSharesNoLongRun(string first, string second) => AssertNoLongRun(first, second);

    /// <summary>The files that once held one piece twice, as paths under src/Game.</summary>
    public static TheoryData<string> SelfPairs => new()
    {
        "puzzle/flow/configuration/ConfigUtils.cs",
    };

    [Theory]
    [MemberData(nameof(SelfPairs))]
    public void FileRepeatsNoLongRun(string file)
    {
        // The file is normalised as the pairs are, so the limit counts neither blank lines nor
        // using directives.
        var run = LongestRepeatedRun(Normalised(File.ReadAllLines(Path.Combine(Root, "src", "Game", file))));
        Assert.True(run.Count <= MostSharedLines,
            $"{file} holds {run.Count} identical lines twice (at most {MostSharedLines}):\n" + string.Join('\n', run));
    }

    /// <summary>
    /// Small pieces once copied into several files, too short for a run of lines to tell: the files whose path (under
    /// src/Game) matches the second pattern and whose text holds the piece, and the one file that is to hold it.
    /// </summary>
    public static TheoryData<string, string, string> FoldedPieces => new()
    {
        { @"Transform Node\(string name, Transform parent, Vector3 position\)\s*\{", "^pet/", "pet/shell/SceneNodes.cs" },
        { @"bool IsValidProducts\(List<ProductDef> products\)\s*\{", "^offers/daily/gift/DailyGift", "offers/daily/gift/DailyGiftProcessorBase.cs" },
        { @"camera\.Perspective = true;", "^pet/minigames/(fleas|teeth|framework)/", "pet/minigames/framework/MiniGameSceneParts.cs" },
        { @"void ModifyProducts\(List<ProductDef> products\)\s*\{", "^offers/daily/gift/DailyGift", "offers/daily/gift/DailyGiftProcessorBase.cs" },
        { @"\.Text = ""!"";", "^pet/room/", "pet/room/RoomUiTiles.cs" },
    };

    [Theory]
    [MemberData(nameof(FoldedPieces))]
    public void PieceIsWrittenOnce(string piece, string under, string owner)
    {
        // Paths are taken relative to src/Game and given forward slashes before matching, so that
        // patterns such as "^pet/room/" hold on Windows too. The text is not normalised here,
        // which is why the pieces allow for white space themselves.
        var game = Path.Combine(Root, "src", "Game");
        var holders = Directory.EnumerateFiles(game, "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(game, f).Replace('\\', '/'))
            .Where(f => Regex.IsMatch(f, under) && !f.Contains("/bin/", StringComparison.Ordinal) && !f.Contains("/obj/", StringComparison.Ordinal))
            .Where(f => Regex.IsMatch(File.ReadAllText(Path.Combine(game, f)), piece))
            .Order(StringComparer.Ordinal)
            .ToList();
        // Compares the whole list, so the test fails when a second file holds the piece, and also
        // when the owner no longer does or lies outside the folder pattern.
        Assert.Equal([owner], holders);
    }

    private static void AssertNoLongRun(string first, string second)
    {
        // Both paths are relative to src. Normalising both sides alike is what lets the finder
        // compare lines by plain equality.
        var a = Normalised(File.ReadAllLines(Path.Combine(Root, "src", first)));
        var b = Normalised(File.ReadAllLines(Path.Combine(Root, "src", second)));
        var run = LongestSharedRun(a, b);
        Assert.True(run.Count <= MostSharedLines,
            $"{first} and {second} share {run.Count} identical lines (at most {MostSharedLines}):\n" + string.Join('\n', run));
    }

    [Fact]
    public void RunFinderSeesRunsThroughWhiteSpaceAndNotThroughChanges()
    {
        // Eleven lines, one more than the limit, so this is the shortest run that the pair tests
        // would refuse.
        string[] shared = [.. Enumerable.Range(1, 11).Select(i => $"var x{i} = Call({i});")];
        var indented = shared.Select(l => "        " + l.Replace(" = ", "  =  ", StringComparison.Ordinal)).ToArray();
        string[] first = ["using System;", "class A", "{", .. shared, "}"];
        // The copy is indented, has doubled spaces and is split by a blank line after its fifth
        // line; after normalising it is one run of eleven again.
        string[] second = ["namespace B;", "", .. indented.Take(5), "", .. indented.Skip(5), "// end"];
        Assert.Equal(11, LongestSharedRun(Normalised(first), Normalised(second)).Count);

        // A changed line, unlike a blank one, does break the run: it leaves pieces of six and five
        // lines, and the longer one counts.
        string[] broken = [.. indented.Take(6), "var changed = 1;", .. indented.Skip(6)];
        Assert.Equal(6, LongestSharedRun(Normalised(first), Normalised(broken)).Count);
    }

    [Fact]
    public void RepeatFinderSeesARunTwiceInOneFileAndNotItsOverlapWithItself()
    {
        string[] block = [.. Enumerable.Range(1, 12).Select(i => $"step({i});")];
        // The two blocks begin 13 lines apart, so the run of 12 fits between them without overlap.
        Assert.Equal(12, LongestRepeatedRun(Normalised([.. block, "other();", .. block])).Count);
        // Thirteen equal lines hold two separate copies of at most six lines, with one line left
        // over.
        Assert.Equal(6, LongestRepeatedRun(Normalised([.. Enumerable.Repeat("same();", 13)])).Count);
        Assert.Empty(LongestRepeatedRun(Normalised(block)));
    }

    /// <summary>The longest run of consecutive lines that stands twice in the lines, at places that do not overlap.</summary>
    public static List<string> LongestRepeatedRun(IReadOnlyList<string> lines)
    {
        ArgumentNullException.ThrowIfNull(lines);
        // If nothing repeats, best stays 0 and the method returns an empty list.
        int best = 0, start = 0;
        // The offset is the distance between the two copies. Each distance is scanned once from
        // the top, so the time grows with the square of the number of lines while no table is
        // needed.
        for (var offset = 1; offset < lines.Count; offset++)
        {
            var run = 0;
            for (var i = 0; i + offset < lines.Count; i++)
            {
                // A run longer than the distance would reach into its own copy, so it is capped at
                // the offset. With 13 equal lines, offset 1 never gets past 1, offset 6 reaches 6,
                // and offset 7 has only six positions left to compare.
                run = lines[i] == lines[i + offset] ? Math.Min(run + 1, offset) : 0;
                if (run > best)
                {
                    best = run;
                    // Points to the first line of the earlier copy: a run of 6 that ends at i = 5
                    // starts at 0. As only a longer run replaces the best, the first one found
                    // wins a tie.
                    start = i - run + 1;
                }
            }
        }
        return lines.Skip(start).Take(best).ToList();
    }

    /// <summary>Each line with its white space folded; blank lines and using directives dropped.</summary>
    public static List<string> Normalised(IEnumerable<string> lines) =>
        lines.Select(l => Spaces().Replace(l.Trim(), " ")).Where(l => l.Length > 0 && !UsingDirective().IsMatch(l)).ToList();

    /// <summary>The longest run of consecutive lines that stands in both, in order.</summary>
    public static List<string> LongestSharedRun(IReadOnlyList<string> a, IReadOnlyList<string> b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        // Two rows are enough, since a cell depends only on the row before it. Each has one extra
        // column at index 0 that stays 0, so j = 1 needs no special case.
        var previous = new int[b.Count + 1];
        var current = new int[b.Count + 1];
        int best = 0, end = 0;
        for (int i = 1; i <= a.Count; i++)
        {
            for (int j = 1; j <= b.Count; j++)
            {
                // The cell holds the length of the run that ends at these two lines: one more than
                // the cell diagonally before it, or 0 where they differ. Every column from 1 up is
                // written again in each pass, so what the swap leaves in the reused row does no
                // harm.
                current[j] = a[i - 1] == b[j - 1] ? previous[j - 1] + 1 : 0;
                if (current[j] > best)
                {
                    best = current[j];
                    // As i counts from 1, end is the index in a just past the run.
                    end = i;
                }
            }
            (previous, current) = (current, previous);
        }
        // If the run is the third to fifth line of a, end is 5 and best is 3, so two lines are
        // skipped and three taken. With no common line both are 0 and the list is empty.
        return a.Skip(end - best).Take(best).ToList();
    }

    private static string FindRoot()
    {
        // Climbs from the test's output folder to the nearest one that holds Harlune.slnx. Above
        // the top folder Parent is null, which ends the loop and leads to the exception.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Harlune.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("the repository's root is not above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex(@"\s+")]
    private static partial Regex Spaces();

    /// <summary>
    /// Runs on lines already folded, so single spaces are enough. It covers plain, global, static
    /// and alias directives; a statement such as "using var x = Open();" does not match and still
    /// counts as code.
    /// </summary>
    [GeneratedRegex(@"^(global )?using (static )?[\w.]+( = [\w.<>, ]+)?;$")]
    private static partial Regex UsingDirective();
}
