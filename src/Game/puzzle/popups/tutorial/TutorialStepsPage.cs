#if DEVELOPMENT
using System.Numerics;
using Engine.Assets;
using Engine.Objects;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Pointer;
using Game.Puzzle.Board.Preview;
using Game.Puzzle.Board.Session;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Configuration;
using Game.Puzzle.Flow.Hud;
using Game.Puzzle.Popups.Tutorial.Masks;
using Game.Ui.Loaders;
using Utilities.Grids;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>
/// The puzzle preview's "Tutorial steps" page: a short fixed queue of tutorial steps over the preview's board, one
/// step per press of "Next step": lock the input, describe three texts at the page's tag, dim the board around one
/// cell with its hand pointer's hole, show the hand on that cell, unlock, and hide pointer, dimming and bubble.
/// </summary>
public sealed class TutorialStepsPage : Behaviour
{
    public const string TagId = "tutorial_steps_page";
    public const string PointerId = MainGameTutorial.AnimId;
    public static readonly GridCoord Cell = new(1, 2);

    private readonly List<(string Name, TutorialStep Step)> _queue = new();
    private readonly CancellationTokenSource _cancel = new();
    private UiText? _status;
    private Task _running = Task.CompletedTask;
    private int _next;

    public IReadOnlyList<string> StepNames => _queue.Select(s => s.Name).ToList();

    /// <summary>The number of steps applied or applying.</summary>
    public int Applied => _next;

    public bool Busy => !_running.IsCompleted;

    public string Status => _status?.Text ?? "";

    public CellLocker? Locker { get; private set; }

    public IPanel<TutorialPanel>? Panel { get; private set; }

    public TutorialAnimationController? Animations { get; private set; }

    public static TutorialStepsPage Open(PuzzlePreview preview)
    {
        ArgumentNullException.ThrowIfNull(preview);
        var page = new GameObject("TutorialStepsPage").AddComponent<TutorialStepsPage>();
        page.Build(preview);
        return page;
    }

    /// <summary>Presses the button with the label, as a click would.</summary>
    public void Press(string label) => GameObject.GetComponentsInChildren<Engine.Ui.Controls.Button>(true)
        .First(b => b.GameObject.Name == label).OnClick.Invoke();

    /// <summary>Ends what still stands at once (the dimming, the pointer, the bubble, the lock) before the page goes.</summary>
    public async Task CloseAsync()
    {
        _cancel.Cancel();
        foreach (var (_, step) in _queue) step.Dispose();
        Animations?.HideAnim();
        if (Panel is { } panel && panel.State.CurrentValue != PanelLoaderState.Unloaded && panel.Panel is { } shown) await shown.ForceHideAsync();
        if (Locker is { IsLocked: true } locker) await locker.ClearMaskAsync(default, false);
        if (_account.Held > 0 && _input is not null) _input.OtherLocks -= _account.Held;
    }

    private readonly TutorialLockAccount _account = new();
    private InputManager? _input;

    private void Build(PuzzlePreview preview)
    {
        var assets = AssetSystem.For(Runtime);
        TutorialTemplates.Register(assets.Catalog);
        var template = assets.LoadAssetAsync<Template>(TutorialTemplates.BackgroundMaskKey).WaitForCompletion()
            ?? throw new InvalidOperationException("The tutorial's background mask is missing");
        var background = Instantiate(template, Transform).GetComponent<BackgroundMaskController>()!;
        var container = preview.Container ?? throw new InvalidOperationException("The preview has no container");
        var timeScale = container.TryResolve<TimeScaleController>() ?? new TimeScaleController(default);
        background.Construct(timeScale);
        Locker = new CellLocker(preview.Game!, preview.Queue!.CellsContainer, preview.Board!, timeScale, background);
        Animations = new PageAnimations(background);
        _input = preview.BoardInput ?? throw new InvalidOperationException("The preview has no board input");

        var root = Game.Ui.SystemViews.PopupLayers.CreateRoot("TutorialStepsCanvas", Game.Ui.SystemViews.PopupLayers.GameOrder + 5);
        root.SetParent(Transform, false);
        var rect = root.GameObject.GetComponent<RectTransform>()!;
        _status = GameplayPopupTemplates.Label(rect, "Tutorial steps: press Next step", 22, FontStyles.Bold, new Vector2(0, -200), 40);
        var tag = rect.CreateRectChild("Tag", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f), new Vector2(0, -250), Vector2.Zero);
        tag.GameObject.AddComponent<TutorialDescriptionTag>().Id = TagId;

        // The bubble comes from its template like the puzzle's, on this page's own canvas.
        var panels = container.CreateSubContainer();
        panels.BindInstance(new TutorialConfig());
        // The preview can run without the game's kernel: the loader then gets stand-ins of its own.
        var logger = container.TryResolve<Game.Kernel.Logging.CoreLogger>() ?? Game.Kernel.Logging.CoreLogger.Instance;
        if (container.TryResolve<Game.Kernel.Logging.CoreLogger>() is null) panels.BindInstance(logger);
        if (container.TryResolve<PanelHelper>() is null) panels.BindInstance(new PanelHelper(logger, _cancel.Token));
        if (container.TryResolve<Game.Kernel.Modules.IModuleHistory>() is null)
            panels.BindInstance<Game.Kernel.Modules.IModuleHistory>(new Game.Kernel.Modules.ModuleHistory(null, new Game.Kernel.Profiles.CommonProfile()));
        var loader = new PanelLoaderFromCatalog<TutorialPanel>(new AssetReference(TutorialTemplates.TutorialPanelKey), rect.Transform, PanelOptions.None);
        panels.Inject(loader);
        Panel = loader;

        var token = _cancel.Token;
        List<CellMaskEntry?> cells =
        [
            new CellMaskEntry(Cell.X, Cell.Y, true, true),
            new CellMaskEntry(Cell.X + 1, Cell.Y, true, false),
        ];
        _queue.AddRange(
        [
            ("Lock input", new LockInputTutorialStep("", _input, true, token, _account)),
            ("Describe", new ShowDescriptionTutorialStep("", [new("This page runs tutorial steps one by one."), new("Tap the bubble to go on, or wait ten seconds."),
                new("Next, the board dims around one cell.")], TutorialPanel.AutoCompleteType.Delayed, loader, timeScale, token, new PageTags(rect.Transform), TagId,
                TutorialMaskType.GameHud)),
            ("Lock cells", new PlayLockAnimTutorialStep("", TutorialMaskType.GameBoard, TutorialMaskType.None, PointerId, cells, Animations, Locker, token,
                false, useMask: false, lockInput: true)),
            ("Show pointer", new PlayAnimTutorialStep("", TutorialMaskType.GameBoard, TutorialMaskType.None, PointerId, Cell, Animations, preview.Board!, token)),
            ("Unlock input", new LockInputTutorialStep("", _input, false, token, _account)),
            ("Hide", new HideAllStep(Animations, Locker, loader, token)),
        ]);

        (string Label, Action Run)[] buttons = [("Next step", NextStep), ("Restart", Restart)];
        for (var i = 0; i < buttons.Length; i++)
        {
            var (label, run) = buttons[i];
            var (button, _) = GameplayPopupTemplates.IconButton(rect, label, null, label, i == 0 ? GameplayPalette.Blue : GameplayPalette.Orange,
                new Vector2((i - 0.5f) * 250, 120), new Vector2(230, 72), 24);
            button.GameObject.Name = label;
            button.OnClick.AddListener(run);
        }
    }

    private void NextStep()
    {
        if (Busy || _next >= _queue.Count) return;
        var (name, step) = _queue[_next++];
        _status!.Text = $"{_next}/{_queue.Count} {name}…";
        _running = Finish($"{_next}/{_queue.Count} {name}", step);
    }

    private void Restart()
    {
        if (Busy || _next < _queue.Count) return;
        _next = 0;
        _status!.Text = "Tutorial steps: press Next step";
    }

    private async Task Finish(string label, TutorialStep step)
    {
        try
        {
            await step.ApplyAsync(_cancel.Token);
            if (_status is not null) _status.Text = label + ": done" + (_next == _queue.Count ? " (Restart runs it again)" : "");
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            if (_status is not null) _status.Text = label + " failed: " + e.Message;
        }
    }

    protected override void OnDestroy()
    {
        _cancel.Cancel();
        _cancel.Dispose();
    }

    /// <summary>The page's pointers: the hands of its background mask copy.</summary>
    private sealed class PageAnimations(BackgroundMaskController background) : TutorialAnimationController
    {
        public override Task<List<TutorialAnimation>> FindAnimationsAsync(TutorialMaskType maskType, TutorialMaskType invertMaskType, string id, CancellationToken token) =>
            Task.FromResult(maskType == TutorialMaskType.GameBoard
                ? background.GameObject.GetComponentsInChildren<TutorialAnimation>(includeInactive: true).Where(a => a.Id == id).ToList()
                : new List<TutorialAnimation>());
    }

    /// <summary>The page's tags, on its own canvas.</summary>
    private sealed class PageTags(Transform root) : DescriptionTagController
    {
        public override Task<Vector3> FindTagAsync(TutorialMaskType maskType, string id, CancellationToken token) => Task.FromResult(FindTag(root, id));
    }

    /// <summary>Hides the pointers, clears the dimming and hides the bubble, waiting for each.</summary>
    private sealed class HideAllStep(TutorialAnimationController animations, CellLocker locker, IPanel<TutorialPanel> panel, CancellationToken token)
        : TutorialStep("", token)
    {
        public override async Task ApplyAsync(CancellationToken token)
        {
            await new HideAnimTutorialStep("", animations, token).ApplyAsync(token);
            await new UnlockCellsTutorialStep("", locker, token, true).ApplyAsync(token);
            await new HideDescriptionTutorialStep("", panel, token, true, false).ApplyAsync(token);
        }
    }
}
#endif
