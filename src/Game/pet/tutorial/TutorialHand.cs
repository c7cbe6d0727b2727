using System.Numerics;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Controls;
using R3;
using Engine.Ui.Layout;

namespace Game.Pet.Tutorial;

/// <summary>
/// The hand that points the player at a HUD element. This form puts itself under the element, turned and moved as
/// asked, and goes back to its home parent, hidden, when it is reset; its animation comes with the tutorial.
/// </summary>
public sealed class TutorialHand : Behaviour
{
    private Transform? _home;
    private IDisposable? _cancelEvent;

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

    /// <summary>The first click of any of the room screen's buttons puts the hand away.</summary>
    public void RegisterCancelEvent()
    {
        _cancelEvent?.Dispose();
        if (Game.Pet.Room.MainScreen.Instance is not { } screen || screen.ScreenButtons.Count == 0) return;
        _cancelEvent = Observable.Merge(screen.ScreenButtons.Select(b => b.OnClickAsObservable()).ToArray())
            .Take(1)
            .Subscribe(_ =>
            {
                _cancelEvent = null;
                if (!IsDestroyed) ResetHandAsync(DestroyCancellationToken).Forget();
            });
    }

    protected override void OnDestroy()
    {
        _cancelEvent?.Dispose();
        _cancelEvent = null;
        base.OnDestroy();
    }

    /// <summary>Puts the hand back under its home parent, unturned and hidden.</summary>
    public Task ResetHandAsync(CancellationToken token)
    {
        if (_home is not null) Transform.SetParent(_home, false);
        Transform.LocalRotation = Quaternion.Identity;
        GameObject.SetActive(false);
        return Task.CompletedTask;
    }
}
