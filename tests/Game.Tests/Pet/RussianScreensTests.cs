using System.Text.RegularExpressions;
using Engine.Localization;
using TestSupport.Loopback;
using Engine.Objects;
using Engine.Ui.Text;
using Game.Offers;
using Game.Offers.BattlePass;
using Game.Pet.Popups;
using Game.Pet.Room;
using Game.Pet.Shell.Startup;
using Game.Tests.Kernel;
using Game.Ui.Panels;
using static Game.Tests.Pet.BootedPetGame;

namespace Game.Tests.Pet;

/// <summary>
/// The booted game for a player whose device speaks Russian, over the shipped campaigns: the settings and the battle
/// pass (its first-visit card, then the screen with its stage list) opened from the room by taps, as a player does, the
/// settings' switches turned off and on. Every text they show is in Russian and fits its box.
/// </summary>
[Collection(Game.Tests.Marketing.OrbenixManagerCollection.Name)]
public sealed partial class RussianScreensTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-russian-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Game.Marketing.Campaigns.Orbenix.OrbenixManager.ShutDown();
        Launcher.ResetState();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    /// <summary>Two Latin letters in a row: a word left in English. The single letters of a cross or an "i" pass.</summary>
    [GeneratedRegex("[A-Za-z]{2,}")]
    private static partial Regex LatinWord();

    [GeneratedRegex("<[^<>]*>")]
    private static partial Regex RichTag();

    /// <summary>What is wrong with the texts shown under <paramref name="screen"/>: English words and texts past their box.</summary>
    private static List<string> Faults(GameObject screen)
    {
        var faults = new List<string>();
        foreach (var text in screen.GetComponentsInChildren<UiText>(true))
        {
            if (text.IsDestroyed || !text.GameObject.ActiveInHierarchy || string.IsNullOrWhiteSpace(text.Text)) continue;
            var path = text.GameObject.Name + " under " + text.Transform.Parent?.GameObject.Name;
            // "OK" and "AR" are Russian as well.
            // The tags of a rich text (an inline sprite's "<sprite=0>") are not words.
            var words = text.RichText ? RichTag().Replace(text.Text, " ") : text.Text;
            if (LatinWord().Matches(words).Any(m => m.Value is not ("OK" or "AR"))) faults.Add($"'{text.Text}' ({path}) is not in Russian");
            text.ForceMeshUpdate();
            if (text.IsTextOverflowing) faults.Add($"'{text.Text}' ({path}) does not fit its box");
        }
        // A switch's caption stands beside its knob, not under it.
        foreach (var look in screen.GetComponentsInChildren<Game.Ui.Settings.ToggleSwitchLook>(true))
        {
            if (look.IsDestroyed || !look.GameObject.ActiveInHierarchy || look.State is not { } state || look.Knob is not { } knob) continue;
            var (caption, disc) = (ScreenTapRects.Of(state.GameObject), ScreenTapRects.Of(knob.GameObject));
            caption.Inflate(-0.5f, -0.5f);
            if (caption.IntersectsWith(disc)) faults.Add($"'{state.Text}' ({look.GameObject.Name}) lies under the switch's knob");
        }
        // A taken day's check stands beside the day's caption, not over it.
        foreach (var day in screen.GetComponentsInChildren<Game.Pet.Quests.DailyRewards.DailyRewardItem>(true))
        {
            if (day.IsDestroyed || day.CheckOk is not { ActiveInHierarchy: true } check || day.DayText is not { } caption) continue;
            var (text, mark) = (ScreenTapRects.Of(caption.GameObject), ScreenTapRects.Of(check));
            text.Inflate(-0.5f, -0.5f);
            if (text.IntersectsWith(mark)) faults.Add($"'{caption.Text}' ({day.GameObject.Name}) lies under the taken day's check");
        }
        return faults;
    }

    private static void AssertReads(GameObject screen)
    {
        var faults = Faults(screen);
        Assert.True(faults.Count == 0, screen.Name + ":\n" + string.Join("\n", faults));
    }

    private static T Shown<T>(KernelScope scope) where T : Panel
    {
        T? shown = null;
        scope.Host.StepUntil(() => (shown = scope.Host.Runtime.Scenes.FindObjectsOfType<T>().FirstOrDefault(p => !p.IsDestroyed && p.State.CurrentValue == Panel.PanelState.Show)) is not null,
            60 * 30, OffLoop.Allowance);
        Assert.NotNull(shown);
        scope.Host.StepSeconds(1);
        return shown!;
    }

    [Fact]
    public void The_settings_and_the_battle_pass_speak_russian_and_every_text_fits()
    {
        using var scope = Boot(_data, runtime => LocalizationSystem.For(runtime).SelectedLocale = new Locale("ru", "Русский"), shippedCampaigns: true);
        var host = scope.Host;
        CloseDailyRewards(scope);

        ScreenTap.TapOnScreen(host, MainScreen.Instance!.SettingsButton!.GameObject);
        var settings = Shown<TidewellSettingsPanel>(scope);
        AssertReads(settings.GameObject);
        // Both switches off, then on again: each side's caption fits beside the knob.
        foreach (var on in new[] { false, true })
        {
            foreach (var toggle in new[] { settings.MusicToggle!, settings.SoundToggle! })
            {
                ScreenTap.Tap(host, toggle.GameObject);
                Assert.Equal(on, toggle.IsOn);
            }
            host.Step(2);
            AssertReads(settings.GameObject);
        }
        ScreenTap.Tap(host, settings.CloseButtons.First(b => b.GameObject.ActiveInHierarchy).GameObject);
        host.StepUntil(() => settings.State.CurrentValue != Panel.PanelState.Show, 600);

        GameObject? badge = null;
        host.StepUntil(() => (badge = host.Runtime.Scenes.FindObjectsOfType<LimitedTimeOfferDynamic>()
            .FirstOrDefault(b => !b.IsDestroyed && b.GameObject.ActiveInHierarchy && b.OfferSpot?.Contains("battle_pass", StringComparison.Ordinal) == true)?.GameObject) is not null,
            60 * 30, OffLoop.Allowance);
        ScreenTap.TapOnScreen(host, badge!);
        var pass = Shown<BattlePassPanel>(scope);
        // The first visit opens with the card on how the pass works.
        var card = Shown<BattlePassInfoPanel>(scope);
        AssertReads(card.GameObject);
        ScreenTap.Tap(host, card.CloseButtons.First(b => b.GameObject.ActiveInHierarchy).GameObject);
        host.StepUntil(() => card.State.CurrentValue != Panel.PanelState.Show, 600);
        host.StepSeconds(2);
        AssertReads(pass.GameObject);
    }
    [Fact]
    public void The_room_its_quit_popover_and_the_daily_rewards_speak_russian()
    {
        using var scope = Boot(_data, runtime => LocalizationSystem.For(runtime).SelectedLocale = new Locale("ru", "Русский"), shippedCampaigns: true);
        var host = scope.Host;
        var daily = Shown<Panel>(scope, "DailyRewardsPopover");
        Assert.Contains(daily.GetComponentsInChildren<Game.Pet.Quests.DailyRewards.DailyRewardItem>(true), d => d.CheckOk is { ActiveInHierarchy: true });
        AssertReads(daily.GameObject);
        CloseDailyRewards(scope);

        // The HUD: every caption of its buttons, the need tip bubble included once a need shows it.
        var room = MainScreen.Instance!;
        host.StepSeconds(2);
        AssertReads(room.GameObject);
        Assert.Equal("Настройки", Caption(room.SettingsButton!.GameObject));

        // The back key in the room asks whether the player leaves.
        host.Input!.PressKey(Engine.Input.Key.Escape);
        host.Step();
        host.Input!.ReleaseKey(Engine.Input.Key.Escape);
        var quit = Shown<QuitGamePopover>(scope);
        AssertReads(quit.GameObject);
        Assert.Equal("Уже уходите?", quit.GetComponentsInChildren<UiText>(true).First(t => t.GameObject.Name == "Title").Text);

        // Back to English while the room shows: its captions follow at once.
        LocalizationSystem.For(host.Runtime).SelectedLocale = new Locale("en", "English");
        host.Step(2);
        Assert.Equal("Settings", Caption(room.SettingsButton!.GameObject));
    }

    [Fact]
    public void The_offer_packages_and_the_coin_bank_speak_russian_with_no_network()
    {
        using var scope = Boot(_data, runtime =>
        {
            LocalizationSystem.For(runtime).SelectedLocale = new Locale("ru", "Русский");
            ((Engine.Platform.FakeNetworkReachability)runtime.Network!).Reachability = Engine.Platform.NetworkReachability.NotReachable;
        }, shippedCampaigns: true);
        var host = scope.Host;
        CloseDailyRewards(scope);

        // The packages opened from their badges: with no store their buttons say what they do, and their payouts name
        // their counts in Russian.
        foreach (var (spot, labels) in new[]
        {
            ("bundle_offer", new[] { "монет", "подсказки", "монет", "монет", "подсказка" }),
            ("endless_chain", new[] { "монет", "монет", "монет", "подсказки" }),
            ("endless_independent", new[] { "монет", "монет", "монет", "подсказки" }),
        })
        {
            OpenBadge(scope, spot);
            var offer = Shown<Game.Offers.Creatives.Panels.BundleCreativePanel>(scope);
            AssertReads(offer.GameObject);
            var texts = offer.GetComponentsInChildren<UiText>(true);
            Assert.Contains(texts, t => t.GameObject.Name.EndsWith("_in_app", StringComparison.Ordinal) && t.GameObject.ActiveInHierarchy && t.Text == "Купить");
            Assert.Equal(labels, offer.GetComponentsInChildren<Game.Offers.Creatives.Products.ProductItemView>()
                .Where(v => v.GameObject.ActiveInHierarchy).Take(labels.Length).Select(v => v.Label!.Text));
            ScreenTap.Tap(host, offer.CloseButtons.First(b => b.GameObject.ActiveInHierarchy).GameObject);
            host.StepUntil(() => offer.State.CurrentValue != Panel.PanelState.Show, 600);
            host.StepSeconds(1);
        }

        var coins = host.Runtime.Scenes.FindObjectsOfType<Game.Pet.Room.Currency.CoinsPanel>()
            .First(c => !c.IsDestroyed && c.Button is { } b && b.GameObject.ActiveInHierarchy);
        ScreenTap.TapOnScreen(host, coins.Button!.GameObject);
        var bank = Shown<Game.Pet.Offers.Bank.CampaignBankPopover>(scope);
        AssertReads(bank.GameObject);
        ScreenTap.Tap(host, bank.CloseButtons.First(b => b.GameObject.ActiveInHierarchy).GameObject);
        host.StepUntil(() => bank.State.CurrentValue != Panel.PanelState.Show, 600);
        host.StepSeconds(1);

        // The shops beside it: the care shop's tabs and its locked items' level plates, the looks and the room's items.
        foreach (var (button, holds) in new (Func<MainScreen, Engine.Ui.Controls.Button?>, Type)[]
        {
            (m => m.ShopButton, typeof(Game.Pet.Shop.HappinessTab.ShopHappinessContent)),
            (m => m.SkinsButton, typeof(Game.Pet.Shop.ShopLookItem)),
            (m => m.DesignRoomButton, typeof(Game.Pet.Shop.ShopRoomItem)),
        })
        {
            ScreenTap.TapOnScreen(host, button(MainScreen.Instance!)!.GameObject);
            Panel? shop = null;
            host.StepUntil(() => (shop = host.Runtime.Scenes.FindObjectsOfType<Panel>().FirstOrDefault(p => !p.IsDestroyed && p.State.CurrentValue == Panel.PanelState.Show
                && p.GetComponentsInChildren<Engine.Objects.Component>(true).Any(c => holds.IsInstanceOfType(c)))) is not null, 60 * 30, OffLoop.Allowance);
            host.StepSeconds(1);
            AssertReads(shop!.GameObject);
            ScreenTap.Tap(host, shop.CloseButtons.First(b => b.GameObject.ActiveInHierarchy).GameObject);
            host.StepUntil(() => shop.State.CurrentValue != Panel.PanelState.Show, 600);
            // The room's camera comes back from the shop before its buttons answer again.
            host.StepSeconds(3);
        }
    }

    /// <summary>Taps the offer's badge, first paging the row of badges by its arrow until the badge shows whole, as a player does.</summary>
    private static void OpenBadge(KernelScope scope, string spot)
    {
        var host = scope.Host;
        GameObject? badge = null;
        host.StepUntil(() => (badge = host.Runtime.Scenes.FindObjectsOfType<LimitedTimeOfferDynamic>()
            .FirstOrDefault(b => !b.IsDestroyed && b.GameObject.ActiveInHierarchy && b.OfferSpot == spot)?.GameObject) is not null, 60 * 30, OffLoop.Allowance);
        var pager = badge!.GetComponentInParent<BadgeRowPager>();
        for (var pages = 0; pager is not null && !ScreenTapRects.Of(pager.GameObject).Contains(ScreenTapRects.Of(badge)); pages++)
        {
            Assert.True(pages < 8, "the badge of " + spot + " stays out of its row's view");
            var arrow = ScreenTapRects.Of(badge).X > ScreenTapRects.Of(pager.GameObject).X ? pager.Next! : pager.Previous!;
            ScreenTap.Tap(host, arrow.GameObject);
            host.StepSeconds(1);
        }
        ScreenTap.TapOnScreen(host, badge);
    }

    /// <summary>The caption under a HUD button's tile.</summary>
    private static string Caption(GameObject tile) =>
        tile.Transform.Parent!.Find("Caption/Text")!.GameObject.GetComponent<UiText>()!.Text;

    private static Panel Shown<T>(KernelScope scope, string name) where T : Panel
    {
        T? shown = null;
        scope.Host.StepUntil(() => (shown = scope.Host.Runtime.Scenes.FindObjectsOfType<T>()
            .FirstOrDefault(p => !p.IsDestroyed && p.GameObject.Name == name && p.State.CurrentValue == Panel.PanelState.Show)) is not null, 60 * 30, OffLoop.Allowance);
        Assert.NotNull(shown);
        scope.Host.StepSeconds(1);
        return shown!;
    }
}
