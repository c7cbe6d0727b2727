/*
 * Indexes the configured categories and sounds so that a play request finds its settings by key
 * instead of scanning lists. The constructor only stores the config; Initialize fills both tables,
 * and the getters and read-only views then read them. Until that call the tables are empty and
 * each lookup throws.
 */
namespace Game.Kernel.Audio;

/// <summary>Look-up tables over an <see cref="AudioConfig"/>: categories by name and sounds by key.</summary>
public sealed class AudioConfigsCache
{
    /// <summary>
    /// Ordinal comparison makes category names case-sensitive: "Music" and "music" would be two
    /// entries.
    /// </summary>
    private readonly Dictionary<string, CategorySettings> _categories = new(StringComparer.Ordinal);
    private readonly Dictionary<SoundId, AudioPropertyContainer> _sounds = new();

    public AudioConfigsCache(AudioConfig config)
    {
        OriginalConfig = config ?? throw new ArgumentNullException(nameof(config));
    }

    public IReadOnlyDictionary<string, CategorySettings> Categories => _categories;

    public IReadOnlyDictionary<SoundId, AudioPropertyContainer> Sounds => _sounds;

    public AudioConfig OriginalConfig { get; }

    /// <summary>Builds the tables; a repeated category name, or a repeated sound name in a category, is an error.</summary>
    public void Initialize()
    {
        foreach (var category in OriginalConfig.CategorySettings)
        {
            // A null name is replaced before it goes into either table, so a category and its
            // sounds agree on the key.
            var name = category.Category ?? string.Empty;
            // TryAdd also makes a second Initialize call throw at the first category already
            // stored.
            if (!_categories.TryAdd(name, category))
                throw new ArgumentException(string.Format("The audio configuration has the category {0} twice", name));
            foreach (var sound in category.SoundPropertyContainers)
            {
                var id = new SoundId(name, sound.Name ?? string.Empty);
                if (!_sounds.TryAdd(id, sound))
                    throw new ArgumentException(string.Format("The audio configuration has the sound {0} twice", id));
            }
        }
    }

    public CategorySettings GetCategory(string category) =>
        _categories.TryGetValue(category, out var settings)
            ? settings
            : throw new KeyNotFoundException(string.Format("The audio category {0} is not configured", category));

    public AudioPropertyContainer GetSound(SoundId id) =>
        _sounds.TryGetValue(id, out var sound)
            ? sound
            : throw new KeyNotFoundException(string.Format("The sound {0} is not configured", id));
}
