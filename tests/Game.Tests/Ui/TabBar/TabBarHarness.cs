/*
 * Builds and drives a complete tab bar for the tests, without a scene file or real input. The
 * constructor sets up the host, canvas, event system and container; Build creates the objects and
 * binds the tab panels, and Open shows the bar and waits for its set-up. The gesture methods then
 * change the scripted input and step the host, which is what lets the bar react. Campaigns and
 * extra panels must be registered before Open, as set-up reads them. Disposing the harness ends
 * the host and restores the thread's synchronization context.
 */
using TestSupport.Loopback;
using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Events;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Kernel.Modules;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Marketing.Integration;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Tests.Kernel;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Game.Ui.TabBar;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;

namespace Game.Tests.Ui.TabBar;

/// <summary>One tab of a test bar: a panel tab under its id, or a creative tab asking a spot.</summary>
public sealed record TabSpec(string Id, TabBarPanelType Type = TabBarPanelType.Panel, string? Spot = null, bool Active = true, bool Animator = true,
    Func<GameObject, TabBarSelector>? Make = null);

/// <summary>
/// A tab bar built in code on a headless host 1000×2000 (a canvas without scaler, so one canvas unit is one pixel):
/// screens 1000 wide over a 100-high bottom bar of equal buttons, panel tabs bound by id in a container with the
/// loaders' registry, a scripted marketing integration and the shared instruction.
/// </summary>
public sealed class TabBarHarness : IDisposable
{
    public const float Width = 1000;
    public const float Height = 2000;
    /// <summary>
    /// Shared by all harnesses in the process, so the animator file is read only when the first tab
    /// with an animator is built.
    /// </summary>
    private static RuntimeAnimatorController? s_controller;
    /// <summary>
    /// The context that was current before the constructor replaced it; Dispose puts it back so
    /// later tests on this thread don't post to a disposed host.
    /// </summary>
    private readonly SynchronizationContext? _previousContext;

    public TabBarHarness()
    {
        Scope = new KernelScope(new RuntimeOptions { ScreenWidth = (int)Width, ScreenHeight = (int)Height });
        // Logged exceptions are left in the log instead of being thrown, so a test can let set-up
        // log an error and then look for it in Scope.Lines.
        Scope.Host.ThrowOnLoggedExceptions = false;
        // The asset system is given the same Catalog instance that Bind registers templates in, so
        // templates added later can be found.
        AssetSystem.Install(Host.Runtime, new AssetSystem(Catalog, _ => { }));
        Events = new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        Canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<GraphicRaycaster>();
        Stack = new PlatformNavigationStack(Host.Runtime);
        // These instances have to be bound before Build injects the bar.
        Container.BindInstance(Scope.Logger);
        Container.BindInstance<IPlatformNavigationStack>(Stack);
        Container.BindInstance(new PanelHelper(Scope.Logger, default));
        Container.BindInstance<IModuleHistory>(new ModuleHistory(null, new CommonProfile()));
        Container.BindInstance<OrbenixService>(Orbenix);
        Container.BindInstance(Instruction);
        _previousContext = SynchronizationContext.Current;
        // From here on, awaits started by test code resume on the host's main context, and so only
        // while the host is stepped.
        SynchronizationContext.SetSynchronizationContext(Host.Runtime.MainContext);
    }

    public KernelScope Scope { get; }
    public HeadlessHost Host => Scope.Host;
    public AssetCatalog Catalog { get; } = new();
    public EventSystem Events { get; }
    public Canvas Canvas { get; }
    public PlatformNavigationStack Stack { get; }
    public DiContainer Container { get; } = new();
    public ScriptedOrbenix Orbenix { get; } = new();
    public TabBarInstruction Instruction { get; } = new();
    public Engine.Input.ScriptedInput Input => Host.Input!;

    /// <summary>Binds each panel tab's panel and each creative screen's creative panel (once per id).</summary>
    public void BindTabs(IEnumerable<TabSpec> tabs)
    {
        foreach (var tab in tabs)
        {
            // Creative tabs are passed over here; OfferCampaign binds the panel for their screen
            // id.
            if (tab.Type == TabBarPanelType.Panel) BindPanel<TabContent>(tab.Id);
        }
    }

    /// <summary>Binds a tab's content, a <typeparamref name="T"/> template, as a panel under its id.</summary>
    public void BindPanel<T>(string id) where T : Panel, new()
    {
        // The contract type is part of the binding, so creative panels are bound as CreativePanel
        // and other content as Panel.
        if (typeof(CreativePanel).IsAssignableFrom(typeof(T))) Bind<T, CreativePanel>(id);
        else Bind<T, Panel>(id);
    }

    private void Bind<T, TContract>(string id) where T : Panel, new() where TContract : Panel
    {
        // The first binding for an id wins. A test can call BindPanel with its own content for "A"
        // before Open, and the later BindTabs call then leaves it alone.
        if (Container.HasBindingId<IPanel<TContract>>(id)) return;
        var key = "Tabs/" + id;
        Catalog.RegisterTemplate(key, go =>
        {
            // The anchors span the parent and the size delta is zero, so the content fills its
            // holder at any screen size.
            var rect = go.AddComponent<RectTransform>();
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.SizeDelta = Vector2.Zero;
            go.AddComponent<Image>().Color = Engine.Drawing.Color.White;
            go.AddComponent<T>();
        });
        // The template must already be registered under this key, because the loader bound here
        // refers to it by the same key.
        Container.BindPanel<TContract>(new AssetReference(key), PanelParentType.Game, id, PanelOptions.None);
        // The queue is flushed before the loader is resolved and initialised by hand, since no
        // running container start-up does it here.
        Container.FlushInjectQueue();
        ((IInitializable)Container.ResolveId<IPanel<TContract>>(id)).Initialize();
    }

    /// <summary>A campaign for a spot whose custom creative names a screen, with its creative panel bound under that id.</summary>
    public void OfferCampaign(string spot, string screenId)
    {
        // Call this before Open: a creative tab whose spot has no campaign is removed during
        // set-up. The screen's key in the panel becomes this ScreenId, not the id in the TabSpec.
        Orbenix.Campaigns[spot] = new InAppCampaign { Name = spot + "_campaign", Creative = new CustomCreative { ScreenId = screenId } };
        BindPanel<TestCreativePanel>(screenId);
    }

    /// <summary>Builds the bar with its tabs in the given order on screen; <paramref name="listOrder"/> reorders the panel's list.</summary>
    public TabBarPanel Build(IReadOnlyList<TabSpec> tabs, Action<TabBarPanel>? configure = null, int[]? listOrder = null)
    {
        // The panels are bound first, so that their loaders exist when the bar is injected and
        // shown.
        BindTabs(tabs);
        var root = Canvas.CreateRectChild("TabBar", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var background = root.GameObject.AddComponent<Image>();
        background.Color = Engine.Drawing.Color.White;
        var panel = root.GameObject.AddComponent<TabBarPanel>();
        panel.NavigatorInput = root.GameObject.AddComponent<NavigatorInput>();
        // The holders leave room for the bar: the height is 2000 - 100 = 1900, and the centre
        // moves up by 50, so they cover y from 100 to 2000.
        panel.HoldersParent = root.CreateRectChild("Holders", Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(0, 50), new Vector2(0, -100));
        var bar = root.CreateRectChild("Bar", Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 100));
        panel.BottomBarRect = bar;
        var buttons = bar.CreateRectChild("Buttons", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var group = buttons.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildControlWidth = true;
        group.ChildControlHeight = true;
        // Without forced expansion the width is divided by the flexible widths alone. Tests rely
        // on this: a selected tab with 1.5 shares beside two with 1 gets 1.5 / 3.5 of the bar.
        group.ChildForceExpandWidth = false;
        panel.ButtonsParent = buttons;
        panel.IndicatorRect = bar.CreateRectChild("Indicator", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(20, 8));
        var selectors = new List<TabBarSelector?>();
        foreach (var tab in tabs)
        {
            var rect = buttons.CreateRectChild("Tab" + tab.Id, Vector2.Zero, Vector2.Zero, new Vector2(0.5f), Vector2.Zero, new Vector2(100, 100));
            rect.GameObject.AddComponent<Image>();
            var button = rect.GameObject.AddComponent<Button>();
            var element = rect.GameObject.AddComponent<LayoutElement>();
            element.FlexibleWidth = 1;
            // A spec can supply its own selector through Make; the fields below are filled in the
            // same way for both kinds.
            var selector = tab.Make?.Invoke(rect.GameObject) ?? rect.GameObject.AddComponent<TabBarSelector>();
            selector.Button = button;
            selector.ButtonRect = rect;
            selector.LayoutElement = element;
            selector.PanelType = tab.Type;
            selector.RequestCampaign = tab.Spot;
            // A creative tab gets no screen id here, because that id comes from its campaign's
            // creative.
            if (tab.Type == TabBarPanelType.Panel) selector.ScreenId = tab.Id;
            if (tab.Animator)
            {
                var animator = rect.GameObject.AddComponent<Animator>();
                // The file is looked up from the content root above the test binaries, and the
                // loaded controller is reused afterwards.
                animator.Controller = s_controller ??= AnimatorControllerJson.Load(
                    Path.Combine(ContentFiles.LocateRoot(AppContext.BaseDirectory)!, "Animators", "TabBarSelector.json"), Host.Runtime.Log)!;
                selector.Animator = animator;
            }
            // Switched off only after its components are in place; the selector still goes into
            // the list, so the indexes count inactive tabs too.
            if (!tab.Active) rect.GameObject.SetActive(false);
            selectors.Add(selector);
        }
        // Only the list is reordered, not the buttons on screen: [2, 0, 1] gives the list C, A, B
        // while the buttons stay A, B, C.
        panel.TabSelectors = listOrder is null ? selectors : listOrder.Select(i => selectors[i]).ToList();
        // Runs before injection and showing, so values such as InitialScreenIndex are set when
        // set-up reads them.
        configure?.Invoke(panel);
        Container.InjectGameObject(root.GameObject);
        return panel;
    }

    /// <summary>Shows the panel and steps until its set-up has slid the bar in (or stopped).</summary>
    public TabBarPanel Open(TabBarPanel panel)
    {
        var show = Host.Run(() => panel.ShowAsync(CancellationToken.None));
        Host.StepUntil(show);
        // Set-up goes on after ShowAsync has completed, so it is awaited separately. A SetupTask
        // that is still null counts as not finished.
        Host.StepUntil(() => panel.SetupTask is { IsCompleted: true }, 600);
        // A faulted task also counts as completed, so the failure is raised here, with the
        // original exception inside, before a test can fail on something less telling.
        if (panel.SetupTask is { IsFaulted: true } failed) throw new InvalidOperationException("The tab bar's set-up failed", failed.Exception);
        Host.Step();
        return panel;
    }

    /// <summary>
    /// Builds and opens in one call. To reach the panel or its selectors before set-up changes
    /// them, call Build and Open separately.
    /// </summary>
    public TabBarPanel Open(IReadOnlyList<TabSpec> tabs, Action<TabBarPanel>? configure = null) => Open(Build(tabs, configure));

    /// <summary>Hides the panel at once (its close) and destroys it.</summary>
    public void Close(TabBarPanel panel)
    {
        // Skips the hide animation, so the close doesn't depend on how long that takes.
        panel.InstantHide = true;
        Host.StepUntil(Host.Run(() => panel.HideAsync(CancellationToken.None)), 10_000, OffLoop.Allowance);
        EngineObject.Destroy(panel.GameObject);
        // These frames let the destruction take effect before a test opens the next bar on the
        // same canvas.
        Host.Step(2);
    }

    /// <summary>Presses at <paramref name="from"/> (window pixels from the lower-left corner), moves by the steps (one frame each), releases after the last.</summary>
    public void Drag(Vector2 from, IEnumerable<Vector2> steps, bool releaseWithLastMove = false)
    {
        // Each change of input gets its own frame: first the pointer arrives, then the button goes
        // down, then the moves follow. Merged steps would reach the event system as a different
        // gesture.
        Input.MoveMouse(from);
        Host.Step();
        Input.PressMouse();
        Host.Step();
        var at = from;
        var list = steps.ToList();
        for (var i = 0; i < list.Count; i++)
        {
            at += list[i];
            Input.MoveMouse(at);
            // Releasing in the frame of the last move gives the release that move's delta, which
            // can make it a swipe. Otherwise the release comes a frame later, with the pointer at
            // rest, and the navigator snaps by position.
            if (releaseWithLastMove && i == list.Count - 1) Input.ReleaseMouse();
            Host.Step();
        }
        if (!releaseWithLastMove)
        {
            Input.ReleaseMouse();
            Host.Step();
        }
    }

    /// <summary>Presses and moves, without releasing.</summary>
    public void Hold(Vector2 from, IEnumerable<Vector2> steps)
    {
        // The button stays down when this returns, so a test can inspect the bar in mid-drag, move
        // the mouse further and then call Release.
        Input.MoveMouse(from);
        Host.Step();
        Input.PressMouse();
        Host.Step();
        var at = from;
        foreach (var step in steps)
        {
            at += step;
            Input.MoveMouse(at);
            Host.Step();
        }
    }

    public void Release()
    {
        Input.ReleaseMouse();
        Host.Step();
    }

    /// <summary>
    /// Takes three frames: move, press and release. The point is in window pixels from the
    /// lower-left corner, as ButtonPoint gives it.
    /// </summary>
    public void Click(Vector2 at)
    {
        Input.MoveMouse(at);
        Host.Step();
        Input.PressMouse();
        Host.Step();
        Input.ReleaseMouse();
        Host.Step();
    }

    /// <summary>The centre of a tab's button, in window pixels from the lower-left corner.</summary>
    public static Vector2 ButtonPoint(TabBarSelector selector) => new(selector.ButtonRect!.AnchoredPosition.X, 50);

    /// <summary>
    /// Presses and releases Escape, with one frame for each, so two calls in a row are seen as two
    /// presses.
    /// </summary>
    public void PressBack()
    {
        Input.PressKey(Engine.Input.Key.Escape);
        Host.Step();
        Input.ReleaseKey(Engine.Input.Key.Escape);
        Host.Step();
    }

    public void Dispose()
    {
        // The navigation stack was created on the host's runtime, so it goes before the scope that
        // owns the host. The context is restored last.
        Stack.Dispose();
        Scope.Dispose();
        SynchronizationContext.SetSynchronizationContext(_previousContext);
    }
}

/// <summary>A tab's content panel.</summary>
public sealed class TabContent : Panel;

/// <summary>
/// Derives from CreativePanel so that BindPanel binds it under that contract, the one used for
/// creative screens.
/// </summary>
public sealed class TestCreativePanel : CreativePanel;

/// <summary>The marketing integration with scripted campaigns: requests are recorded and, when held, last until cancelled.</summary>
public sealed class ScriptedOrbenix : OrbenixService
{
    public Dictionary<string, ICampaign> Campaigns { get; } = new();
    /// <summary>
    /// In order of arrival. The token is kept so a test can see whether the bar cancelled the
    /// request.
    /// </summary>
    public List<(string? Spot, CancellationToken Token)> Requests { get; } = new();
    /// <summary>
    /// Set this before the request is made; it is read once per call.
    /// </summary>
    public bool HoldRequests { get; set; }
    public bool CampaignRunning { get; set; }

    public void StartSession() => SessionStarted = true;

    public override bool AnyCampaignInProgress => CampaignRunning || base.AnyCampaignInProgress;

    /// <summary>
    /// A null spot or one without a scripted campaign yields null, which the bar treats as no offer
    /// for that tab.
    /// </summary>
    public override CampaignHandle? CampaignFor(string? spot, IReadOnlyDictionary<string, object>? parameters, bool silent) =>
        spot is not null && Campaigns.TryGetValue(spot, out var campaign) ? new CampaignHandle(spot, campaign, parameters) : null;

    public override async Task<CampaignResult> RequestCampaignAsync(string? spot, CancellationToken token, IReadOnlyDictionary<string, object>? parameters = null)
    {
        // Recorded before any waiting, so a test sees the request while it is still pending.
        Requests.Add((spot, token));
        // An infinite delay ends only through its token, and then by throwing a cancellation
        // exception. A held request therefore never returns Showed.
        if (HoldRequests) await Task.Delay(Timeout.Infinite, token);
        return CampaignResult.Showed;
    }
}
