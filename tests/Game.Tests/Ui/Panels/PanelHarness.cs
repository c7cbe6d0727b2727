/*
 * Provides the fixture for panel tests: a headless host, a navigation stack, a banner mediator and
 * factories for panels, animated parts and close buttons, followed by small panel classes that
 * record or expose what the base classes do. A test makes a panel, adds parts before showing it,
 * starts work through Run and then steps the host. The harness replaces the thread's
 * synchronization context while it lives, so it must be disposed to put the earlier one back.
 */
using Engine.Animation;
using Engine.Assets;
using Engine.Input;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Events;
using Engine.Ui.Layout;
using Game.Economy.Ads;
using Game.Tests.Kernel;
using Game.Ui.Panels;
using R3;

namespace Game.Tests.Ui.Panels;

/// <summary>Panels built in code on a headless host, with the back-key stack, a banner counter and the shipped panel animator.</summary>
public sealed class PanelHarness : IDisposable
{
    /// <summary>
    /// Loaded on first use and then shared by all harnesses in the process, so the JSON file is
    /// read once and its controller must not be altered by a single test.
    /// </summary>
    private static RuntimeAnimatorController? s_controller;

    public PanelHarness()
    {
        Scope = new KernelScope(new Engine.Loop.RuntimeOptions { ContentDirectory = ContentFiles.LocateRoot(AppContext.BaseDirectory) });
        // Logged exceptions must not stop the host, since some tests provoke errors on purpose and
        // inspect the result afterwards.
        Scope.Host.ThrowOnLoggedExceptions = false;
        Stack = new PlatformNavigationStack(Scope.Host.Runtime);
        _previousContext = SynchronizationContext.Current;
        // Continuations of awaited panel work are posted to the runtime's main context, so they
        // run when the host is stepped. The earlier context is saved first for Dispose.
        SynchronizationContext.SetSynchronizationContext(Scope.Host.Runtime.MainContext);
    }

    private readonly SynchronizationContext? _previousContext;

    public KernelScope Scope { get; }
    public Engine.Loop.HeadlessHost Host => Scope.Host;
    public PlatformNavigationStack Stack { get; }
    public BannerMediator Mediator { get; } = new();

    /// <summary>
    /// The panel is returned constructed but not shown, which leaves the test free to add parts,
    /// buttons or initializers first.
    /// </summary>
    public T Make<T>(string name = "panel", Panel.BackButtonHandle back = Panel.BackButtonHandle.Hide) where T : Panel, new()
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var panel = go.AddComponent<T>();
        panel.HandleBackButtonClick = back;
        panel.Construct(Mediator, Stack, null, Scope.Logger);
        return panel;
    }

    /// <summary>An animated part under the panel, driven by content/Animators/Panel.json.</summary>
    public PanelAnimator AddPart(Panel panel, float showDelay = 0, float hideDelay = 0, bool instantHide = false)
    {
        var go = new GameObject("part");
        go.Transform.SetParent(panel.Transform, false);
        go.AddComponent<RectTransform>();
        go.AddComponent<CanvasGroup>();
        var animator = go.AddComponent<Animator>();
        animator.Controller = s_controller ??= AnimatorControllerJson.Load(
            Path.Combine(ContentFiles.LocateRoot(AppContext.BaseDirectory)!, "Animators", "Panel.json"), Host.Runtime.Log)!;
        // Show and hide have separate settings: the delays apply to each direction, and
        // instantHide affects the hide only.
        var part = new PanelAnimator(animator, new AnimationConfig { Delay = showDelay }, new AnimationConfig { Delay = hideDelay, UseInstance = instantHide });
        panel.Animators.Add(part);
        return part;
    }

    public Button AddCloseButton(Panel panel)
    {
        var go = new GameObject("close");
        go.Transform.SetParent(panel.Transform, false);
        go.AddComponent<RectTransform>();
        var button = go.AddComponent<Button>();
        panel.CloseButtons.Add(button);
        return button;
    }

    /// <summary>
    /// The key is held for one frame and released for another, so that a following call counts as a
    /// new press.
    /// </summary>
    public void PressBack()
    {
        Host.Input!.PressKey(Key.Escape);
        Host.Step();
        Host.Input.ReleaseKey(Key.Escape);
        Host.Step();
    }

    public Task Run(Func<Task> work) => Host.Run(work);

    public Task<T> Run<T>(Func<Task<T>> work) => Host.Run(work);

    public void Dispose()
    {
        Stack.Dispose();
        Scope.Dispose();
        // Restored last, after the stack and host are gone; it may be null if the thread had no
        // context.
        SynchronizationContext.SetSynchronizationContext(_previousContext);
    }

    public sealed class BannerMediator() : Game.Tests.Economy.Ads.StubAdsMediator(bannerRequired: true, bannerHeight: 100);
}

/// <summary>A panel that counts its set-ups and tear-downs and can be told to fail.</summary>
public class CountingPanel : Panel
{
    public int Initialized { get; private set; }
    public int DeInitialized { get; private set; }
    public Action<CountingPanel>? OnInitialize { get; set; }

    protected override void Initialize()
    {
        base.Initialize();
        Initialized++;
        // Runs after the counter is raised, so a callback sees 1 during the first show and can
        // tell it from later ones.
        OnInitialize?.Invoke(this);
    }

    protected override void DeInitialize()
    {
        base.DeInitialize();
        DeInitialized++;
    }
}

public class TestPopup : Popup;

public enum Choice
{
    None = 0,
    Left = 1,
}

public class ChoicePopup : Popup<Choice>
{
    public void Pick(Choice choice) => HideWithResultInternal(choice);
}

public class ArgsPopup : Popup<string, int>
{
    public List<string?> Seen { get; } = new();
    /// <summary>
    /// Keeps each value in order, including null, so tests can see how often arguments were
    /// delivered.
    /// </summary>
    protected override void ArgumentsUpdated() => Seen.Add(Arguments);
}

public class ForgetfulPopup : Popup
{
    protected override void Initialize()
    {
        // Does not call the base.
    }
}
