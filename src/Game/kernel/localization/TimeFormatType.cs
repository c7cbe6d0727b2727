namespace Game.Kernel.Localization;

/// <summary>How a countdown time is written.</summary>
public enum TimeFormatType
{
    Short = 0,
    Long = 1,
    LongWithoutZeros = 2,
}
