using Engine.Physics;

namespace Game.Pet.Minigames;

/// <summary>A teeth game instrument: staying in contact with a collider counts as touching it anew on every physics step.</summary>
public class TeethInstrument : SafeAreaInstrument2D
{
    protected override void OnContactStay(Collider2D other)
    {
        base.OnContactStay(other);
        OnContactEnter(other);
    }
}
