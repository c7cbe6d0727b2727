using Engine.Assets;

namespace Game.Pet.Minigames;

/// <summary>An app of the maker the cross-promotion tile knows: its Android package name and its icon.</summary>
public sealed record CrossPromoAppItem(string AndroidBundleId, Sprite? IconSprite);
