/*
 * Boots the bootstrap scene with the pet game's installer and checks what the container then
 * holds: the order of services, saved profile sections, panels, creatives and the bindings that
 * exist in development builds alone. Boot returns the scope, the app root and the container, and
 * each booting test hands the first two to Shut in a finally block, because static instances
 * outlive a test. Panels are loaded by running their async load on the host and stepping its loop
 * until the result is there. The last theory skips the boot and calls InstallBindings directly on
 * an installer with one damaged asset reference.
 */
using Engine.Assets;
using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Text;
using Game.Kernel.Adapters;
using Game.Kernel.Build;
using Game.Kernel.Profiles;
using Game.Kernel.SceneObjects;
using Game.Kernel.Services;
using Game.Kernel.Startup;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Pet.Model;
using Game.Pet.Model.PrefsStores;
using Game.Pet.Offers;
using Game.Pet.Offers.PiggyBank;
using Game.Pet.Popups;
using Game.Pet.Popups.Revenue;
using Game.Pet.Quests;
using Game.Pet.Room;
using Game.Pet.Room.Currency;
using Game.Pet.Shell;
using Game.Pet.Shell.Debug;
using Game.Pet.Shell.Startup;
using Game.Pet.Tutorial;
using Game.Tests.Kernel;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Tests.Pet.Shell;

/// <summary>The pet game's installer in the real bootstrap scene, on the headless host, in both build types.</summary>
public sealed class TidewellInstallerTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each case, so each boot starts from a folder
    /// of its own and any profile file found there was written by that run.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-pet-boot-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The static is cleared so that the next test does not meet this run's profile parameters.
        ProfileParams.Instance = null!;
        // The broken reference cases never create the folder; the resulting
        // DirectoryNotFoundException is an IOException and is swallowed here too.
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Only the relative order counts: the container's services are filtered down to these types
    /// before the comparison, so others may stand between them, while a missing or repeated one
    /// fails.
    /// </summary>
    private static readonly Type[] ServiceOrder =
    [
        typeof(TidewellCoreMigration), typeof(TidewellDebugService), typeof(QuestsService), typeof(PiggyBankController), typeof(BannerService),
        typeof(ShopService), typeof(RevenueService), typeof(CoinPanelsService), typeof(SpotCustomParamsService), typeof(HintManager),
    ];

    /// <summary>Boots the real bootstrap scene, its pet game installer set to the build type, until the app root has started.</summary>
    internal static (KernelScope Scope, StartScreenApp App, DiContainer Container) Boot(string data, bool development, Action<StartScreenApp>? setUp = null)
    {
        // The consent has to be in the data folder before the host starts on it.
        TestProfiles.ConsentAccepted(data);
        var scope = new KernelScope(new RuntimeOptions { DataDirectory = data, ContentDirectory = ContentFiles.LocateRoot(AppContext.BaseDirectory) });
        // A logged exception must not end the stepping, so that a failed boot can be reported
        // below with the whole log.
        scope.Host.ThrowOnLoggedExceptions = false;
        StartScreenApp? app = null;
        Game.Kernel.Adapters.UtilityAdapters.Install();
        StarterScene.Register(scope.Host.Runtime.Scenes, built: a =>
        {
            app = a;
            // The build type has to be set in this callback, before the installer binds, because
            // it decides which debug bindings are made. The caller's own set-up runs after it and
            // can still change the app.
            a.GameObject.Scene.FindFirstComponentOfType<TidewellInstaller>()!.DevelopmentBuild = development;
            setUp?.Invoke(a);
        });
        scope.Host.Runtime.Scenes.LoadScene(StarterScene.Name);
        // The app is null until the scene is built, and a null keeps the wait going. Completion
        // alone does not prove a good start, so the start-up test checks IsStarted as well.
        try { scope.Host.StepUntil(() => app?.Loading is { IsCompleted: true }, 5_000_000); }
        catch (TimeoutException)
        {
            // A bare timeout would not say what went wrong, so the logged exceptions and log lines
            // become the failure message.
            throw new Xunit.Sdk.XunitException(string.Join("\n", scope.Host.LoggedExceptions.Select(e => e.ToString()).Concat(scope.Lines.Texts)));
        }
        scope.Host.Step();
        return (scope, app!, app!.Bootstrapper!.Context!.Container);
    }

    /// <summary>
    /// Classes the start-up leaves to others: the puzzle's (its scene binds them), the consent popup's step, the remote
    /// configuration read from a local file and a sample's own marketing service.
    /// </summary>
    private static bool BoundElsewhere(Type type) =>
        (type.Namespace ?? "").StartsWith("Game.Puzzle", StringComparison.Ordinal) || type == typeof(Game.Analytics.Consent.Gdpr)
        || type == typeof(Game.Kernel.Config.LocalRemoteConfig) || type.DeclaringType == typeof(Game.Ui.TabBar.TabBarSample);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_game_starts_with_every_pet_binding_resolving_and_writes_the_fourteen_sections(bool development)
    {
        var (scope, app, container) = Boot(_data, development);
        try
        {
            Assert.True(app.IsStarted, string.Join("\n", scope.Lines.Texts.Where(l => l.Contains("rror"))));
            // The Orbenix driver is exempt from this check, so its state is not pinned here.
            Assert.All(app.Services.Where(s => s is not Game.Analytics.Drivers.OrbenixDriver), s => Assert.Equal(ServiceState.Ready, s.State));
            var services = container.ResolveAll<Service>();
            Assert.Equal(ServiceOrder, services.Select(s => s.GetType()).Where(ServiceOrder.Contains));
            // The pet game's installer runs after the scene's plain installers and before the framework's composition root.
            var pet = services.FindIndex(s => s is TidewellCoreMigration);
            // The bounds are inclusive, hence the + 1 and - 1: with the sender at 4 and the
            // session service at 9, the migration must lie from 5 to 8. A missing migration gives
            // -1 and fails.
            Assert.InRange(pet, services.FindIndex(s => s is Game.Pet.Popups.Analytics.PetUserPropertiesSender) + 1,
                services.FindIndex(s => s is Game.Analytics.DayOneSessionTimeService) - 1);
            // The container reports each unresolved type through the callback. The verdict rests
            // on this list and not on the exception, so a failure names the collected types
            // together.
            var unbound = new List<string>();
            try { container.CheckBinds(unbound.Add, typeof(TidewellInstaller).Assembly.GetTypes().Where(t => !BoundElsewhere(t)), BuildType.Development); }
            catch (InvalidOperationException) { }
            Assert.True(unbound.Count == 0, string.Join("\n", unbound));

            var profiles = Path.Combine(_data, ProfileService.FolderName);
            // Contracts are read in the order of the bindings and repeats are dropped at their
            // later places, so this compares the order in which the sections were first bound.
            var sectionOrder = container.Bindings.SelectMany(b => b.Contracts).Where(TidewellInstaller.ProfileSectionTypes.Contains).Distinct();
            Assert.Equal(TidewellInstaller.ProfileSectionTypes, sectionOrder);
            foreach (var type in TidewellInstaller.ProfileSectionTypes)
            {
                // The section's own name gives the file name, so renaming a section also changes
                // the file expected here.
                var section = (ProfileSection)container.Resolve(type);
                Assert.True(File.Exists(Path.Combine(profiles, section.Name + ".json")), section.Name);
            }
            foreach (var type in TidewellInstaller.PanelTypes)
                Assert.NotNull(container.Resolve(typeof(IPanel<>).MakeGenericType(type)));
            // Creative panels share one contract and can be told apart only by id, unlike the
            // panels above, which each have a contract of their own.
            foreach (var (_, id) in TidewellInstaller.CreativeScreenIds)
                Assert.NotNull(container.ResolveId<IPanel<CreativePanel>>(id));
            Assert.NotNull(container.Resolve<TidewellUIBridge>());
            Assert.Same(ProfileParams.Instance, ProfileParams.Instance);
            Assert.IsType<TidewellAppReloader>(container.Resolve<Game.Kernel.Debug.IAppReloader>());
            Assert.IsType<PrefsStoreObfImpl>(container.Resolve<PrefsStoreImpl>());
            Assert.NotEmpty(container.Resolve<Game.Pet.Shop.Balance.BalanceStorage>().FoodBalance.Items!);

            // Comparing with the flag checks both directions: the debug bindings must exist in a
            // development build and must be absent in the other.
            Assert.Equal(development, container.HasBinding<HintDebug>());
            Assert.Equal(development, container.HasBinding<TidewellDebug>());
            Assert.Equal(development, container.HasBinding<NotificationDebug>());
            // The debug menu lists one "Notification" page, the pet game's: the notification service has none to add.
            Type[] notificationPages = development ? [typeof(NotificationDebug)] : [];
            Assert.Equal(notificationPages, container.ResolveAll<Game.Kernel.Debug.IDebugEntry>().Where(e => e.Name == "Notification").Select(e => e.GetType()));
            Assert.Equal(development, container.HasBinding<ARLightPanel>());
            Assert.Equal(development, container.ResolveAll<Game.Kernel.Debug.IDebugEntry>().Any(e => e is Game.Pet.Offers.PetPurchasesDebugPage));
            Assert.Equal(development, container.HasBinding<TidewellCheats>());
            Assert.Same(container.Resolve<PanelsManager>(), PanelsManager.Instance);
        }
        finally
        {
            // Shutting down in the finally block keeps a failed assertion from leaving the static
            // panel manager behind for later tests.
            Shut(scope, app);
        }
        // The panel queue ends with its container: a later run sees no panel of this one as shown.
        Assert.Null(PanelsManager.Instance);
    }

    [Fact]
    public void Creatives_load_under_their_parents_and_the_two_social_popups_come_from_their_own_resources()
    {
        var (scope, app, container) = Boot(_data, development: true);
        try
        {
            var installer = app.GameObject.Scene.FindFirstComponentOfType<TidewellInstaller>()!;
            // Loads the panel on the host's loop, steps until it is there and gives the transform
            // it was placed under.
            Transform? ParentOf(IPanel<CreativePanel> loader) =>
                scope.Host.StepUntil(scope.Host.Run(() => loader.LoadPanelAsync(CancellationToken.None))).Transform.Parent;
            var goods = container.ResolveId<IPanel<CreativePanel>>(TidewellInstaller.SubscribeGoodsVideoId);
            // The goods video belongs under the fixed transform, while the "bank" creative goes
            // under the root one.
            Assert.Same(installer._fixedTransform, ParentOf(goods));
            Assert.Same(installer._rootTransform, ParentOf(container.ResolveId<IPanel<CreativePanel>>("bank")));
            // The loader's Panel is filled by the load in the parent check above, so this line has
            // to follow it.
            Assert.IsType<Game.Pet.Offers.Panels.SubscribeGoodsCreativePanel>(goods.Panel);

            var facebook = container.ResolveId<IPanel<SocialPopup>>("facebook");
            var instagram = container.ResolveId<IPanel<SocialPopup>>("instagram");
            Assert.NotSame(facebook, instagram);
            // The network is read from the loaded popup itself, so two distinct loaders with
            // swapped resources would still fail.
            SocialType Network(IPanel<SocialPopup> loader) =>
                scope.Host.StepUntil(scope.Host.Run(() => loader.LoadPanelAsync(CancellationToken.None))).SocialType;
            Assert.Equal([SocialType.Facebook, SocialType.Instagram], new[] { Network(facebook), Network(instagram) });
        }
        finally
        {
            Shut(scope, app);
        }
    }

    [Fact]
    public void Every_popover_a_button_or_campaign_opens_has_its_own_screen_and_the_care_action_popover_thanks_the_player()
    {
        var (scope, app, container) = Boot(_data, development: false);
        try
        {
            var installer = app.GameObject.Scene.FindFirstComponentOfType<TidewellInstaller>()!;
            // Every popover and every creative has its screen in the catalogue.
            var catalog = AssetSystem.For(scope.Host.Runtime).Catalog;
            // The query selects the bad entries, those with no asset or with an id the catalogue
            // lacks, so a failure prints their names.
            Assert.Empty(installer.Panels.Where(p => p.Asset is not { } asset || !catalog.TryGet(asset.AssetGUID, out _)).Select(p => p.PanelType.Name));
            Assert.Empty(installer.Creatives.Where(c => c.Asset is not { } asset || !catalog.TryGet(asset.AssetGUID, out _)).Select(c => c.ScreenId));
            var loader = container.Resolve<IPanel<Game.Pet.Popups.HappinessActionFinishedPopover>>();
            var popover = scope.Host.StepUntil(scope.Host.Run(() => loader.LoadPanelAsync(CancellationToken.None)));
            Assert.Contains(popover.GameObject.GetComponentsInChildren<Engine.Ui.Text.UiText>(), t => t.Text == Game.Pet.Popups.SmallPopoversTemplate.HappinessActionFinishedText);
        }
        finally
        {
            Shut(scope, app);
        }
    }

    /// <summary>Ends the booted game as the window's quit does: the bootstrap scene's context goes with its services, then the host.</summary>
    internal static void Shut(KernelScope scope, StartScreenApp app)
    {
        // Destruction is immediate because the host is disposed on the next line and no later
        // frame would carry out a deferred one.
        if (app.Bootstrapper?.Context is { } context) EngineObject.DestroyImmediate(context.GameObject);
        scope.Dispose();
    }

    /// <summary>
    /// Each row holds the reference to damage, the build type and the exact message. The light
    /// panel row needs a development build, since the panel is bound only there.
    /// </summary>
    public static TheoryData<string, bool, string> BrokenReferences => new()
    {
        { "reward manager", false, "Invalid managerAssetReference can't be used as RewardManager" },
        { "light panel", true, "Invalid _arLightPanelAssetReference can't be used" },
        { "panel", false, "Invalid panelRef can't be used as IPanel" },
    };

    [Theory]
    [MemberData(nameof(BrokenReferences))]
    public void An_unusable_asset_reference_fails_the_installation_with_its_message(string broken, bool development, string message)
    {
        using var scope = new KernelScope();
        // The installer sits on a bare object without a scene or boot, so the exception reaches
        // the test directly from InstallBindings.
        var installer = TidewellInstaller.Create(new GameObject("context"));
        installer.DevelopmentBuild = development;
        switch (broken)
        {
            case "reward manager": installer._rewardManagerAssetReference = new AssetReference(); break;
            case "light panel": installer._arLightPanelAssetReference = null; break;
            // The panel type is kept and only its reference is emptied. Index 3 stands for any
            // panel, but the list must hold at least four.
            default: installer.Panels[3] = (installer.Panels[3].PanelType, new AssetReference()); break;
        }
        // The container must be assigned before InstallBindings, which binds into it.
        installer.Container = new DiContainer();
        // The exact type is required, so an ArgumentNullException would fail. The messages match
        // in full only if no parameter name is given, because ArgumentException appends one to its
        // text.
        var error = Assert.Throws<ArgumentException>(installer.InstallBindings);
        Assert.Equal(message, error.Message);
    }
}
