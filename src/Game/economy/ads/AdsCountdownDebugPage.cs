#if DEVELOPMENT
using System.Numerics;
using Engine.Assets;
using Engine.DebugGui;
using Engine.Drawing;
using Engine.Injection;
using Engine.Objects;
using Engine.Platform.Ads;
using Engine.Tasks;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Kernel.Debug;
using Game.Kernel.Logging;
using Game.Ui;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Utilities.Preferences;

namespace Game.Economy.Ads;

/// <summary>
/// Development builds: the countdown before an interstitial, as a campaign would run it — counted from 5 (at least
/// 2 s left after a pause), then the interstitial; the close button ends it without the ad. The second entry opens
/// another popup 2 s in, so the count is seen to hold while it is open.
/// </summary>
public sealed class AdsCountdownDebugPage : IDebugEntry, IDisposable
{
    public const string SamplePopupId = "AdsCountdownSamplePopup";
    public const string SamplePopupKey = "UI/Ads/CountdownSamplePopup";
    public const int Countdown = 5;
    public const int CountdownMinTime = 2;

    private static readonly Color Card = Color.FromBytes(255, 252, 246);
    private static readonly Color Ink = Color.FromBytes(70, 48, 36);
    private static readonly Color Accent = Color.FromBytes(240, 150, 70);

    private readonly IPanel<AdsCountdownPanel> _countdown;
    private readonly IPanel<Popup> _samplePopup;
    private readonly SdkAdsMediator? _mediator;
    private readonly CancellationTokenSource _cancellation = new();
    private string _last = "";

    public AdsCountdownDebugPage([Inject(Id = SdkAdsMediator.CountdownPanelId)] IPanel<AdsCountdownPanel> countdown,
        [Inject(Id = SamplePopupId)] IPanel<Popup> samplePopup, [Inject(Optional = true)] SdkAdsMediator? mediator)
    {
        _countdown = countdown;
        _samplePopup = samplePopup;
        _mediator = mediator;
    }

    public string Name => "Ads Countdown";

    public bool Foldable => true;

    public float SortingWeight => 1.11f;

    /// <summary>The sample popup's look, registered once per catalogue.</summary>
    public static AssetReference RegisterSamplePopup(AssetCatalog catalog)
    {
        if (!catalog.TryGet(SamplePopupKey, out _)) catalog.RegisterTemplate(SamplePopupKey, BuildSamplePopup);
        return new AssetReference(SamplePopupKey);
    }

    public DebugEntryResult Draw(Prefs prefs)
    {
        GuiLayout.Label("The \"" + AdsCountdownPanel.TimeLocalizationKey + "\" countdown from " + Countdown + ", then an interstitial.");
        if (_last.Length > 0) GuiLayout.Label("Last: " + _last);
        var result = DebugEntryResult.Nothing;
        if (GuiLayout.Button("Countdown, then interstitial"))
        {
            _ = RunAsync(false);
            result = DebugEntryResult.Close;
        }
        if (GuiLayout.Button("Countdown, another popup opens at 2 s"))
        {
            _ = RunAsync(true);
            result = DebugEntryResult.Close;
        }
        return result;
    }

    /// <summary>Shows the countdown and, when it ran out, the interstitial; the close button hides it without the ad.</summary>
    public async Task<Popup.Result> RunAsync(bool withPopup)
    {
        var token = _cancellation.Token;
        try
        {
            if (_countdown.State.CurrentValue == PanelLoaderState.Showing) return Popup.Result.Close;
            var panel = await _countdown.LoadPanelAsync(token);
            Action close = () => _ = panel.HideAsync(token);
            panel.OnCloseButtonClicked += close;
            if (withPopup) _ = OpenSamplePopupAsync(token);
            Popup.Result result;
            try
            {
                result = await panel.ShowAndWaitForResultAsync(new AdsCountdownPanel.Args(Countdown, CountdownMinTime, true, null), token);
            }
            finally
            {
                panel.OnCloseButtonClicked -= close;
            }
            _last = "countdown ended with " + result;
            if (result == Popup.Result.Ok && _mediator is not null) await _mediator.TestShowAsync(AdsSdkFullScreenFormat.Interstitial);
            return result;
        }
        catch (OperationCanceledException)
        {
            return Popup.Result.Close;
        }
        catch (Exception e)
        {
            CoreLogger.Instance.LogException(e);
            return Popup.Result.Close;
        }
    }

    private async Task OpenSamplePopupAsync(CancellationToken token)
    {
        await FrameTasks.Delay(2.0, token);
        if (_samplePopup.State.CurrentValue == PanelLoaderState.Showing) return;
        var popup = await _samplePopup.LoadPanelAsync(token);
        await popup.ShowAndWaitForResultAsync(token);
    }

    private static void BuildSamplePopup(GameObject go)
    {
        var root = UiCards.Stretch(go);
        var popup = go.AddComponent<Popup>();
        popup.InstantShow = true;
        popup.InstantHide = true;
        popup.HandleBackButtonClick = Panel.BackButtonHandle.Hide;
        var middle = new Vector2(0.5f);
        var card = go.Transform.CreateRectChild("Card", middle, middle, middle, Vector2.Zero, new Vector2(440, 260));
        card.GameObject.AddComponent<Image>().Color = Card;
        Label(card, "Title", "Another popup", new Vector2(0, -30), 30, FontStyles.Bold);
        Label(card, "Text", "The ad countdown waits\nwhile this is open.", new Vector2(0, -100), 24, FontStyles.Normal);
        var bottom = new Vector2(0.5f, 0);
        var rect = card.CreateRectChild("Close", bottom, bottom, bottom, new Vector2(0, 24), new Vector2(200, 56));
        var button = UiCards.Button(rect, Accent, rounded: false);
        UiCards.Caption(rect, "Close", 24, Ink);
        popup.CloseButtons.Add(button);
    }

    private static void Label(RectTransform parent, string name, string text, Vector2 position, float size, FontStyles style)
    {
        var rect = parent.CreateRectChild(name, new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), position, new Vector2(-24, size * 2.6f));
        var label = rect.GameObject.AddComponent<UiText>();
        label.RichText = false;
        label.Text = text;
        label.FontSize = size;
        label.FontStyle = style;
        label.Color = Ink;
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.RaycastTarget = false;
    }

    public void Dispose()
    {
        _cancellation.Cancel();
        _cancellation.Dispose();
    }
}
#endif
