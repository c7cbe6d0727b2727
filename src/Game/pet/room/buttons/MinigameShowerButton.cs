using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Controls;
using R3;

namespace Game.Pet.Room.Buttons;

/// <summary>
/// The room button that plays the shower minigame inside the room. Its click is heard while the button is enabled;
/// disabling the button also stops a shower it started.
/// </summary>
public sealed class MinigameShowerButton : Behaviour
{
    private CompositeDisposable _disposable = new();

    public Button? Button { get; set; }

    protected override void OnEnable()
    {
        if (Button is not { } button) return;
        var run = new CancellationTokenSource();
        _disposable.Add(Disposable.Create(() =>
        {
            run.Cancel();
            run.Dispose();
        }));
        _disposable.Add(button.OnClickAsObservable().Subscribe(_ => DenhallSceneReferences.RunShowerAsync(run.Token).Forget()));
    }

    protected override void OnDisable() => _disposable.Clear();

    protected override void OnDestroy()
    {
        _disposable.Dispose();
        _disposable = new CompositeDisposable();
    }
}
