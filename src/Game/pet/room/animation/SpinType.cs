namespace Game.Pet.Room.Animation;

/// <summary>How a <see cref="UISpin"/> moves: filling back and forth, filling with alternating direction, or turning.</summary>
public enum SpinType
{
    FillingPingPong = 0,
    FillingInverse = 1,
    Rotating = 2,
}
