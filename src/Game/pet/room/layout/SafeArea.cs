using Engine.Objects;

namespace Game.Pet.Room.Layout;

/// <summary>The screen's safe-area settings that the shops read: the extra offset above the ad banner.</summary>
public class SafeArea : Behaviour
{
    /// <summary>The extra offset above the banner, in reference pixels of a screen 2556 pixels high.</summary>
    public float _bannerAdditionalOffset { get; set; } = 100;
}
