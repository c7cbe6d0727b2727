namespace Game.Ui;

/// <summary>The resolution divisor of a captured or blurred screen.</summary>
public enum DownSamplingRate
{
    None = 0,
    Full = 1,
    Half = 2,
    Quarter = 4,
    Eighth = 8,
}
