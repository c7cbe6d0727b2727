using Engine.Objects;
using Engine.Ui.Controls;
using Game.Ui.Refill;
using R3;

namespace Game.Puzzle.Popups.Refill;

/// <summary>Raises <see cref="OnFinished"/> each time a flying refill object reaches the refill target on the same object.</summary>
public sealed class RefillEventHandler : Behaviour
{
    private readonly CompositeDisposable _disposables = new();

    public UiEvent OnFinished { get; } = new();

    protected override void Awake()
    {
        if (GetComponent<RefillTarget>() is { } target) target.RefillObjectFinished.Subscribe(this, static (_, h) => h.OnFinished.Invoke()).AddTo(_disposables);
    }

    protected override void OnDestroy() => _disposables.Dispose();
}
