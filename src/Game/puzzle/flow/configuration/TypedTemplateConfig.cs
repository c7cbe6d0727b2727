using Engine.Objects;

namespace Game.Puzzle.Flow.Configuration;

/// <summary>
/// A visual config that lists one view template per kind, in the designer's order; the first entry of a kind wins
/// and a kind without an entry has no view.
/// </summary>
public abstract class TypedTemplateConfig<TKind, TSettings> where TKind : struct, Enum where TSettings : struct
{
    private readonly List<TSettings> _settings = new();

    public IReadOnlyList<TSettings> Settings => _settings;

    protected abstract TKind KindOf(TSettings settings);

    public void Add(TSettings settings) => _settings.Add(settings);

    /// <summary>True with the first entry of the kind; false with an empty record when there is none.</summary>
    public bool TryGetSettings(TKind kind, out TSettings settings)
    {
        foreach (var entry in _settings)
        {
            if (!EqualityComparer<TKind>.Default.Equals(KindOf(entry), kind)) continue;
            settings = entry;
            return true;
        }
        settings = default;
        return false;
    }
}
