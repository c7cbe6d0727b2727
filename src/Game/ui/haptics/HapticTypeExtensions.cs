namespace Game.Ui.Haptics;

public static class HapticTypeExtensions
{
    /// <summary>The haptics library's preset: the type less one (None gives −1, no preset).</summary>
    public static int ToNativeType(this HapticType type)
    {
        if (type < HapticType.None || type > HapticType.SoftImpact) throw new ArgumentOutOfRangeException(nameof(type), type, null);
        return (int)type - 1;
    }
}
