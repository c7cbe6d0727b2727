namespace Game.Analytics;

/// <summary>An event sent under its name joined with an index ("{0}_{1}"): everything that reads the name sees the joined one.</summary>
public abstract class AnalyticsEventWithIndex : AnalyticsEvent
{
    private readonly string _indexedName;

    protected AnalyticsEventWithIndex(int index)
    {
        Index = index;
        _indexedName = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_{1}", base.Name, index);
    }

    public int Index { get; }

    public override string Name => _indexedName;
}
