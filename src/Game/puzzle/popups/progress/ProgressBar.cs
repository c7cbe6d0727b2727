using Engine.Objects;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Hud;
using R3;
using Utilities.Tasks;

namespace Game.Puzzle.Popups.Progress;

/// <summary>A HUD bar that starts its sublevel progress bar; destroying it cancels a start still running.</summary>
public class ProgressBar : Behaviour
{
    private readonly CompositeDisposable _compositeDisposable = new();

    public LevelProgressBar? LevelProgressBar { get; set; }

    public virtual void Initialize()
    {
        if (LevelProgressBar is { } bar) _ = bar.InitializeAsync(_compositeDisposable.GetOrCreateToken());
    }

    protected override void OnDestroy()
    {
        _compositeDisposable.Dispose();
        base.OnDestroy();
    }
}
