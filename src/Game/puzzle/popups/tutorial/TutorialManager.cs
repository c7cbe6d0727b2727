using Engine.Tasks;
using Game.Kernel.Logging;
using Game.Ui.Loaders;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>
/// Runs a scene's tutorials: builds a scenario for every record in progress or free to start and applies it, gates
/// every step while a foreign popup shows or another tutorial holds the priority, and on each completion saves the
/// records and starts the tutorials that have become possible.
/// </summary>
public abstract class TutorialManager : ITutorialManager
{
    private readonly PanelHelper? _popupHelper;
    private readonly TutorialProfile? _tutorial;
    private readonly List<TutorialType> _priorityTutorial = new();
    private readonly CancellationToken _cancellationToken;
    private readonly List<TutorialScenario> _tutorials = new();
    private readonly CoreLogger _logger;
    private bool _subscribed;

    /// <summary>A manager of no scene: it builds nothing and every call finds no scenario (a stand-in for callers' tests).</summary>
    protected TutorialManager() => _logger = CoreLogger.Instance;

    protected TutorialManager(TutorialProfile tutorial, PanelHelper popupHelper, CancellationToken cancellationToken, CoreLogger? logger = null)
    {
        _tutorial = tutorial ?? throw new ArgumentNullException(nameof(tutorial));
        _popupHelper = popupHelper ?? throw new ArgumentNullException(nameof(popupHelper));
        _cancellationToken = cancellationToken;
        _logger = logger ?? CoreLogger.Instance;
    }

    public event Action<TutorialScenario>? OnTutorialCompleted;

    /// <summary>Every scenario built in this scene, in creation order.</summary>
    public IReadOnlyList<TutorialScenario> Tutorials => _tutorials;

    public TutorialProfile? Profile => _tutorial;

    public bool HasPriority => _priorityTutorial.Count > 0;

    public abstract TutorialScenario? GetTutorialScenario(TutorialInfo info);

    public virtual void Initialize()
    {
        if (_tutorial is null) return;
        if (!_subscribed)
        {
            _tutorial.OnFreezeProgress += Dispose;
            _subscribed = true;
        }
        TryApplyActiveTutorials();
    }

    public void TryApplyActiveTutorials()
    {
        if (_tutorial is null) return;
        ApplyActive();
        ApplyNew();
    }

    public void TryStartStageTutorial()
    {
        if (_tutorial is null) return;
        foreach (var info in _tutorial.Tutorials.Where(t => t.IsActive).ToList())
            _tutorials.FirstOrDefault(s => s.Type == info.Type)?.Apply();
    }

    public async Task CanApplyStepAsync(TutorialStep step, TutorialScenario scenario, CancellationToken token)
    {
        if (_popupHelper is not null && _popupHelper.IsAnyPopupShown(scenario.ApplyExceptionPopups))
        {
            var count = _popupHelper.Panels.Count;
            while (true)
            {
                await FrameTasks.NextFrame(token);
                if (_cancellationToken.IsCancellationRequested) break;
                if (_popupHelper.Panels.Count == count) continue;
                if (!_popupHelper.IsAnyPopupShown(scenario.ApplyExceptionPopups)) break;
                count = _popupHelper.Panels.Count;
            }
        }
        if (step is PriorityTutorialStep priority && _priorityTutorial.Count > 0 && priority.TutorialType != GetCurrentPriorityTutorial())
            while (_priorityTutorial.Count > 0) await FrameTasks.NextFrame(token);
    }

    public void SetPriorityTutorial(TutorialType type)
    {
        if (_priorityTutorial.Count > 0)
        {
            _logger.Log(string.Format("Already has priority for type {0}!", _priorityTutorial[0]), CoreLogType.Error);
            return;
        }
        _priorityTutorial.Add(type);
    }

    public void RemovePriorityTutorial(TutorialType type)
    {
        if (_priorityTutorial.Count == 0)
        {
            _logger.Log("Not found not one priority!", CoreLogType.Error);
            return;
        }
        if (!_priorityTutorial.Contains(type))
        {
            _logger.Log(string.Format("Not found priority for type {0}!", type), CoreLogType.Error);
            return;
        }
        _priorityTutorial.Remove(type);
    }

    public bool HasPriorityByType(TutorialType type) => _priorityTutorial.Contains(type);

    /// <summary>Whether a scenario of the scene that runs on the (level, sublevel) has not run to its end yet.</summary>
    public bool HasUnfinishedTutorialFor((int Level, int SubLevel) at) => _tutorials.Any(s => !s.Info.Completed && s.Level == at);

    public TutorialType GetCurrentPriorityTutorial()
    {
        if (_priorityTutorial.Count > 1) _logger.Log("There more than 1 priority tutorials!", CoreLogType.Error);
        return _priorityTutorial.Count > 0 ? _priorityTutorial[0] : 0;
    }

    /// <summary>Force-completes every scenario whose level and sublevel is the one being played; the walk goes over a copy.</summary>
    protected void ForceComplete(int level, int subLevel)
    {
        foreach (var scenario in _tutorials.ToList())
            if (scenario.Type.GetLevel() == (level, subLevel)) scenario.ForceCompleteTutorial();
    }

    public virtual void Dispose()
    {
        if (_subscribed && _tutorial is not null)
        {
            _tutorial.OnFreezeProgress -= Dispose;
            _subscribed = false;
        }
        foreach (var scenario in _tutorials)
        {
            scenario.OnComplete -= OnScenarioCompleted;
            scenario.Dispose();
        }
        _tutorials.Clear();
    }

    private void ApplyActive()
    {
        if (_tutorial is null) return;
        foreach (var info in _tutorial.Tutorials.Where(t => t.IsActive).ToList()) Start(info);
    }

    private void ApplyNew()
    {
        if (_tutorial is null) return;
        foreach (var info in _tutorial.Tutorials.ToList())
        {
            if (info.Completed || info.IsActive) continue;
            if (_tutorial.Tutorials.Any(t => info.RequestedTypes.Contains(t.Type) && !t.Completed)) continue;
            // A record whose scenario still waits at the gate has no step yet: it gets no second scenario.
            if (_tutorials.Any(s => s.Type == info.Type)) continue;
            Start(info);
        }
    }

    private void Start(TutorialInfo info)
    {
        if (GetTutorialScenario(info) is not { } scenario) return;
        scenario.OnComplete += OnScenarioCompleted;
        _tutorials.Add(scenario);
        scenario.Apply();
    }

    private void OnScenarioCompleted(TutorialScenario scenario)
    {
        OnTutorialCompleted?.Invoke(scenario);
        _tutorial?.Save();
        ApplyNew();
    }
}
