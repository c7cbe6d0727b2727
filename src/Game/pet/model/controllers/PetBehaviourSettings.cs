using Game.Pet.Model.Animal;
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

        [JsonProperty("m_props")]
        public List<string?>? Props { get; set; }

        [JsonProperty("m_loopAnimStateNames")]
        public List<string?>? LoopStates { get; set; }
    }

    private sealed class Document
    {
        public List<Entry?>? Behaviours { get; set; }
    }

    private readonly Dictionary<AnimalBehaviourType, AnimalBehaviourBaseSettings> _settings = new();
    private readonly Dictionary<AnimalBehaviourType, List<AnimalPropType>> _props = new();
    private readonly Dictionary<AnimalBehaviourType, List<string>> _loopStates = new();

    /// <summary>The sleep's loop states; empty when the data has none.</summary>
    public IReadOnlyList<string> LoopStatesOf(AnimalBehaviourType type) => _loopStates.TryGetValue(type, out var states) ? states : [];

    /// <summary>The prop table of a need behaviour (one entry per item number from 1); empty when the data has none.</summary>
    public IReadOnlyList<AnimalPropType> PropsOf(AnimalBehaviourType type) => _props.TryGetValue(type, out var props) ? props : [];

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
            if (!result._settings.TryAdd(type, settings))
            {
                log?.Invoke("The pet behaviour '" + type + "' has settings twice; the first are kept.");
                continue;
            }
            if (entry.Props is { } props) result._props[type] = props.Select(name => PropOf(type, name, log)).ToList();
            if (entry.LoopStates is { } loops) result._loopStates[type] = loops.OfType<string>().Where(n => n.Length > 0).ToList();
        }
        return result;
    }

    /// <summary>A prop kind by its member name; an unknown name shows no prop, so the entries after it keep their numbers.</summary>
    private static AnimalPropType PropOf(AnimalBehaviourType type, string? name, Action<string>? log)
    {
        if (Enum.TryParse<AnimalPropType>(name, out var prop) && Enum.IsDefined(prop) && !int.TryParse(name, out _)) return prop;
        log?.Invoke("The pet behaviour '" + type + "' names an unknown prop ('" + name + "'); that item shows none.");
        return AnimalPropType.None;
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
