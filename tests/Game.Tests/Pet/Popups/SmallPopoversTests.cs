/*
 * Drives small popovers from template to result on the test host. The constructor fills a
 * container with the services the panel loaders need, Load builds a loader and steps the host
 * until its panel is ready, and ShowAndWait shows a popup, runs an action on it and steps on to
 * its result. The tests press buttons by invoking their click events, then check the result, the
 * wallet and the recorded rewards. The bindings must be in place before the first Load, because
 * the loader is injected there.
 */
using Engine.Assets;
using Engine.Injection;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Layout;
using Game.Economy;
using Game.Kernel.Modules;
using Game.Pet.Popups;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Tests.Pet.Popups;

/// <summary>The small popovers shown through their loaders from their templates over the pet model of a temporary profile.</summary>
public sealed class SmallPopoversTests : IDisposable
{
    private readonly PetHarness _pet = new();
    private readonly DiContainer _container = new();

    public SmallPopoversTests()
    {
        _container.BindInstance(_pet.Logger);
        _container.BindInstance<Engine.Ui.Events.IPlatformNavigationStack>(new Engine.Ui.Events.PlatformNavigationStack(_pet.Host.Runtime));
        _container.BindInstance(new PanelHelper(_pet.Logger, default));
        _container.BindInstance<IModuleHistory>(new ModuleHistory(null, new Game.Kernel.Profiles.CommonProfile()));
        _container.Bind<CancellationToken>().WithId(PanelHelper.AppCancellationTokenId).FromInstance(CancellationToken.None);
        // The loader looks its parent up by id, so the transform is bound under the same id that
        // names the object.
        var root = new GameObject(PanelLoader<Panel>.GamePopupsRootId);
        root.AddComponent<RectTransform>();
        _container.Bind<Transform>().WithId(PanelLoader<Panel>.GamePopupsRootId).FromInstance(root.Transform);
    }

    public void Dispose() => _pet.Dispose();

    /// <summary>
    /// The loader is made by hand, so it has to be injected and initialized here before it can
    /// load. Loading spans frames, hence the stepping until its task ends.
    /// </summary>
    private T Load<T>(AssetReference reference) where T : Panel
    {
        var loader = new PanelLoaderFromCatalog<T>(reference, PanelParentType.Game, PanelOptions.None);
        _container.Inject(loader);
        loader.Initialize();
        return _pet.Host.StepUntil(_pet.Host.Run(() => loader.LoadPanelAsync(default)));
    }

    private Popup.Result ShowAndWait(Popup popup, Action? act = null)
    {
        var result = _pet.Host.Run(() => popup.ShowAndWaitForResultAsync(default));
        // A popup that closes itself may finish without being seen in the Show state, so a
        // completed result ends this wait too.
        _pet.Host.StepUntil(() => popup.State.CurrentValue == Panel.PanelState.Show || result.IsCompleted);
        act?.Invoke();
        return _pet.Host.StepUntil(result);
    }

    [Fact]
    public void The_info_popover_shows_its_text_and_its_ok_or_cross_hides_it()
    {
        var info = Load<InfoPopover>(SmallPopoversTemplate.RegisterInfo(_pet.Catalog));
        info.Show("Look around you");
        _pet.Host.StepUntil(() => info.State.CurrentValue == Panel.PanelState.Show);
        Assert.Equal("Look around you", info._text!.Text);
        info._okButton!.OnClick.Invoke();
        // Hiding may destroy the popover, so its life is checked first and the state is read only
        // while it is alive.
        _pet.Host.StepUntil(() => !info.IsAlive() || info.State.CurrentValue == Panel.PanelState.Hide);

        var again = Load<InfoPopover>(SmallPopoversTemplate.RegisterInfo(_pet.Catalog));
        Assert.Equal(Popup.Result.Close, ShowAndWait(again, () => again.CloseButtons[0].OnClick.Invoke()));
    }

    [Fact]
    public void The_ar_error_notice_closes_by_its_button()
    {
        var notice = Load<ArPlatformErrorPopover>(SmallPopoversTemplate.RegisterArError(_pet.Catalog));
        Assert.Equal(Popup.Result.Close, ShowAndWait(notice, () => notice.close!.OnClick.Invoke()));
    }

    [Fact]
    public void The_hidden_success_popup_closes_itself_with_its_default_result()
    {
        var popup = Load<HiddenSuccessPopup>(Game.Tests.Ui.Panels.FixturePanelTemplate.Register<HiddenSuccessPopup>(_pet.Catalog, "HiddenSuccess"));
        Assert.Equal(Popup.Result.Close, ShowAndWait(popup));
    }

    /// <summary>
    /// Read from the wallet at each use, so a local copy is needed to compare before and after.
    /// </summary>
    private int Coins => _pet.Wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue;

    /// <summary>
    /// An empty bank goes through the same path: with 0 a single reward of 0 coins is still
    /// recorded, with 750 the wallet rises by 750.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(750)]
    public void Breaking_the_piggy_bank_pays_its_coins_once_as_a_purchase_and_empties_it_as_they_are_paid(int balance)
    {
        var settings = _pet.Bridge.PiggyBankSettings;
        settings.CoinsBalance.Value = balance;
        settings.IsRewardAvailable = true;
        var before = Coins;
        var piggy = Load<BreakPiggyBankPopover>(SmallPopoversTemplate.RegisterPiggy(_pet.Catalog));
        var result = _pet.Host.Run(() => piggy.ShowAndWaitForResultAsync(default));
        _pet.Host.StepUntil(() => piggy.State.CurrentValue == Panel.PanelState.Show);
        // No frame ends with the coins paid and the bank still full.
        var paidWhileFull = false;
        var paidFrames = 0;
        // Subscribed before the tap so that the frame of the payment is seen. Frames before the
        // reward is recorded are skipped, and the count of later ones proves that the check really
        // ran.
        using var watch = _pet.Host.Runtime.Loop.Subscribe(Engine.Loop.FramePhase.EndOfFrame, () =>
        {
            if (_pet.Rewards.Animated.Count == 0) return;
            paidFrames++;
            paidWhileFull |= settings.IsRewardAvailable;
        });
        piggy._button!.OnClick.Invoke();
        // The button and the hint go within the click itself, before a frame is stepped, which
        // leaves nothing to tap twice.
        Assert.False(piggy._button.GameObject.ActiveSelf);
        Assert.False(piggy._tapText!.ActiveSelf);
        _pet.Host.StepSeconds(0.25);
        Assert.True(piggy._breakEffect!.ActiveSelf);
        _pet.Host.StepUntil(result);

        Assert.Equal(before + balance, Coins);
        Assert.False(paidWhileFull);
        Assert.True(paidFrames > 0);
        Assert.False(settings.IsRewardAvailable);
        Assert.Equal(0, settings.CoinsBalance.Value);
        var (info, source, applyCoins, _) = Assert.Single(_pet.Rewards.Animated);
        Assert.Equal((RewardType.Coin, balance), (info.Reward.RewardType, info.Reward.Count));
        Assert.Equal("inApp", source);
        Assert.True(applyCoins);
    }
}
