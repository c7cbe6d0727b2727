using Engine.Ui.Controls;
using Game.Ui.Panels;
using R3;

namespace Game.Puzzle.Flow.Hud;

/// <summary>The base of the level's HUD: its pause button calls the pause callback.</summary>
public class GameplayHudPanel : Panel
{
    public Button? PauseButton { get; set; }

    public CompositeDisposable Disposables { get; } = new();

    public virtual void Init(Action onPause)
    {
        ArgumentNullException.ThrowIfNull(onPause);
        if (PauseButton is { IsDestroyed: false } button) Disposables.Add(button.OnClickAsObservable().Subscribe(_ => onPause()));
    }

    protected override void OnDestroy()
    {
        Disposables.Dispose();
        base.OnDestroy();
    }
}
