using Game.Pet.Model.Behaviours;
using Newtonsoft.Json;

namespace Game.Pet.Model.Controllers;

/// <summary>
/// The "Base Settings" of every behaviour of the pet's controller, read from the data file beside the pet's animator
/// graph ("PetBehaviours.json"): one entry per behaviour kind.
/// </summary>
public sealed class PetBehaviourSettings
{
    public const string FileName = "PetBehaviours.json";

    private sealed class Entry
    {
        public string? Behaviour { get; set; }

        [JsonProperty("Base Settings")]
        public AnimalBehaviourBaseSettings? BaseSettings { get; set; }
    }

    private sealed class Document
    {
        public List<Entry?>? Behaviours { get; set; }
    }

    private readonly Dictionary<AnimalBehaviourType, AnimalBehaviourBaseSettings> _settings = new();

    /// <summary>The settings of a behaviour kind; none when the data has no entry for it.</summary>
    public AnimalBehaviourBaseSettings? this[AnimalBehaviourType type] => _settings.GetValueOrDefault(type);

    public IReadOnlyCollection<AnimalBehaviourType> Kinds => _settings.Keys;

    /// <summary>
    /// Reads the settings. The file is outside input: a broken file, an unknown behaviour name or a repeated entry is
    /// logged and left out, and the rest is kept.
    /// </summary>
    public static PetBehaviourSettings Parse(string json, Action<string>? log = null)
    {
        var result = new PetBehaviourSettings();
        Document? document;
        try
        {
            document = JsonConvert.DeserializeObject<Document>(json, new JsonSerializerSettings { TypeNameHandling = TypeNameHandling.None });
        }
        catch (JsonException e)
        {
            log?.Invoke("The pet's behaviour settings cannot be read; the behaviours have none: " + e.Message);
            return result;
        }
        foreach (var entry in document?.Behaviours ?? [])
        {
            if (entry?.BaseSettings is not { } settings || !Enum.TryParse<AnimalBehaviourType>(entry.Behaviour, out var type)
                || !Enum.IsDefined(type) || int.TryParse(entry.Behaviour, out _))
            {
                log?.Invoke("A pet behaviour setting names no known behaviour ('" + entry?.Behaviour + "'); it is skipped.");
                continue;
            }
            if (!result._settings.TryAdd(type, settings)) log?.Invoke("The pet behaviour '" + type + "' has settings twice; the first are kept.");
        }
        return result;
    }

    /// <summary>Reads the file; a missing or unreadable file is logged and gives no settings.</summary>
    public static PetBehaviourSettings Load(string path, Action<string>? log = null)
    {
        try
        {
            return Parse(File.ReadAllText(path), log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Invoke("The pet's behaviour settings '" + path + "' cannot be read; the behaviours have none: " + e.Message);
            return new PetBehaviourSettings();
        }
    }
}
