namespace Engine.Ui.Text;

/// <summary>How a run's size relates to the text's font size.</summary>
public enum TextSizeUnit
{
    /// <summary>No size tag: the text's font size.</summary>
    Inherit,
    /// <summary>"size=80%": a factor of the text's font size.</summary>
    Percent,
    /// <summary>"size=24": that size in points.</summary>
    Absolute,
    /// <summary>"size=+4" or "size=-4": the text's font size plus the value.</summary>
    Offset,
}

/// <summary>The size of a run, resolved against the text's font size when it is laid out.</summary>
public readonly record struct TextSize(TextSizeUnit Unit, float Value)
{
    public static TextSize Inherit => default;

    public float Resolve(float fontSize) => Unit switch
    {
        TextSizeUnit.Percent => fontSize * Value / 100f,
        TextSizeUnit.Absolute => Value,
        TextSizeUnit.Offset => MathF.Max(0f, fontSize + Value),
        _ => fontSize,
    };
}
