#if DEVELOPMENT
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Injection;
using Engine.Objects;
using Engine.Loop;
using Engine.Tasks;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Kernel.Localization;
using Game.Kernel.Logging;
using Game.Offers.BattlePass.Progress;
using Game.Offers.BattlePass.ScrollView;
using Game.Pet.Shell.SceneContent;
using Game.Ui;
using Marketing.Client.Products;
using R3;

namespace Game.Offers.BattlePass;

/// <summary>
/// Development builds: the room's "Pass sample" panel (F7's column). The running pass's stages in the pass list over a
/// scripted record (level 4, free stage 1 and paid stage 0 taken, paid stages below 2 kept open by a lapsed premium), so
/// every cell look shows at once; the premium product's price from the store; a tap on a reward with several items opens
/// its bubble, the others say their state; the first free reward is pointed at until it is tapped. The cross closes it.
/// </summary>
public sealed class BattlePassSamplePanel : Behaviour
{
    public const string Key = "UI/BattlePass/PassSample";
    public const string TutorialText = "Tap to collect your first reward!";

    private static readonly Color Shade = Color.FromBytes(20, 16, 28, 140);
    private static readonly Color Sheet = Color.FromBytes(250, 244, 232);

    private readonly List<(UiText Text, string Key)> _captions = [];
    private readonly CancellationTokenSource _cts = new();
    private IDisposable? _clicks;
    private IDisposable? _infoClicks;

    public BattlePassScrollView? List { get; private set; }
    public BattlePassPurchaseControlView? PurchaseControl { get; private set; }
    public BattlePassTooltipItem? Tooltip { get; private set; }
    public BattlePassTutorialView? Tutorial { get; private set; }
    public Engine.Ui.Controls.Button? Close { get; private set; }
    public UiText? Message { get; private set; }
    public Engine.Ui.Controls.Button? PlayProgress { get; private set; }
    public BattlePassProgressProcessor? Progress { get; private set; }
    public BattlePassProgressUpdaterLevelCounter? LevelCounter { get; private set; }

    /// <summary>The running "Play progress": the list filled from the first stage to the scripted record.</summary>
    public Task? ProgressTask { get; private set; }

    /// <summary>The scripted record the list reads.</summary>
    public BattlePassUserInfo UserInfo { get; } = Scripted();

    /// <summary>The first visit's pointer: done once the first free reward is tapped.</summary>
    public Task? TutorialTask { get; private set; }

    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.TryGet(Key, out _)) catalog.RegisterTemplate(Key, Build);
    }

    /// <summary>Makes the panel from its template, injected from <paramref name="container"/>, and fills it.</summary>
    public static BattlePassSamplePanel Open(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        var template = AssetSystem.Current.LoadAssetAsync<Template>(Key).WaitForCompletion()
            ?? throw new InvalidOperationException("The pass sample template is not registered");
        var go = EngineObject.Instantiate(template);
        container.InjectGameObject(go);
        var panel = go.GetComponent<BattlePassSamplePanel>()!;
        var service = container.TryResolve<BattlePassService>();
        panel.Fill(service?.CurrentPass ?? service?.GetActiveBattlePasses().Select(e => e.Value).FirstOrDefault(), container.TryResolve<ILocalizer>(),
            container.TryResolve<Game.Economy.Purchases.PurchasesService>());
        return panel;
    }

    private static BattlePassUserInfo Scripted()
    {
        var user = new BattlePassUserInfo();
        user.LastViewedInternalPassLevel.Value = 4;
        user.LastViewedInternalProgressCount.Value = 3;
        user.LastOpenedStageWithActivePremium.Value = 2;
        user.CollectedFreeTierStages.Add(1);
        user.CollectedPaidTierStages.Add(0);
        return user;
    }

    private static void Build(GameObject go)
    {
        var root = SceneUi.Canvas(go, 40);
        var panel = go.AddComponent<BattlePassSamplePanel>();
        UiCards.Fill(root, "Shade").GameObject.AddComponent<Image>().Color = Shade;
        var card = UiCards.Fill(root, "Card");
        card.OffsetMin = new Vector2(16, 16);
        card.OffsetMax = new Vector2(-16, -16);
        UiShapes.RoundedImage(card, Sheet);
        UiCards.Title(card, "Pass sample", new Vector2(0, -20), new Vector2(-140, 50), 34, SceneUi.Ink);
        panel.Close = UiCards.Cross(card, SceneUi.Accent);
        panel.Close.OnClick.AddListener(() => Destroy(go));

        panel.PurchaseControl = BattlePassPanelTemplate.BuildPurchaseControl(card, panel._captions, new Vector2(0, -84));
        var top = new Vector2(0.5f, 1);
        var counterRow = card.CreateRectChild("LevelCounter", new Vector2(0, 1), Vector2.One, top, new Vector2(0, -170), new Vector2(-32, 52));
        panel.LevelCounter = BattlePassPanelTemplate.BuildLevelCounter(counterRow);
        var viewport = card.CreateRectChild("Viewport", Vector2.Zero, Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -230), new Vector2(-24, -306));
        panel.List = BattlePassPanelTemplate.BuildList(card, viewport, panel.PurchaseControl.PurchaseButton!);
        panel.Progress = BattlePassPanelTemplate.BuildProgress(card, panel.LevelCounter, panel.List);
        var bottom = new Vector2(0.5f, 0);
        var play = card.CreateRectChild("PlayProgress", bottom, bottom, bottom, new Vector2(0, 16), new Vector2(260, 48));
        panel.PlayProgress = UiCards.Button(play, SceneUi.Accent);
        UiCards.Caption(play, "Play progress", 24, Color.White);
        panel.PlayProgress.OnClick.AddListener(() => panel.PlayProgressFromStart());
        var middle = new Vector2(0.5f);
        panel.Message = SceneUi.Label(card.CreateRectChild("Message", middle, middle, middle, Vector2.Zero, new Vector2(420, 80)),
            "No battle pass is running.", 24, FontStyles.Bold, SceneUi.Ink);
        panel.Message.GameObject.SetActive(false);
        panel.Tutorial = BattlePassPanelTemplate.BuildTutorial(root);
        panel.Tooltip = BattlePassPanelTemplate.BuildTooltip(root);
    }

    private void Fill(BattlePassInfo? pass, ILocalizer? localizer, Game.Economy.Purchases.PurchasesService? purchases)
    {
        if (localizer is not null)
            foreach (var (text, key) in _captions)
                text.Text = localizer.Translate(key);
        if (pass is null || pass.Stages.Count == 0 || List is not { } list)
        {
            Message?.GameObject.SetActive(true);
            PurchaseControl?.GameObject.SetActive(false);
            return;
        }
        var premium = string.IsNullOrEmpty(pass.NonConsumableProductId) ? null : new InAppProduct(pass.NonConsumableProductId, false);
        PurchaseControl?.Initialize(premium, () => CoreLogger.Instance.Log("[PassSample] the premium button was pressed"));
        if (premium is not null && purchases is not null) FetchAsync(purchases, premium, _cts.Token).Forget(e => CoreLogger.Instance.LogException(e));
        PurchaseControl?.SetPriceVisible(true);
        list.Initialize(false, pass.Stages, UserInfo);
        LevelCounter?.Initialize(UserInfo, pass.Stages.Select(s => s.AmountToUnlock).ToList());
        _clicks = list.ItemClicked.Subscribe(c => RewardTapped(c.IsPaid, c.Stage, false));
        _infoClicks = list.InfoClicked.Subscribe(c => RewardTapped(c.IsPaid, c.Stage, true));
        TutorialTask = PointAtFirstRewardAsync(_cts.Token);
        TutorialTask.Forget(e => CoreLogger.Instance.LogException(e));
    }

    /// <summary>Asks the store for the product until it knows it (a fetch still running at start-up refuses others); its price then reaches the control.</summary>
    private static async Task FetchAsync(Game.Economy.Purchases.PurchasesService purchases, ProductDef product, CancellationToken token)
    {
        while (!token.IsCancellationRequested && !purchases.HasProducts(product.Id))
        {
            if (await purchases.FetchProductsAsync(product, token, 10f) == Game.Economy.Purchases.PurchasesLoadResult.Success) return;
            await FrameTasks.Delay(1f, DelayType.UnscaledDeltaTime, FramePhase.Update, token);
        }
    }

    /// <summary>A reward with several items (or its info button) shows them; any other tap names the cell's state.</summary>
    public void RewardTapped(bool isPaid, int stage, bool info)
    {
        if (List is not { } list || Tooltip is not { } tooltip || stage < 0 || stage >= list.Stages.Count) return;
        tooltip.Hide();
        var reward = isPaid ? list.Stages[stage].PaidProduct : list.Stages[stage].FreeProduct;
        var position = list.GetItem(stage)?.GetPosition(isPaid) ?? Vector2.Zero;
        if (info || reward.Payouts.Count > 1)
            tooltip.Show(reward.Payouts, position.X, position.Y);
        else
            tooltip.Show((isPaid ? list.GetPaidProductState(stage) : list.GetFreeProductState(stage)).ToString(), position.X, position.Y,
                Game.Offers.Creatives.Tooltips.TooltipPivotType.None, true);
    }

    /// <summary>Shows the list as on a first visit, then plays the fill up to the scripted level and progress.</summary>
    public void PlayProgressFromStart()
    {
        if (List is not { Stages.Count: > 0 } list || Progress is not { } processor || ProgressTask is { IsCompleted: false }) return;
        ProgressTask = PlayAsync(list, processor, _cts.Token);
        ProgressTask.Forget(e => CoreLogger.Instance.LogException(e));
    }

    private async Task PlayAsync(BattlePassScrollView list, BattlePassProgressProcessor processor, CancellationToken token)
    {
        var scripted = Scripted();
        var (level, count) = (scripted.LastViewedInternalPassLevel.Value, scripted.LastViewedInternalProgressCount.Value);
        UserInfo.LastViewedInternalPassLevel.Value = 0;
        UserInfo.LastViewedInternalProgressCount.Value = 0;
        list.Refresh();
        processor.Initialize(UserInfo, list.Stages.Select(s => s.AmountToUnlock).ToList());
        try
        {
            await processor.UpdateProgressValuesAsync(count, level, token);
        }
        finally
        {
            UserInfo.LastViewedInternalPassLevel.Value = level;
            UserInfo.LastViewedInternalProgressCount.Value = count;
            if (!token.IsCancellationRequested) list.Refresh();
        }
    }

    private async Task PointAtFirstRewardAsync(CancellationToken token)
    {
        if (List is not { } list || Tutorial is not { } view) return;
        await FrameTasks.NextFrame(token);
        await FrameTasks.NextFrame(token);
        if (list.GetItem(0)?.FreeItem?.GetRectTransform() is not { } cell) return;
        view.Show(cell);
        var (minX, _, maxX, maxY) = cell.GetWorldBounds();
        Tooltip?.Show(TutorialText, (minX + maxX) / 2, maxY, Game.Offers.Creatives.Tooltips.TooltipPivotType.LeftBottom, false);
        try
        {
            await view.WaitForClickAsync(token);
        }
        finally
        {
            if (!token.IsCancellationRequested)
            {
                view.Hide();
                Tooltip?.Hide();
            }
        }
    }

    protected override void OnDestroy()
    {
        _cts.Cancel();
        _cts.Dispose();
        _clicks?.Dispose();
        _infoClicks?.Dispose();
        base.OnDestroy();
    }
}
#endif
