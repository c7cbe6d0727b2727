/*
 * Parses two JSON texts into typed maps and answers lookups by name, trying the current maps
 * before the default ones. Setup fills both groups on the calling thread without raising OnUpdate,
 * and must run before UpdateCurrentFeatures, which otherwise logs and drops its text. Later texts
 * are queued on the task scheduler; there Parse refills the current maps in place, and OnUpdate
 * follows when it found at least one entry. The maps have no lock, so lookups belong on the thread
 * that runs the queued work.
 */
using System.Globalization;
using Marketing.Client.Json;
using Marketing.Client.Logging;
using Newtonsoft.Json;
using TaskScheduler = Marketing.Client.Threading.TaskScheduler;

namespace Marketing.Client.Features;

/// <summary>
/// Remote features handed over ready-made as JSON texts: a flat object of default values and one of current
/// values, typed into flags, numbers and texts. Current values win over defaults. Later current texts are applied
/// on the main thread through the task scheduler, and every parse that finds features raises <see cref="OnUpdate"/>.
/// </summary>
public sealed class NativeFeaturesProvider : IFeatures
{
    /// <summary>
    /// Built once from the shared settings and used directly because ReadObject needs a reader of
    /// its own, with its own date handling and a check for trailing text.
    /// </summary>
    private static readonly JsonSerializer Serializer = JsonSerializer.Create(JsonFacade.DefaultSettings);

    private readonly Dictionary<string, bool> _defaultBooleans = new();
    private readonly Dictionary<string, double> _defaultNumbers = new();
    private readonly Dictionary<string, string> _defaultStrings = new();
    private readonly Dictionary<string, bool> _currentBooleans = new();
    private readonly Dictionary<string, double> _currentNumbers = new();
    private readonly Dictionary<string, string> _currentStrings = new();
    private readonly OrbenixLogger _logger;
    private TaskScheduler? _taskScheduler;
    /// <summary>
    /// Set as the last step of Setup, so updates are refused until both starting texts have been
    /// parsed.
    /// </summary>
    private bool _initialized;
    private Action? _onUpdate;

    public NativeFeaturesProvider()
    {
        _logger = OrbenixLogger.Get(LoggingScope.Features);
    }

    public event Action? OnUpdate
    {
        // Adds the handler without a lock: combine it with the delegate just read, and publish the
        // result only if the field still holds that delegate. If another thread got in between,
        // the loop starts over from the newer delegate, so no handler is lost.
        add
        {
            Action? current, next;
            do
            {
                current = Volatile.Read(ref _onUpdate);
                next = (Action?)Delegate.Combine(current, value);
            }
            while (!ReferenceEquals(Interlocked.CompareExchange(ref _onUpdate, next, current), current));
        }

        // Same retry loop as for adding. Removing the last handler leaves null, which is why the
        // raise is null-conditional.
        remove
        {
            Action? current, next;
            do
            {
                current = Volatile.Read(ref _onUpdate);
                next = (Action?)Delegate.Remove(current, value);
            }
            while (!ReferenceEquals(Interlocked.CompareExchange(ref _onUpdate, next, current), current));
        }
    }

    public bool IsCurrentFeaturesParsed { get; private set; }

    public void Setup(TaskScheduler taskScheduler, string? defaultFeatures, string? currentFeatures)
    {
        // The scheduler is checked before any parsing, so a null one leaves the maps untouched.
        _taskScheduler = taskScheduler ?? throw new ArgumentNullException(nameof(taskScheduler));
        _logger.Log("Parse default features: \n" + defaultFeatures);
        Parse(defaultFeatures, _defaultBooleans, _defaultNumbers, _defaultStrings);
        _logger.Log("Parse current features: \n" + currentFeatures);
        if (Parse(currentFeatures, _currentBooleans, _currentNumbers, _currentStrings))
        {
            IsCurrentFeaturesParsed = true;
        }

        _initialized = true;
    }

    /// <summary>Queues the new current values for the main thread; callable from any thread.</summary>
    public void UpdateCurrentFeatures(string? currentFeatures)
    {
        if (!_initialized || _taskScheduler is null)
        {
            _logger.Log("NativeFeaturesProvider has not been initialized before UpdateCurrentFeatures call.");
            return;
        }

        _logger.Log("OnUpdate has been called.");
        // Only the text is captured here; the maps change when the scheduler runs the action.
        // Until then lookups keep answering from the earlier values.
        _taskScheduler.Enqueue(
            () =>
            {
                _logger.Log("Parse remote features: \n" + currentFeatures);
                if (Parse(currentFeatures, _currentBooleans, _currentNumbers, _currentStrings))
                {
                    IsCurrentFeaturesParsed = true;
                    // Reads the delegate once and calls that copy, so a handler removed at the
                    // same moment can't turn it null between test and call.
                    Volatile.Read(ref _onUpdate)?.Invoke();
                }
            },
            "[OnUpdate]");
    }

    public bool TryGetBool(string name, out bool value) => TryGet(_currentBooleans, _defaultBooleans, name, out value);

    public bool GetBool(string name) =>
        TryGetBool(name, out var value) ? value : throw new ArgumentException("Can't find Boolean feature " + name);

    public bool TryGetNumber(string name, out double value) => TryGet(_currentNumbers, _defaultNumbers, name, out value);

    public double GetNumber(string name) =>
        TryGetNumber(name, out var value) ? value : throw new ArgumentException("Can't find Double feature " + name);

    public bool TryGetString(string name, out string? value) => TryGet(_currentStrings, _defaultStrings, name, out value);

    public string GetString(string name) =>
        TryGetString(name, out var value) ? value! : throw new ArgumentException("Can't find String feature " + name);

    /// <summary>
    /// The fallback works per type, since each caller passes the two maps of one type. A default
    /// flag is still found when the current text holds the same name as a number.
    /// </summary>
    private bool TryGet<T>(Dictionary<string, T> current, Dictionary<string, T> defaults, string name, out T value)
    {
        // Serializing both maps on each lookup is costly, so the message is built only when
        // logging is on.
        if (_logger.IsEnabled)
        {
            _logger.Log("TryGetFeature " + name + " \nCurrentFeatures:" + JsonFacade.SerializeObject(current) + " \nDefaultFeatures " + JsonFacade.SerializeObject(defaults));
        }

        // A null name counts as not found; passed on to the dictionaries it would throw.
        if (name is not null && (current.TryGetValue(name, out value!) || defaults.TryGetValue(name, out value!)))
        {
            return true;
        }

        value = default!;
        return false;
    }

    /// <summary>Fills the three maps from a flat JSON object; reports whether the object had at least one entry.</summary>
    private bool Parse(string? text, Dictionary<string, bool> booleans, Dictionary<string, double> numbers, Dictionary<string, string> strings)
    {
        // Clearing comes first, so values from an earlier text don't survive under names the new
        // one lacks. An empty or unreadable text leaves the maps empty.
        booleans.Clear();
        numbers.Clear();
        strings.Clear();
        if (JsonFacade.IsNullOrEmpty(text))
        {
            return false;
        }

        Dictionary<string, object?>? values;
        try
        {
            // The whole text is read into a separate map before any entry is typed, so a syntax
            // error halfway through can't leave a partly filled result.
            values = ReadObject(text!);
        }
        catch (Exception e)
        {
            // A malformed text is logged and reported as false; the exception does not reach the
            // caller.
            _logger.LogError("Can't parse json with features to Dictionary<string, object>. See error below\n" + text);
            _logger.LogException(e);
            return false;
        }

        // The JSON text "null" parses without error but gives no object.
        if (values is null)
        {
            return false;
        }

        foreach (var (name, value) in values)
        {
            // A JSON null has no type to name, so the log shows an empty type, and the entry goes
            // on to the default branch.
            var typeName = value?.GetType().Name ?? string.Empty;
            switch (value)
            {
                case bool flag:
                    LogEntry(name, typeName, "Boolean", flag);
                    booleans[name] = flag;
                    break;
                case long or int or short or byte or double or float or decimal or System.Numerics.BigInteger:
                    var number = Convert.ToDouble(value, CultureInfo.InvariantCulture);
                    LogEntry(name, typeName, "Double", value);
                    numbers[name] = number;
                    break;
                case string text1:
                    _logger.Log("Key=" + name + ". OriginalType=" + typeName + "; ConvertedType=String. Value=" + text1);
                    strings[name] = text1;
                    break;
                // Nested objects, arrays and nulls are kept as JSON text, to be fetched with
                // TryGetString and parsed by the caller.
                default:
                    var json = JsonFacade.SerializeObject(value);
                    _logger.Log("Key=" + name + ". OriginalType=" + typeName + "; ConvertedType=String. Value=" + json);
                    strings[name] = json;
                    break;
            }
        }

        if (_logger.IsEnabled)
        {
            _logger.Log(numbers.Count == 0 ? "Numbers: Empty" : "Numbers:\n" + JsonFacade.SerializeObject(numbers, Formatting.Indented));
            _logger.Log(strings.Count == 0 ? "Strings: Empty" : "Strings:\n" + JsonFacade.SerializeObject(strings, Formatting.Indented));
            _logger.Log(booleans.Count == 0 ? "Booleans: Empty" : "Booleans:\n" + JsonFacade.SerializeObject(booleans, Formatting.Indented));
        }

        // Counts the entries read, whatever their values: {} gives false, {"a":null} gives true.
        // Callers use the answer to set IsCurrentFeaturesParsed and to decide on the event.
        return values.Count > 0;
    }

    /// <summary>Reads a JSON object into a map; texts that look like dates stay texts.</summary>
    private static Dictionary<string, object?>? ReadObject(string text)
    {
        // Json.NET's default handling turns date-like strings into DateTime, which Parse would
        // send to its default branch and store as serialized JSON instead of the plain text.
        using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
        var result = Serializer.Deserialize<Dictionary<string, object?>>(reader);
        // Deserializing stops at the end of the first value, so one more token is read to catch
        // leftovers. {"a":1} {"b":2} throws here, and Parse then rejects the whole text; a comment
        // right after the object is accepted.
        if (reader.Read() && reader.TokenType != JsonToken.Comment)
        {
            throw new JsonReaderException("Additional text found in JSON string after finishing deserializing object.");
        }

        return result;
    }

    /// <summary>
    /// Invariant formatting keeps logged numbers alike on every device: 1.5 is not written as 1,5.
    /// </summary>
    private void LogEntry(string name, string originalType, string convertedType, object value) =>
        _logger.Log(string.Format(CultureInfo.InvariantCulture, "Key={0}. OriginalType={1}; ConvertedType={2}. Value={3}", name, originalType, convertedType, value));
}
