using System.Numerics;

namespace Game.Pet.Room;

/// <summary>
/// Where the need carousel stands for one pet age, in scene units: the side anchors' distance from the centre (and
/// the middle anchor's depth), each anchor's scale, the anchors' parent position, the AR distance factors and an
/// extra upward shift for the banner in pixels of a 2556-pixel-high screen.
/// </summary>
public sealed record AgeSettings(
    float ItemPosition,
    float Scale,
    Vector3 ItemsPosition,
    float ArPositionScale,
    float ArBackScale,
    float ArPositionScale90,
    int BannerAdditionalOffset);
