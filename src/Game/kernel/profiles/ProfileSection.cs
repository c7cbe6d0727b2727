using System.Reflection;
using Engine.Loop;
using RuntimePlatform = Engine.Platform.RuntimePlatform;
using Engine.Reactive;
using Game.Kernel.Build;
using Game.Kernel.Logging;
using Newtonsoft.Json;
using R3;

namespace Game.Kernel.Profiles;

/// <summary>
/// Base of every persisted section of the player's profile: one JSON file named by <see cref="Name"/>, read,
/// migrated and written by the profile service. Game code changes its reactive fields and calls <see cref="Save"/>;
/// it may hold a section from construction but reads its values only once it is ready.
/// </summary>
public abstract class ProfileSection
{
    private readonly TaskCompletionSource _sectionLoader = new();
    private readonly ReactiveProperty<bool> _sectionReady = new(false);
    private readonly Subject<ProfileSection> _willSave = new();
    private readonly Subject<ProfileSection> _didSave = new();
    private readonly Subject<(ProfileSection Section, bool Immediately)> _saveRequested = new();
    private CompositeDisposable? _disposers;

    /// <summary>The section's name; it names the section's file and is never written into it.</summary>
    [JsonIgnore]
    public virtual string Name => GetType().Name;

    /// <summary>The build version the section's content was last loaded with.</summary>
    [JsonProperty("Version")]
    public string? Version { get; set; }

    [JsonIgnore]
    public ReadOnlyReactiveProperty<bool> OnSectionReady => _sectionReady;

    [JsonIgnore]
    public Observable<ProfileSection> OnSectionWillSave => _willSave;

    [JsonIgnore]
    public Observable<ProfileSection> OnSectionDidSave => _didSave;

    [JsonIgnore]
    internal Observable<(ProfileSection Section, bool Immediately)> OnSaveRequested => _saveRequested;

    [JsonIgnore]
    public bool IsReady => _sectionReady.Value;

    /// <summary>Asks for a write: at the end of the frame, or at once when <paramref name="immediately"/>.</summary>
    public void Save(bool immediately = false) => _saveRequested.OnNext((this, immediately));

    /// <summary>Completes when the section has loaded; the token cancels only the caller's wait.</summary>
    public Task WaitForSectionAsync(CancellationToken token = default) => _sectionLoader.Task.WaitAsync(token);

    /// <summary>A new player, or a file that could not be used: fill in first-run values.</summary>
    protected virtual void SectionCreated()
    {
    }

    /// <summary>
    /// After the file was read, before the loaded step: brings every value whose range the section knows back into
    /// it (a file edited by hand or damaged), leaving values in range as they are.
    /// </summary>
    protected virtual void Normalise()
    {
    }

    /// <summary>After the section was read (or created) and versioned; subscribe saving here.</summary>
    protected virtual void SectionLoaded()
    {
    }

    // ---------------------------------------------------------------- the profile service's side

    /// <summary>The loaded step: created hook or migration, version stamp, loaded hook, ready.</summary>
    internal void SectionLoaded(CompositeDisposable disposers, bool justCreated)
    {
        _disposers = disposers;
        if (justCreated) SectionCreated();
        else UpdateVersion();
        Version = GetBuildVersion();
        SectionLoaded();
        _sectionReady.Value = true;
        _sectionLoader.TrySetResult();
    }

    internal void NormaliseLoaded(Action<string>? report = null)
    {
        _mendReport = report;
        try { Normalise(); }
        finally { _mendReport = null; }
    }

    private Action<string>? _mendReport;

    /// <summary>Tells the profile service, from <see cref="Normalise"/>, of a value brought back into range or dropped.</summary>
    protected void Mended(string what) => _mendReport?.Invoke(what);

    /// <summary>Marks the section ready whatever its loaded step did (its values are its defaults).</summary>
    internal void MarkReady()
    {
        _sectionReady.Value = true;
        _sectionLoader.TrySetResult();
    }

    internal void MarkSectionWillSave() => _willSave.OnNext(this);

    internal void MarkSectionDidSave() => _didSave.OnNext(this);

    // ---------------------------------------------------------------- saving on change

    protected void SubscribeOn<T>(ReactiveProperty<T> property, bool immediately = false)
    {
        ArgumentNullException.ThrowIfNull(property);
        AddSubscription(property.Skip(1).Subscribe(this, (_, s) => s.Save(immediately)));
    }

    protected void SubscribeOn<T>(ReactiveCollection<T> collection, bool immediately = false)
    {
        ArgumentNullException.ThrowIfNull(collection);
        AddSubscription(collection.ObserveAdd().Subscribe(this, (_, s) => s.Save(immediately)));
        AddSubscription(collection.ObserveRemove().Subscribe(this, (_, s) => s.Save(immediately)));
        AddSubscription(collection.ObserveReplace().Subscribe(this, (_, s) => s.Save(immediately)));
        AddSubscription(collection.ObserveReset().Subscribe(this, (_, s) => s.Save(immediately)));
    }

    protected void SubscribeOn<TKey, TValue>(ReactiveDictionary<TKey, TValue> dictionary, bool immediately = false) where TKey : notnull
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        AddSubscription(dictionary.ObserveAdd().Subscribe(this, (_, s) => s.Save(immediately)));
        AddSubscription(dictionary.ObserveRemove().Subscribe(this, (_, s) => s.Save(immediately)));
        AddSubscription(dictionary.ObserveReplace().Subscribe(this, (_, s) => s.Save(immediately)));
        AddSubscription(dictionary.ObserveReset().Subscribe(this, (_, s) => s.Save(immediately)));
    }

    private void AddSubscription(IDisposable subscription)
    {
        if (_disposers is null)
        {
            subscription.Dispose();
            throw new InvalidOperationException($"{Name}: SubscribeOn is allowed only from the section's loaded step on.");
        }
        _disposers.Add(subscription);
    }

    // ---------------------------------------------------------------- versions

    /// <summary>The build version to stamp: the record's version, without its last two characters on Android.</summary>
    internal static string GetBuildVersion() => StampFor(BuildInfo.Version, EngineRuntime.TryCurrent?.Application.Platform);

    internal static string StampFor(string version, RuntimePlatform? platform) =>
        platform == RuntimePlatform.Android && version.Length >= 2 ? version[..^2] : version;

    /// <summary>Runs, in ascending order, the migration steps above the stored version when the build is newer.</summary>
    private void UpdateVersion()
    {
        foreach (var step in StepsToRun(GetType(), Version, GetBuildVersion(), Name))
            step.Invoke(this, null);
    }

    /// <summary>
    /// The migration steps of a section class to run for a stored version (none: 0.0) under a build version: none
    /// when the stored version is the build's or newer, else every step marked above the stored version, ascending.
    /// </summary>
    internal static List<MethodInfo> StepsToRun(Type type, string? stored, string build, string name = "")
    {
        var current = new System.Version(0, 0);
        if (!string.IsNullOrEmpty(stored) && !System.Version.TryParse(stored, out current!))
        {
            CoreLogger.Instance.Log($"[Profile]: {name} holds the version '{stored}', which is not a version; it is read as 0.0", CoreLogType.Warning);
            current = new System.Version(0, 0);
        }
        if (!System.Version.TryParse(build, out var buildVersion))
        {
            CoreLogger.Instance.Log($"[Profile]: The build version '{build}' is not a version; {name} is not migrated", CoreLogType.Warning);
            return [];
        }
        if (current >= buildVersion) return [];
        return MigrationSteps(type).Where(s => s.Version > current).Select(s => s.Method).ToList();
    }

    internal static IEnumerable<(System.Version Version, MethodInfo Method)> MigrationSteps(Type type)
    {
        var steps = new List<(System.Version, MethodInfo)>();
        var seen = new HashSet<MethodInfo>();
        for (var t = type; t is not null && t != typeof(ProfileSection); t = t.BaseType)
        {
            foreach (var method in t.GetMethods(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Private methods of base classes are not seen, as in the class's own view of its members.
                if (t != type && method.IsPrivate) continue;
                if (method.GetParameters().Length != 0) continue;
                var attribute = method.GetCustomAttribute<BumpToVersionAttribute>();
                if (attribute is not null && seen.Add(method.GetBaseDefinition())) steps.Add((attribute.Version, method));
            }
        }
        // A stable sort: steps of equal versions keep the class's order.
        return steps.OrderBy(s => s.Item1).ToList();
    }
}
