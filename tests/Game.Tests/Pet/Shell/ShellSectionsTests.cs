/*
 * Checks three parts of the pet shell through the values they leave behind. The attribution config
 * is filled from JSON, first from the shipped file and then from a fragment, to show which values
 * come from the file and which were set at construction. The migration works on Preferences and a
 * profile, and runs inside a kernel scope that supplies its clock. The shop service is only
 * constructed and assigned to, so its test covers plain state.
 */
using Engine.Assets;
using Engine.Storage;
using Game.Economy;
using Game.Kernel.Config;
using Game.Kernel.Profiles;
using Game.Pet.Shell;
using Game.Pet.Shell.Startup;

namespace Game.Tests.Pet.Shell;

/// <summary>The shell's attribution section, its unused core migration and the shop opening state.</summary>
public sealed class ShellSectionsTests
{
    [Fact]
    public void The_attribution_file_is_found_by_the_section_name_and_a_file_leaving_a_milestone_out_keeps_its_id_and_day_zero_flag()
    {
        var config = new TidewellAttributionConfig();
        Assert.Equal("TidewellAttribution", ConfigHelper.FixName(config.Name));
        var shipped = File.ReadAllText(Path.Combine(ContentFiles.LocateRoot(AppContext.BaseDirectory)!, "Configs", "TidewellAttribution.json"));
        // The populate call reports problems in two ways, a returned collection and an error, so
        // both must be empty before the values mean anything.
        Assert.Empty(ConfigHelper.TryPopulate(config, shipped, out var error));
        Assert.Null(error);
        Assert.Equal(("level2_reached", true, ""), (config.LevelsReached2.Id, config.LevelsReached2.Day0, config.LevelsReached2.TokenAndroid));
        Assert.Equal(("purch_10_plus", false), (config.Purch10Plus.Id, config.Purch10Plus.Day0));
        Assert.Equal(("purch_40_plus", false), (config.Purch40Plus.Id, config.Purch40Plus.Day0));
        Assert.Equal(("purch_d_0", true), (config.PurchD0.Id, config.PurchD0.Day0));

        // A fresh instance is needed here. With the one filled above, milestones missing from the
        // fragment would keep values from the shipped file and hide a lost default.
        var partial = new TidewellAttributionConfig();
        Assert.Empty(ConfigHelper.TryPopulate(partial, """{ "Purch10Plus": { "Id": "purch_10_plus", "TokenAndroid": "abc" } }""", out error));
        Assert.Null(error);
        Assert.Equal(("purch_10_plus", "abc"), (partial.Purch10Plus.Id, partial.Purch10Plus.TokenAndroid));
        Assert.Equal(("level3_reached", true), (partial.LevelsReached3.Id, partial.LevelsReached3.Day0));
        Assert.Equal(("trialStartedEvent", true, null), (partial.TrialStartedEvent.Id, partial.TrialStartedEvent.Day0, partial.TrialStartedEvent.TokenAndroid));
    }

    [Fact]
    public void The_core_migration_only_stamps_the_sync_date_and_never_answers_the_consent_question()
    {
        using var scope = new Game.Tests.Kernel.KernelScope();
        // A minute before midnight UTC: the stamp is the game clock's date.
        scope.Host.WallClock!.Set(new DateTime(2026, 3, 4, 23, 59, 0, DateTimeKind.Utc));
        // The stamp is written only when the key is absent, so leftovers must go first.
        Preferences.DeleteAll();
        // The old box-open flag is present, yet the migration must not read it as consent: the
        // profile stays at NotAsked.
        Preferences.SetInt(TidewellCoreMigration.BoxOpenKey, 1);
        var profile = new CommonProfile();
        var migration = new TidewellCoreMigration(profile);
        migration.Migration();
        Assert.Equal(GdprState.NotAsked, profile.Gdpr.Value);
        var stamp = Preferences.GetString(TidewellCoreMigration.LastSyncDateKey, "");
        Assert.Equal("04.03.2026", stamp);

        // A second run over an existing stamp must leave it alone, which a 2020 date makes visible
        // against the 2026 clock.
        Preferences.SetString(TidewellCoreMigration.LastSyncDateKey, "01.02.2020");
        migration.Migration();
        Assert.Equal("01.02.2020", Preferences.GetString(TidewellCoreMigration.LastSyncDateKey, ""));
        Preferences.DeleteAll();
    }

    [Fact]
    public void A_shop_opened_without_preparation_starts_on_food_without_a_hint_or_scroll_and_a_reset_opening_does_too()
    {
        var shop = new ShopService();
        Assert.Equal((TidewellInventoryType.Food, -1, "", false), (shop.ShopInventoryType, shop.ShopHintType, shop.BankItemHint, shop.OpenWithScrolling));
        shop.ShopInventoryType = TidewellInventoryType.Sleep;
        shop.ShopHintType = 3;
        shop.OpenWithScrolling = true;
        // What the care-item shop writes back when it closes.
        (shop.ShopInventoryType, shop.ShopHintType, shop.OpenWithScrolling) = (TidewellInventoryType.Food, -1, false);
        Assert.Equal((TidewellInventoryType.Food, -1, false), (shop.ShopInventoryType, shop.ShopHintType, shop.OpenWithScrolling));
        // Reading and writing the opening state needs no started service; it is still Disabled at
        // the end.
        Assert.Equal(Game.Kernel.Services.ServiceState.Disabled, shop.State);
    }
}
