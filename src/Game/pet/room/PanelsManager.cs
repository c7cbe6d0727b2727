using Engine.Loop;
using Engine.Objects;
using Game.Pet.Shell;
using Game.Pet.Popups;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Utilities.Core;

namespace Game.Pet.Room;

/// <summary>
/// The pet game's legacy panel queue over the framework's panel registry: a request to open a popover waits, in the
/// order of the requests, until no other panel shows, no reward flies and the caller's own condition holds, and only
/// then loads the popover. It also answers whether any panel the player is looking at is shown; the banner's backdrop
/// never counts. A cancelled request leaves the queue, and a failed load holds nothing back.
/// </summary>
public sealed class PanelsManager : IDisposable
{
    // The banner's background stays shown under every screen, whichever of the two the app binds.
    private static readonly Type[] IgnorePanelTypes = [typeof(TidewellBannerBackground), typeof(Game.Ui.SystemViews.BannerBackground)];

    private readonly PanelHelper _panelHelper;
    private readonly LinkedList<Type> _queue = new();
    private bool _isLoading;

    /// <summary>Raised with every panel a queued request loaded.</summary>
    public event Action<Panel>? OnPanelLoaded;

    public PanelsManager(PanelHelper panelHelper)
    {
        _panelHelper = panelHelper ?? throw new ArgumentNullException(nameof(panelHelper));
        Instance = this;
    }

    /// <summary>The manager last constructed; none before, and none once it is disposed with its container.</summary>
    private static readonly Ambient<PanelsManager?> s_ambInstance = new();

    public static PanelsManager? Instance
    {
        get => s_ambInstance.Value;
        private set => s_ambInstance.Value = value;
    }

    /// <summary>Stops answering for the application: a container that ended leaves no manager behind.</summary>
    public void Dispose()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>True while a shown panel (destroyed or hidden ones aside) is not on the ignore list.</summary>
    public bool IsAnyPanelShown
    {
        get
        {
            var count = 0;
            var panels = _panelHelper.Panels;
            for (int i = 0; i < panels.Count; i++)
            {
                var panel = panels[i];
                if (!panel.IsAlive() || panel.State.CurrentValue == Panel.PanelState.Hide) continue;
                if (Array.IndexOf(IgnorePanelTypes, panel.GetType()) >= 0) continue;
                count++;
            }
            return count > 0 || _isLoading;
        }
    }

    /// <summary>Cleared by a minigame button of the hub while it plays its animated loading in the room; a main screen starting meanwhile skips its start sequence.</summary>
    public bool IsActiveMainMenuStartLogic { get; set; } = true;

    /// <summary>Set by a minigame button with the minigame's loading colour; the loading panel draws that shade and clears it.</summary>
    public bool IsShadowSceneLoading { get; set; }

    public Engine.Drawing.Color ShadowSceneLoadingColor { get; set; } = new(0, 0, 0, 1);

    /// <summary>Hides every showing panel but those of the listed types.</summary>
    public void CloseAllOpenPanel(IReadOnlyList<Type> except) => _panelHelper.CloseAllOpenPanel(except);

    /// <summary>Whether a request for the loader's panel waits in the queue.</summary>
    public bool IsPanelInQueue<T>(IPanel<T> loader) where T : Panel => _queue.Contains(typeof(T));

    /// <summary>
    /// Loads the loader's panel once it is this request's turn and nothing holds it back; null at once when the panel
    /// is loading or loaded already, or a request for it waits already. The caller shows the panel it gets.
    /// </summary>
    public async Task<T?> AddPanelToQueueAsync<T>(IPanel<T> loader, CancellationToken token, Func<bool>? condition = null) where T : Panel
    {
        ArgumentNullException.ThrowIfNull(loader);
        if (loader.State.CurrentValue != PanelLoaderState.Unloaded || _queue.Contains(typeof(T))) return null;
        if (MustWait(condition))
        {
            var node = _queue.AddLast(typeof(T));
            try
            {
                await TaskHelper.WaitUntilIfNeededAsync(() => !MustWait(condition) && ReferenceEquals(_queue.First, node), FramePhase.Update, token);
            }
            finally
            {
                _queue.Remove(node);
            }
        }
        _isLoading = true;
        try
        {
            var panel = await loader.LoadPanelAsync(token);
            OnPanelLoaded?.Invoke(panel);
            return panel;
        }
        finally
        {
            _isLoading = false;
        }
    }

    private bool MustWait(Func<bool>? condition) =>
        (CoreBridge.Instance?.RewardManager?.IsRewardAnimationActive ?? false) || IsAnyPanelShown || (condition is not null && !condition());
}
