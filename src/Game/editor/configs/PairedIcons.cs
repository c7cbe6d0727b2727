using Engine.Assets;

namespace Game.Editor.Configs;

/// <summary>The palette icon of one side of a pair.</summary>
public sealed class PairedIcons<TEnum>(TEnum type, AssetReference? icon) where TEnum : struct, Enum
{
    public TEnum Type { get; } = type;

    public AssetReference? Icon { get; } = icon;
}
