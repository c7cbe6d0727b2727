using Game.Pet.Room;
using Game.Pet.Room.Animation;

namespace Game.Pet.Minigames;

/// <summary>One medicine of an ailment: its instrument, the animations it starts and the relay that tells when they end.</summary>
public sealed class HealAnims_Tuple
{
    public HealPill? Pill { get; set; }
    public AnimationEventer? AnimEventer { get; set; }
    public bool WithProgressAnimation { get; set; }
    public float ProgressAnimationDuration { get; set; }
    public AnimTriggerPair[] HealPairs { get; set; } = [];
}
