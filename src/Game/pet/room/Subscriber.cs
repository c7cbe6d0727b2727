using Engine.Objects;
using Engine.Ui.Controls;
using R3;

namespace Game.Pet.Room;

/// <summary>
/// The base of the HUD views: every subscription a view makes through <see cref="Subscribe(Button, Action)"/> and
/// <see cref="Subscribe{T}(Observable{T}, Action{T})"/> lives in one bag from <see cref="Subscribe()"/> (when the view is
/// created) to <see cref="Unsubscribe"/> (when it is destroyed), so a view never keeps listening after it is gone.
/// </summary>
public abstract class Subscriber : Behaviour
{
    private CompositeDisposable? _disposable;

    protected bool IsSubscribed { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        Subscribe();
    }

    protected override void OnDestroy()
    {
        if (IsSubscribed) Unsubscribe();
        base.OnDestroy();
    }

    /// <summary>Starts a new bag; derived views call it first, then add their subscriptions.</summary>
    protected virtual void Subscribe()
    {
        _disposable?.Dispose();
        _disposable = new CompositeDisposable();
        IsSubscribed = true;
    }

    /// <summary>Ends every subscription of the bag; derived views call it first, then undo what they registered outside it.</summary>
    protected virtual void Unsubscribe()
    {
        _disposable?.Dispose();
        _disposable = null;
        IsSubscribed = false;
    }

    /// <summary>Runs the action on every click of the button, while the view is subscribed.</summary>
    protected void Subscribe(Button button, Action action)
    {
        ArgumentNullException.ThrowIfNull(button);
        ArgumentNullException.ThrowIfNull(action);
        Bag.Add(button.OnClickAsObservable().Subscribe(_ => action()));
    }

    /// <summary>Runs the action on every value of the stream (a reactive value delivers its current one at once), while the view is subscribed.</summary>
    protected void Subscribe<T>(Observable<T> observable, Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(observable);
        ArgumentNullException.ThrowIfNull(action);
        Bag.Add(observable.Subscribe(action));
    }

    /// <summary>Adds a subscription made otherwise to the bag.</summary>
    protected void AddToBag(IDisposable subscription) => Bag.Add(subscription);

    private CompositeDisposable Bag => _disposable ?? throw new InvalidOperationException(GetType().Name + " subscribes outside Subscribe … Unsubscribe");
}
