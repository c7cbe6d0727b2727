namespace Game.Kernel.Profiles;

/// <summary>When each section was last written (the latest <see cref="HistoryLimit"/> times), for the average time between writes.</summary>
internal sealed class ProfileSaveTimes
{
    public const int HistoryLimit = 50;

    private readonly Dictionary<ProfileSection, List<DateTime>> _times = new(ReferenceEqualityComparer.Instance);

    public void Record(ProfileSection section, DateTime utc)
    {
        if (!_times.TryGetValue(section, out var times)) _times[section] = times = new List<DateTime>();
        times.Add(utc);
        if (times.Count > HistoryLimit) times.RemoveRange(0, times.Count - HistoryLimit);
    }

    /// <summary>The average seconds between writes of each section, largest first.</summary>
    public IReadOnlyList<(string Name, double Average)> AverageIntervals() =>
        _times.Select(p => (p.Key.Name, Average(p.Value))).OrderByDescending(p => p.Item2).ToList();

    private static double Average(List<DateTime> times)
    {
        if (times.Count < 2) return 0;
        return (times[^1] - times[0]).TotalSeconds / (times.Count - 1);
    }
}
