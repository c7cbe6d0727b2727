using Engine.Physics;

namespace Game.Pet.Minigames;

/// <summary>An instrument of a minigame scene whose trigger is a 2D collider: its contacts come as events with the other collider.</summary>
public class Instrument2D : BaseMouseDraggable, ITriggerHandler2D
{
    public event Action<Collider2D>? TriggerEnter2DAction;
    public event Action<Collider2D>? TriggerStay2DAction;
    public event Action<Collider2D>? TriggerExit2DAction;

    protected virtual void OnContactEnter(Collider2D other) => TriggerEnter2DAction?.Invoke(other);

    protected virtual void OnContactExit(Collider2D other) => TriggerExit2DAction?.Invoke(other);

    protected virtual void OnContactStay(Collider2D other) => TriggerStay2DAction?.Invoke(other);

    void ITriggerHandler2D.OnTriggerEnter2D(Collider2D other) => OnContactEnter(other);
    void ITriggerHandler2D.OnTriggerStay2D(Collider2D other) => OnContactStay(other);
    void ITriggerHandler2D.OnTriggerExit2D(Collider2D other) => OnContactExit(other);
}
