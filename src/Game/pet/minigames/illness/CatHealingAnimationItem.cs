using Engine.Objects;
using Game.Pet.Room;
using Game.Pet.Room.Animation;

namespace Game.Pet.Minigames;

/// <summary>A one-off animation object on the pet: it switches itself off when its animation's end event comes.</summary>
public sealed class CatHealingAnimationItem : Behaviour
{
    public AnimationEventer? eventer { get; set; }

    private bool _subscribed;

    protected override void Awake() => Subscribe();

    /// <summary>Listens to the relay once; the scene calls it for items that have never been switched on yet.</summary>
    public void Subscribe()
    {
        if (_subscribed || eventer is null) return;
        _subscribed = true;
        eventer.OnEventComplete.AddListener(() => GameObject.SetActive(false));
    }
}
