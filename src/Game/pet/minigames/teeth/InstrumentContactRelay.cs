using Engine.Objects;
using Engine.Physics;

namespace Game.Pet.Minigames;

/// <summary>Hands the contacts of a collider on a part of an instrument (the irrigator's jet, the brush's head) to the instrument.</summary>
public sealed class InstrumentContactRelay : Behaviour, ITriggerHandler, ITriggerHandler2D
{
    public Action<Collider2D>? Enter2D { get; set; }
    public Action<Collider2D>? Exit2D { get; set; }
    public Action<Collider>? Enter { get; set; }
    public Action<Collider>? Stay { get; set; }
    public Action<Collider>? Exit { get; set; }

    void ITriggerHandler2D.OnTriggerEnter2D(Collider2D other) => Enter2D?.Invoke(other);

    // Staying over a collider counts as touching it anew, as for the instruments themselves.
    void ITriggerHandler2D.OnTriggerStay2D(Collider2D other) => Enter2D?.Invoke(other);

    void ITriggerHandler2D.OnTriggerExit2D(Collider2D other) => Exit2D?.Invoke(other);

    void ITriggerHandler.OnTriggerEnter(Collider other) => Enter?.Invoke(other);

    void ITriggerHandler.OnTriggerStay(Collider other) => Stay?.Invoke(other);

    void ITriggerHandler.OnTriggerExit(Collider other) => Exit?.Invoke(other);
}
