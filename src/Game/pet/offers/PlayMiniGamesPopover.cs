using System.Text;
using Engine.Injection;
using Engine.Tasks;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Pet.Minigames;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.MiniGames;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Ui.Loaders;
using Marketing.Client.Products;
using R3;
using Utilities.Core;

namespace Game.Pet.Offers;

/// <summary>
/// The care minigames' promotion: each showing picks one minigame by the configured weights, describes it, and its
/// play button starts it (the shower in the room itself, the others in their scenes).
/// </summary>
public class PlayMiniGamesPopover : CreativePanel
{
    public const string ScreenId = "play_mg";

    private static readonly Dictionary<MiniGamesType, (string Title, string Subtitle)> s_keys = new()
    {
        [MiniGamesType.HealingTeeth] = ("local.minigame.teeth.cleaning.title.tidewell", "local.minigame.teeth.cleaning.subtitle.tidewell"),
        [MiniGamesType.HealingShower] = ("local.minigame.shower.title.tidewell", "local.minigame.shower.subtitle.tidewell"),
        [MiniGamesType.HealingFleas] = ("local.minigame.snails.title.tidewell", "local.minigame.snaills.subtitle.tidewell"),
        [MiniGamesType.HealingSplinters] = ("local.minigame.spines.title.tidewell", "local.minigame.spines.subtitle.tidewell"),
        [MiniGamesType.HealingIllness] = ("local.minigame.treatment.title.tidewell", "local.minigame.treatment.subtitle.tidewell"),
        [MiniGamesType.MG_Spa] = ("local.minigame.spa.title.tidewell", "local.minigame.spa.subtitle.tidewell"),
    };

    private CompositeDisposable _disposables = new();
    private CancellationToken _appCancellationToken;
    private Action<ProductDef>? _onBuyProductClicked;

    public UiText? _description { get; set; }
    public Button? _playButton { get; set; }

    /// <summary>The minigame promoted; kept from one showing to the next when the list is empty.</summary>
    public MiniGamesType popupMiniGamesType { get; set; } = MiniGamesType.HealingTeeth;

    /// <summary>The random source of the pick.</summary>
    private static readonly Ambient<Random> s_ambRandomSource = new(() => new Random());

    public static Random RandomSource
    {
        get => s_ambRandomSource.Value;
        set => s_ambRandomSource.Value = value;
    }

    [Inject]
    public void Construct([Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken) =>
        _appCancellationToken = appCancellationToken;

    /// <summary>Never raised: the promotion sells nothing.</summary>
    public override event Action<ProductDef>? OnBuyProductClicked
    {
        add => _onBuyProductClicked += value;
        remove => _onBuyProductClicked -= value;
    }

    protected override void Initialize()
    {
        base.Initialize();
        _disposables = new CompositeDisposable();
        _playButton?.OnClickAsObservable().Subscribe(_ => OnPlayButtonClicked()).AddTo(_disposables);
        if (CoreBridge.Instance?.AccountSettings?.PlayMiniGamePopupTypes is { Count: > 0 } types) popupMiniGamesType = GetRandomMiniGameType(types);
        if (_description is { } description) description.Text = GetDescriptionText(popupMiniGamesType);
    }

    protected override void DeInitialize()
    {
        base.DeInitialize();
        _disposables.Dispose();
    }

    public void OnPlayButtonClicked()
    {
        HideInternal();
        if (OrbenixManager.Initialized && Campaign is { } campaign) OrbenixManager.TrackClickFor(campaign.Type);
        var type = popupMiniGamesType;
        CoreBridge.Instance?.Analytics?.LogEvent(new MiniGameStartedEvent(type, MiniGameStartedEvent.MiniGameLaunchType.GamePromoPopup));
        if (type == MiniGamesType.HealingShower)
        {
            DenhallSceneReferences.RunShowerAsync(_appCancellationToken).Forget();
            return;
        }
        if (MainManager.IsAssigned) MainManager.Instance.Token?.Finish(ScenesToken.ConvertFromSceneName(type.ConvertMiniGameTypeToSceneName()));
    }

    /// <summary>A minigame drawn by weight: a uniform draw over the weights' sum, the first entry that takes it to 0 or below.</summary>
    public static MiniGamesType GetRandomMiniGameType(IReadOnlyList<PlayMiniGamePopupSettings> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var total = list.Sum(entry => entry.weight);
        // Both ends of [0, total] can be drawn.
        var r = (float)(RandomSource.Next(0, int.MaxValue) / (double)(int.MaxValue - 1) * total);
        return Pick(list, r);
    }

    /// <summary>The entry that <paramref name="r"/> falls on; rounding that leaves a little over the last one gives the last.</summary>
    public static MiniGamesType Pick(IReadOnlyList<PlayMiniGamePopupSettings> list, float r)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Count == 0) throw new ArgumentException("There is no minigame to pick from.", nameof(list));
        foreach (var entry in list)
        {
            r -= entry.weight;
            if (r <= 0) return entry.miniGamesType;
        }
        return list[^1].miniGamesType;
    }

    /// <summary>The minigame's title and subtitle on two lines, without emoji.</summary>
    public string GetDescriptionText(MiniGamesType type)
    {
        var (title, subtitle) = s_keys.TryGetValue(type, out var keys) ? keys : ("", "");
        return RemoveIconsFromString(Translate(title)) + "\n" + RemoveIconsFromString(Translate(subtitle));
    }

    /// <summary>The text without any UTF-16 surrogate code unit.</summary>
    public static string RemoveIconsFromString(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var builder = new StringBuilder(text);
        for (var i = builder.Length - 1; i >= 0; i--)
            if (char.IsSurrogate(builder[i])) builder.Remove(i, 1);
        return builder.ToString();
    }

    private static string Translate(string key) => CoreBridge.Instance?.Localizer?.Translate(key) ?? key;
}
