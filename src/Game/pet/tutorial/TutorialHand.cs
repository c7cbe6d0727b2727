using System.Numerics;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Controls;
using Engine.Ui.Layout;
using R3;

namespace Game.Pet.Tutorial;

/// <summary>
/// The hand that points the player at a HUD element. This form puts itself under the element, turned and moved as
/// asked, and goes back to its home parent, hidden, when it is reset; its animation comes with the tutorial.
/// </summary>
public sealed class TutorialHand : Behaviour
{
    private Transform? _home;
    private IDisposable? _cancelSubscription;

    /// <summary>Points at the element: the hand goes under it, turned by <paramref name="rotation"/> degrees about the screen axis and moved <paramref name="positionX"/> along it, and shows.</summary>
    public void ShowHand(GameObject element, float rotation, float positionX)
    {
        ArgumentNullException.ThrowIfNull(element);
        _home ??= Transform.Parent;
        Transform.SetParent(element.Transform, false);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rotation * MathF.PI / 180f);
        if (GameObject.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = new Vector2(positionX, 0);
        GameObject.SetActive(true);
    }

    /// <summary>Puts the hand back under its home parent, unturned and hidden.</summary>
    public Task ResetHandAsync(CancellationToken token)
    {
        if (_home is not null) Transform.SetParent(_home, false);
        Transform.LocalRotation = Quaternion.Identity;
        GameObject.SetActive(false);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Any button tap of the room's main screen (or of the AR screen when there is no main screen) puts the hand back;
    /// a second call replaces the first, and the subscription ends with the hand.
    /// </summary>
    public void RegisterCancelEvent()
    {
        _cancelSubscription?.Dispose();
        GameObject? screen = Room.MainScreen.Instance is { } main ? main.GameObject : Ar.ARScreen.Instance?.GameObject;
        if (screen is null)
        {
            _cancelSubscription = null;
            return;
        }
        var bag = new CompositeDisposable();
        foreach (var button in screen.GetComponentsInChildren<Button>(true))
            bag.Add(button.OnClickAsObservable().Subscribe(_ => OnScreenButtonTapped()));
        _cancelSubscription = bag;
    }

    private void OnScreenButtonTapped()
    {
        _cancelSubscription?.Dispose();
        _cancelSubscription = null;
        if (this.IsAlive()) ResetHandAsync(DestroyCancellationToken).Forget();
    }

    protected override void OnDestroy()
    {
        _cancelSubscription?.Dispose();
        _cancelSubscription = null;
        base.OnDestroy();
    }
}
