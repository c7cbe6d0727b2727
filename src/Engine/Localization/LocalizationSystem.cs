using System.Globalization;
using Engine.Assets;
using Engine.Loop;

namespace Engine.Localization;

/// <summary>
/// The string-table system of one runtime: the locales it offers, the selected one (with an event when it changes),
/// the string tables under "Localization/" of the content, entry lookup in the selected locale with fallback to
/// English and then to the key itself, and the plural-aware formatter. English is offered from the start.
/// A translation pattern that does not parse is logged once and shown unformatted, so content never breaks a screen.
/// </summary>
public sealed class LocalizationSystem
{
    public const string English = "en";

    private static readonly RuntimeTable<LocalizationSystem> s_systems = new();
    private readonly EngineRuntime _runtime;
    private readonly List<Locale> _locales = [new(English, "English")];
    private readonly HashSet<string> _badPatterns = new(StringComparer.Ordinal);
    private readonly Dictionary<string, StringTable> _tables = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<StringTable>> _tableLoads = new(StringComparer.Ordinal);
    private Task? _initialization;
    private bool _chosen;
    private Locale _selected;

    private LocalizationSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        _selected = _locales[0];
    }

    public static LocalizationSystem For(EngineRuntime runtime) => s_systems.GetValue(runtime, static r => new LocalizationSystem(r));

    public static LocalizationSystem Current => For(EngineRuntime.Current);

    /// <summary>The content folder the tables and the locale list are read from.</summary>
    public const string FolderName = "Localization";

    /// <summary>The file listing the offered locales.</summary>
    public const string LocalesKey = FolderName + "/Locales.json";

    /// <summary>The catalogue key of a table's file.</summary>
    public static string TableKey(string tableName) => FolderName + "/" + tableName + ".json";

    /// <summary>The initialisation has completed.</summary>
    public bool IsInitialized => _initialization is { IsCompletedSuccessfully: true };

    /// <summary>The offered locales, in the order they were added.</summary>
    public IReadOnlyList<Locale> AvailableLocales => _locales;

    /// <summary>The locale texts are shown in; setting one not offered yet offers it first.</summary>
    public Locale SelectedLocale
    {
        get => _selected;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var offered = GetLocale(value.Code) ?? AddLocale(value);
            _chosen = true;
            if (offered == _selected) return;
            _selected = offered;
            SelectedLocaleChanged?.Invoke(offered);
        }
    }

    /// <summary>Raised after the selected locale changed.</summary>
    public event Action<Locale>? SelectedLocaleChanged;

    /// <summary>The offered locale with this code (ordinal, case-insensitive), or null.</summary>
    public Locale? GetLocale(string? code)
    {
        if (string.IsNullOrEmpty(code)) return null;
        foreach (var l in _locales)
            if (string.Equals(l.Code, code, StringComparison.OrdinalIgnoreCase)) return l;
        return null;
    }

    /// <summary>Offers a locale; one with the same code already offered is kept and returned.</summary>
    public Locale AddLocale(Locale locale)
    {
        ArgumentNullException.ThrowIfNull(locale);
        ArgumentException.ThrowIfNullOrEmpty(locale.Code);
        if (GetLocale(locale.Code) is { } existing) return existing;
        _locales.Add(locale);
        return locale;
    }

    /// <summary>Stops offering a locale. The selected one moves to English (or the first left) when it goes.</summary>
    public bool RemoveLocale(string code)
    {
        var locale = GetLocale(code);
        if (locale is null) return false;
        _locales.Remove(locale);
        if (locale == _selected && _locales.Count > 0)
            SelectedLocale = GetLocale(English) ?? _locales[0];
        return true;
    }

    // ---------------------------------------------------------------- initialisation and tables

    /// <summary>
    /// Reads the offered locales from the content and, unless a locale was selected already, selects the one of the
    /// system's culture when it is offered (else English). Runs once; later calls share it.
    /// </summary>
    public Task InitializeAsync(CancellationToken cancellationToken = default) =>
        (_initialization is { IsFaulted: false, IsCanceled: false } ? _initialization : _initialization = InitializeCoreAsync()).WaitAsync(cancellationToken);

    private async Task InitializeCoreAsync()
    {
        var text = await ReadContentAsync(LocalesKey);
        if (text is not null)
            foreach (var locale in StringTableReader.ReadLocales(text, _runtime.Log.Warning))
                AddLocale(locale);
        if (_chosen) return;
        var startup = StartupLocale(CultureInfo.CurrentUICulture.Name);
        if (startup != _selected)
        {
            _selected = startup;
            SelectedLocaleChanged?.Invoke(startup);
        }
    }

    /// <summary>The offered locale matching a culture name ("ru-RU" takes "ru-RU", else "ru"), else English.</summary>
    public Locale StartupLocale(string? cultureName) =>
        GetLocale(cultureName) ?? GetLocale(PluralRules.Language(cultureName)) ?? GetLocale(English) ?? _locales[0];

    /// <summary>
    /// Loads a table from "Localization/&lt;name&gt;.json" once (every locale is in the one file); a missing or broken file
    /// is logged and gives an empty table.
    /// </summary>
    public Task<StringTable> LoadTableAsync(string tableName, CancellationToken cancellationToken = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(tableName);
        if (_tables.TryGetValue(tableName, out var loaded)) return Task.FromResult(loaded);
        if (!_tableLoads.TryGetValue(tableName, out var load) || load.IsCanceled || load.IsFaulted)
            _tableLoads[tableName] = load = LoadTableCoreAsync(tableName);
        return load.WaitAsync(cancellationToken);
    }

    private async Task<StringTable> LoadTableCoreAsync(string tableName)
    {
        var key = TableKey(tableName);
        var ahead = ParseAhead(key, tableName);
        var text = await ReadContentAsync(key);
        StringTable table;
        if (text is null)
            table = new StringTable(tableName);
        else if (ahead?.GetAwaiter().GetResult() is { } parsed && string.Equals(parsed.Text, text, StringComparison.Ordinal))
        {
            foreach (var line in parsed.Lines) _runtime.Log.Warning(line);
            table = parsed.Table;
        }
        else
            table = StringTableReader.Read(tableName, text, _runtime.Log.Warning);
        return _tables.TryGetValue(tableName, out var added) ? added : _tables[tableName] = table;
    }

    /// <summary>
    /// Reads and parses a table shipped as a content file on a pool thread while its asset loads, or null for a table
    /// made in code. The parse is taken where the asset's text has come, when that is the text it parsed: the table and
    /// the lines it logged are then what parsing there would have given.
    /// </summary>
    private Task<(string Text, StringTable Table, List<string> Lines)?>? ParseAhead(string key, string tableName)
    {
        if (!AssetSystem.For(_runtime).Catalog.TryGet(key, out var entry) || entry.FilePath is not { } path) return null;
        return Task.Run<(string Text, StringTable Table, List<string> Lines)?>(() =>
        {
            try
            {
                var info = new FileInfo(path);
                if (!info.Exists || info.Length > 4L * StringTableReader.MaxCharacters) return null;
                var text = File.ReadAllText(path);
                var lines = new List<string>();
                return (text, StringTableReader.Read(tableName, text, lines.Add), lines);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        });
    }

    /// <summary>Puts a table in place of one of the same name (tables built in code, tests).</summary>
    public void AddTable(StringTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        _tables[table.Name] = table;
    }

    /// <summary>The loaded table of that name, or null.</summary>
    public StringTable? GetTable(string tableName) => _tables.GetValueOrDefault(tableName);

    private async Task<string?> ReadContentAsync(string key)
    {
        var assets = AssetSystem.For(_runtime);
        if (!assets.Catalog.TryGet(key, out _))
        {
            _runtime.Log.Warning($"The localisation file \"{key}\" is not in the content.");
            return null;
        }
        var handle = assets.LoadAssetAsync<TextAsset>(key);
        try
        {
            var asset = await handle.Task;
            return asset?.Text;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            _runtime.Log.Warning($"The localisation file \"{key}\" cannot be loaded: {e.Message}");
            return null;
        }
        finally
        {
            if (handle.IsValid()) handle.Release();
        }
    }

    // ---------------------------------------------------------------- lookups

    /// <summary>
    /// The entry's text in the selected locale, else in its language ("pt" for "pt-BR"), else in English. False when
    /// the table is not loaded or has no such entry there.
    /// </summary>
    public bool TryGetEntry(string tableName, string key, out string text)
    {
        text = "";
        if (key is null || !_tables.TryGetValue(tableName, out var table)) return false;
        var code = _selected.Code;
        if (table.TryGetText(key, code, out text)) return true;
        var language = PluralRules.Language(code);
        if (!string.Equals(language, code, StringComparison.OrdinalIgnoreCase) && table.TryGetText(key, language, out text)) return true;
        return !string.Equals(language, English, StringComparison.OrdinalIgnoreCase) && table.TryGetText(key, English, out text);
    }

    /// <summary>The entry's text (see <see cref="TryGetEntry"/>), or the key itself.</summary>
    public string GetLocalizedString(string tableName, string key) => TryGetEntry(tableName, key, out var text) ? text : key;

    /// <summary>The entry's text formatted with the arguments in the selected locale, or the key itself.</summary>
    public string GetLocalizedString(string tableName, string key, IReadOnlyList<object?> args) =>
        TryGetEntry(tableName, key, out var text) ? PluralFormat(_selected.Code, text, args) : key;

    /// <summary>Formats <paramref name="pattern"/> with the plural rules of <paramref name="localeCode"/>;
    /// a malformed pattern is logged once and returned as it stands.</summary>
    public string PluralFormat(string localeCode, string pattern, IReadOnlyList<object?> args, IFormatProvider? provider = null)
    {
        try
        {
            return SmartFormatter.Format(localeCode, pattern, args, provider);
        }
        catch (FormatException e)
        {
            if (_badPatterns.Add(pattern))
                _runtime.Log.Warning($"The translation pattern \"{pattern}\" cannot be formatted: {e.Message}");
            return pattern;
        }
    }
}
