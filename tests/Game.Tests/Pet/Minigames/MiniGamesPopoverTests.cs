/*
 * Checks the hub popover: its cells, its layout in different windows, what the HUD registry reads
 * from it, the hint hand with its badges and scrolling, and the ways back to the room. A test
 * first sets the tutorial state, quests, badge flag or campaign on the harness and then calls
 * Open, which builds and injects the screen and steps until the cells exist. That order matters,
 * because the popover uses up quest requests while it opens. Results are read from the popover,
 * from the object the hand is parented to, and from the scene token.
 */
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Layout;
using Game.Marketing.Integration;
using Game.Pet.Minigames;
using Game.Pet.Model;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shop;
using Game.Pet.Shop.Balance;
using Game.Pet.Tutorial;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;

namespace Game.Tests.Pet.Minigames;

public sealed class MiniGamesPopoverTests : IDisposable
{
    private readonly MiniGamesHubHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>A campaign promoting the hub tile's known app, so its cell stays.</summary>
    private void PromoteKnownApp()
    {
        // Only the cross-promotion spot gets a campaign; a request for another spot gets null.
        // Call this before opening the hub, since the cells are built during Open.
        var campaign = new CrossPromoCampaign();
        campaign.Products.Add(new CrossPromoProduct("p1", MiniGamesHubTemplate.KnownAppPackage, "https://store.example/app", null));
        _h.Pet.Orbenix.Bound = spot => spot == MiniGamesHubTemplate.CrossPromoSpot ? new CampaignHandle(spot, campaign, null) : null;
    }

    /// <summary>
    /// The checks run from the most specific component down: a game card gives its type name, a
    /// cell with an InstallOtherApp gives CrossPromo, and a cell with neither counts as Locked.
    /// </summary>
    private static string Kind(GameObject cell) =>
        cell.GetComponent<MiniGamesButton>() is { } card ? card.GameType.ToString()
        : cell.GetComponent<InstallOtherApp>() is not null ? "CrossPromo"
        : "Locked";

    private string Cells() => string.Join(",", _h.Popover.MiniGamesList.Select(Kind));

    /// <summary>
    /// Sleep removes just HealingShower. The MinigamesScreen state removes just CrossPromo, even
    /// though a campaign is bound in every row, so the row with both ends up with six cells instead
    /// of eight.
    /// </summary>
    [Theory]
    [InlineData(false, TutorialState.IntroFinished, "HealingTeeth,HealingShower,HealingFleas,HealingSplinters,HealingIllness,MG_Spa,CrossPromo,Locked")]
    [InlineData(false, TutorialState.DailyReward, "HealingTeeth,HealingShower,HealingFleas,HealingSplinters,HealingIllness,MG_Spa,CrossPromo,Locked")]
    [InlineData(true, TutorialState.IntroFinished, "HealingTeeth,HealingFleas,HealingSplinters,HealingIllness,MG_Spa,CrossPromo,Locked")]
    [InlineData(false, TutorialState.MinigamesScreen, "HealingTeeth,HealingShower,HealingFleas,HealingSplinters,HealingIllness,MG_Spa,Locked")]
    [InlineData(true, TutorialState.MinigamesScreen, "HealingTeeth,HealingFleas,HealingSplinters,HealingIllness,MG_Spa,Locked")]
    public void The_cells_follow_sleep_and_the_tutorial_and_the_opened_spot_is_asked_from_the_daily_reward_on(bool asleep, TutorialState state, string cells)
    {
        PromoteKnownApp();
        _h.Pet.Misc.TutorialState.Value = state;
        // A value in InitSleepStars is how the test puts the pet to sleep; it has to be there
        // before the cells are chosen.
        if (asleep) _h.Pet.Behaviour.InitSleepStars.Value = 2;

        var popover = _h.Open();

        // Inactive children of the list are left out of the next comparison, so only visible cells
        // have to match the popover's own order.
        Assert.Equal(cells, Cells());
        // The cells sit under the list in the same order (the cross-promotion cell at its own place).
        Assert.Equal(popover.MiniGamesList.Select(c => c.Transform), popover.gamesParent!.Transform.Where(c => c.GameObject.ActiveSelf));
        // The expectation compares enum values, so it depends on the declared order of
        // TutorialState.
        Assert.Equal(state >= TutorialState.DailyReward, _h.H.Requests.Contains(MiniGamesPopover.OpenedSpot));
        Assert.Equal(Game.Ui.Panels.Panel.PanelState.Show, popover.State.CurrentValue);
        // Titles and icons come from the settings.
        var teeth = _h.Card(MiniGamesType.HealingTeeth);
        Assert.Equal("minigame.card.teeth.tidewell", teeth.gameTitle!.Text);
        Assert.NotNull(teeth.gameImage!.Sprite);
    }

    /// <summary>
    /// The hub hides the room, so in a window wider than the screens' portrait band its backdrop covers the window to
    /// its edges (nothing else draws beside the band), while the sheet keeps to the band.
    /// </summary>
    [Fact]
    public void The_backdrop_covers_the_whole_window_and_the_sheet_keeps_to_the_band_in_every_window()
    {
        var screen = _h.Host.Runtime.Screen;
        Game.Tests.Kernel.DesktopScreen.Apply(screen);
        _h.Open();
        var backdrop = _h.Hub!.Transform.Find("Backdrop")!.GetComponent<RectTransform>()!;
        var sheet = _h.Hub.Transform.Find("SafeArea")!.GetComponent<RectTransform>()!;
        // The sizes go from wide to portrait and back to the first one, so a layout that adapts
        // only once, or only in one direction, fails. Three steps after each change let the layout
        // settle before the bounds are read.
        foreach (var (w, h) in new[] { (1280, 720), (540, 1170), (405, 720), (900, 800), (1280, 720) })
        {
            _h.Host.SetScreenSize(w, h);
            _h.Host.Step(3);
            var (minX, minY, maxX, maxY) = backdrop.GetWorldBounds();
            // Half a pixel of rounding is allowed: at 1280x720 the backdrop must start at 0.5 or
            // less and reach at least 1279.5 across and 719.5 up.
            Assert.True(minX <= 0.5f && minY <= 0.5f && maxX >= w - 0.5f && maxY >= h - 0.5f, $"{w}x{h}: the backdrop covers {minX}..{maxX} x {minY}..{maxY} only");
            var band = screen.UiFrame;
            var (sheetMinX, _, sheetMaxX, _) = sheet.GetWorldBounds();
            // The sheet may be narrower than the band but may not stick out at either side; its
            // height is not compared.
            Assert.True(sheetMinX >= band.X - 0.5f && sheetMaxX <= band.X + band.Width + 0.5f, $"{w}x{h}: the sheet {sheetMinX}..{sheetMaxX} leaves the band {band}");
        }
    }

    [Fact]
    public void The_hud_registry_reads_the_hub_cells_and_the_puzzle_tile()
    {
        // In this state the awake hub has six games and the locked cell but no cross-promotion.
        // That gives the count of 7 below, valid indexes 0 to 6, and null for index 7.
        _h.Pet.Misc.TutorialState.Value = TutorialState.MinigamesScreen;
        _h.Open();
        var hud = UIManager.Instance;
        Assert.Same(_h.Hud, hud);
        Assert.Equal(7, hud.MiniGamesCount);
        Assert.Same(_h.Popover.MiniGamesList[0], hud.MiniGame(0));
        Assert.Null(hud.MiniGame(7));
        Assert.Same(_h.Popover.merge2!.GameObject, hud.Merge2);
        Assert.NotNull(hud.ScreenButton(UIManager.ButtonType.MiniGamesBackButton));

        _h.Run(() =>
        {
            // Only cell 1 is switched off, so cell 0 staying interactable shows that the index is
            // respected. The puzzle tile is not one of the counted cells and has its own switch.
            hud.SetMiniGameInteractable(1, false);
            hud.SetMerge2Interactable(false);
        });
        Assert.True(hud.MiniGame(0)!.GetComponent<Button>()!.Interactable);
        Assert.False(hud.MiniGame(1)!.GetComponent<Button>()!.Interactable);
        Assert.False(_h.Popover.merge2!.Interactable);
    }

    [Fact]
    public void A_quest_request_points_at_its_card_consumes_the_request_and_scrolls_it_to_the_centre()
    {
        _h.Pet.Quests.ShowHandOnMiniGame = nameof(MiniGamesType.MG_Spa);
        ProfileParams.Instance.ShowMiniGameBadge.Value = true;
        // A long list, so it scrolls.
        var settings = MiniGamesSettingsFile.Defaults();
        // Eight extra copies of the first row go in front of the defaults, which pushes the MG_Spa
        // card far enough down that centring it needs a scroll.
        var list = new MiniGamesSettings { GamesData = [.. Enumerable.Repeat(settings.GamesData[0], 8), .. settings.GamesData] };

        // The callback runs before injection and start, so the popover builds its cells from this
        // list and not from the template's settings.
        var popover = _h.Open(p => p._miniGamesSettings = list);

        var spa = _h.Card(MiniGamesType.MG_Spa);
        // Opening the hub consumes the request, so a later visit does not point at the same card
        // again.
        Assert.Null(_h.Pet.Quests.ShowHandOnMiniGame);
        Assert.Same(spa.HintPoint, _h.HandTarget());
        Assert.True(spa._badgeImage!.GameObject.ActiveSelf);
        Assert.False(ProfileParams.Instance.ShowMiniGameBadge.Value);
        var scroll = popover.gamesScroll!;
        var start = scroll.NormalizedPosition.Y;
        var target = ScrollHelper.CalculateTargetScrollCenterPosition(scroll, spa.GetComponent<RectTransform>()!).Y;
        // Guards the checks below: if start and target were equal, they would say nothing about
        // movement.
        Assert.NotEqual(start, target, 3);
        _h.Host.StepSeconds(0.25);
        // After 0.25 seconds the position must lie strictly between start and target, which proves
        // an animated scroll and not a jump. At 0.6 seconds in total it must have arrived.
        Assert.InRange(scroll.NormalizedPosition.Y, Math.Min(start, target) + 0.01f, Math.Max(start, target) - 0.01f);
        _h.Host.StepSeconds(0.35);
        Assert.Equal(target, scroll.NormalizedPosition.Y, 3);
        Assert.True(popover.Scrolling!.IsCompletedSuccessfully);
    }

    [Fact]
    public void Several_quests_badge_every_card_and_point_at_the_first_in_list_order()
    {
        // HealingIllness is asked for first, yet the hand goes to HealingFleas because that card
        // comes earlier in the list. Both get a badge, and the unknown name is ignored.
        _h.Pet.Quests.MiniGameHints.AddRange([nameof(MiniGamesType.HealingIllness), nameof(MiniGamesType.HealingFleas), "NoSuchGame"]);
        ProfileParams.Instance.ShowMiniGameBadge.Value = true;
        _h.Open();
        var badged = _h.Cards.Where(c => c._badgeImage!.GameObject.ActiveSelf).Select(c => c.GameType);
        Assert.Equal([MiniGamesType.HealingFleas, MiniGamesType.HealingIllness], badged);
        Assert.Same(_h.Card(MiniGamesType.HealingFleas).HintPoint, _h.HandTarget());
        Assert.False(ProfileParams.Instance.ShowMiniGameBadge.Value);
    }

    [Theory]
    [InlineData(null, true, true)] // the flag with no active minigame quest: left on, no hand
    [InlineData("Locked", true, false)] // a type with no card: no hand, no badge, the flag cleared
    [InlineData("NotAGame", false, false)]
    public void No_card_to_point_at_shows_no_hand(string? request, bool flag, bool flagAfter)
    {
        _h.Pet.Quests.ShowHandOnMiniGame = request;
        ProfileParams.Instance.ShowMiniGameBadge.Value = flag;
        _h.Open();
        Assert.Null(_h.HandTarget());
        Assert.DoesNotContain(_h.Cards, c => c._badgeImage!.GameObject.ActiveSelf);
        Assert.Equal(flagAfter, ProfileParams.Instance.ShowMiniGameBadge.Value);
        // A request that leads to no card is consumed all the same, and no scroll task is started
        // for it.
        Assert.Null(_h.Pet.Quests.ShowHandOnMiniGame);
        Assert.Null(_h.Popover.Scrolling);
    }

    [Fact]
    public void A_short_list_never_scrolls_and_its_wait_ends_with_the_popover()
    {
        _h.Pet.Quests.ShowHandOnMiniGame = nameof(MiniGamesType.HealingFleas);
        var settings = MiniGamesSettingsFile.Defaults();
        // Two rows fit without scrolling. One of them has to be the requested card, because
        // without a card to point at Scrolling would stay null.
        var popover = _h.Open(p => p._miniGamesSettings = new MiniGamesSettings { GamesData = [settings.GamesData[0], settings.GamesData[2]] });
        var scroll = popover.gamesScroll!;
        var start = scroll.NormalizedPosition;
        _h.Host.StepSeconds(2);
        Assert.Equal(start, scroll.NormalizedPosition);
        // The task is kept in a local because the popover is destroyed next. It must then end as
        // completed, not as cancelled or faulted.
        var scrolling = popover.Scrolling!;
        Assert.False(scrolling.IsCompleted);

        EngineObject.DestroyImmediate(_h.Hub!);
        _h.Host.Step(2);
        Assert.True(scrolling.IsCompletedSuccessfully);
    }

    [Fact]
    public void The_close_button_puts_the_hand_away_and_returns_to_the_room()
    {
        _h.Pet.Quests.ShowHandOnMiniGame = nameof(MiniGamesType.HealingTeeth);
        _h.Open();
        // The hand has to be out first, or its absence after closing would prove nothing.
        Assert.NotNull(_h.HandTarget());

        _h.H.Click(_h.Popover.CloseButtons[0]);
        _h.Host.StepSeconds(1);

        Assert.Null(_h.HandTarget());
        Assert.Equal(ScenesToken.Kind.Denhall, _h.Token.Result);
    }

    /// <summary>
    /// The result is read right after the key press, with no extra time stepped as there is for the
    /// close button.
    /// </summary>
    [Fact]
    public void The_back_key_returns_to_the_room()
    {
        _h.Open();
        _h.H.Back();
        Assert.Equal(ScenesToken.Kind.Denhall, _h.Token.Result);
    }
}
