/*
 * Copies values from an IRemoteConfig source into the live section objects by reflection.
 * InitializeAsync collects the marked properties, subscribes to the source and runs
 * OnFeaturesUpdated once itself; after that the source's event drives it. Each pass has
 * TryGetValue read, convert and check one value per property, sets it, and then notifies a section
 * that received at least one. ConfigService has to fill the sections beforehand, or its file
 * values would overwrite the remote ones. Without a source, start-up does nothing.
 */
using System.Globalization;
using System.Reflection;
using Game.Kernel.Build;
using Game.Kernel.Services;
using Utilities.Reflection;

namespace Game.Kernel.Config;

/// <summary>
/// Applies remote feature values to the section properties marked <see cref="RemotePropertyAttribute"/>: every
/// available value once at start, then, on each later update of the source, the values of the properties marked
/// to always update. Numbers are clamped to a property's <see cref="ValueRangeAttribute"/>; download addresses
/// (<see cref="RemoteUrlAttribute"/>) are taken only when the <see cref="RemoteUrlPolicy"/> allows them.
/// </summary>
[RequireService(typeof(IRemoteConfig), false)]
[RequireService(typeof(ConfigService))]
public sealed class RemoteConfigService : Service
{
    private readonly IReadOnlyCollection<ConfigSection> _configs;
    private readonly IJsonSerializer _jsonSerializer;
    private readonly RemoteUrlPolicy? _urlPolicy;
    /// <summary>
    /// Decides which properties a pass touches. It is cleared at the end of the first
    /// OnFeaturesUpdated pass, even one that found no values, and nothing sets it again.
    /// </summary>
    private bool _isFirstFetch = true;
    /// <summary>
    /// Empty until InitializeAsync fills it, so an OnFeaturesUpdated call made earlier would apply
    /// nothing and still use up the first fetch.
    /// </summary>
    private IReadOnlyCollection<ConfigWithRemoteProperties> _configsWithRemoteProperties = [];
    /// <summary>
    /// Lets Terminate detach the handler only if InitializeAsync got as far as attaching it.
    /// </summary>
    private bool _subscribed;

    public RemoteConfigService(IReadOnlyList<ConfigSection> configs, IJsonSerializer jsonSerializer, IRemoteConfig? implementation = null,
        RemoteUrlPolicy? urlPolicy = null)
    {
        _configs = configs ?? throw new ArgumentNullException(nameof(configs));
        _jsonSerializer = jsonSerializer ?? throw new ArgumentNullException(nameof(jsonSerializer));
        Implementation = implementation;
        _urlPolicy = urlPolicy;
    }

    public override string LogTag => "RemoteConfig";

    /// <summary>The remote source; absent when none is bound.</summary>
    public IRemoteConfig? Implementation { get; }

    /// <summary>True until the first application of remote values has completed.</summary>
    public bool IsFirstFetch => _isFirstFetch;

    /// <summary>Whether loopback addresses pass the download-address check; development builds only, unless set (tests).</summary>
    internal bool AllowLoopbackUrls { get; set; } = BuildInfo.IsDevelopmentBuild;

    protected override Task InitializeAsync(CancellationToken token)
    {
        if (Implementation is null) return Task.CompletedTask;
        // The cache has to be built before the first pass, which walks this list and not the
        // sections themselves.
        _configsWithRemoteProperties = CacheConfigsRemoteProperties();
        Implementation.OnFeaturesUpdated += OnFeaturesUpdated;
        _subscribed = true;
        // The source may have received its features before this subscription and need not raise
        // the event again, so the first pass is started by hand.
        OnFeaturesUpdated();
        return Task.CompletedTask;
    }

    protected override void Terminate()
    {
        if (Implementation is not null && _subscribed)
        {
            Implementation.OnFeaturesUpdated -= OnFeaturesUpdated;
            _subscribed = false;
        }
        base.Terminate();
    }

    /// <summary>Every section with at least one remote property, in order, with those properties in declaration order.</summary>
    public IReadOnlyCollection<ConfigWithRemoteProperties> CacheConfigsRemoteProperties()
    {
        var result = new List<ConfigWithRemoteProperties>();
        foreach (var config in _configs)
        {
            var properties = new List<RemoteProperty>();
            foreach (var property in GetRemoteProperties(config))
            {
                var attribute = property.GetCustomAttribute<RemotePropertyAttribute>(true);
                if (attribute is null) continue;
                // Non-public setters count too, so a property with a private setter can still be
                // filled remotely. A property without one is dropped here, once, rather than
                // failing in SetValue on each pass.
                if (property.GetSetMethod(true) is null)
                {
                    LogError("Remote property " + config.Name + "." + property.Name + " has no setter and is skipped");
                    continue;
                }
                properties.Add(new RemoteProperty(attribute, property));
            }
            if (properties.Count > 0) result.Add(new ConfigWithRemoteProperties(config, properties.ToArray()));
        }
        return result;
    }

    /// <summary>The public instance properties of the section's class, inherited ones included.</summary>
    public static PropertyInfo[] GetRemoteProperties(ConfigSection section)
    {
        // No filtering by attribute happens here, whatever the name suggests;
        // CacheConfigsRemoteProperties picks out the marked properties.
        ArgumentNullException.ThrowIfNull(section);
        return section.GetType().GetProperties(BindingFlags.Instance | BindingFlags.Public);
    }

    /// <summary>Applies the source's values: all of them on the first call, afterwards only the always-updated ones.</summary>
    public void OnFeaturesUpdated()
    {
        Log(string.Format(CultureInfo.InvariantCulture, "Update properties from remote. IsFirstFetch: {0}", _isFirstFetch));
        foreach (var entry in _configsWithRemoteProperties)
        {
            var changed = false;
            foreach (var remote in entry.RemoteProperties)
            {
                // With one always-updated property and one unmarked for it, the first pass tries
                // both and each later pass only the former; the other keeps its value for the rest
                // of the run.
                if (!_isFirstFetch && !remote.Attribute.AlwaysUpdate) continue;
                // The try surrounds a single property, so a value that fails to convert is logged,
                // leaves that property as it was, and does not stop the remaining ones.
                try
                {
                    if (TryGetValue(entry.Config, remote, out var value))
                    {
                        remote.Property.SetValue(entry.Config, value);
                        // Records that a value was set, not that it differs: a remote value equal
                        // to the current one still leads to OnConfigUpdated.
                        changed = true;
                    }
                }
                catch (Exception e)
                {
                    // Reflection wraps an exception thrown by a setter; unwrapping it makes the
                    // log name the real cause.
                    if (e is TargetInvocationException { InnerException: { } inner }) e = inner;
                    LogException(new RemotePropertyConversionException(
                        "Failed to convert to " + remote.Property.PropertyType.Name + " (" + remote.Property.Name + ")" + "\n"
                        + e.GetType().Name + "\n" + e.Message, e));
                }
            }
            if (changed) entry.Config.OnConfigUpdated();
        }
        _isFirstFetch = false;
    }

    /// <summary>Reads and converts one remote value for a property; false when the key is absent or its value is refused.</summary>
    public bool TryGetValue(ConfigSection section, RemoteProperty remote, out object? value)
    {
        // Two kinds of failure leave here: false means there is nothing to apply, while an
        // unusable number or enumeration name throws and is logged by OnFeaturesUpdated.
        ArgumentNullException.ThrowIfNull(remote);
        value = null;
        var source = Implementation;
        if (source is null) return false;
        var key = remote.Attribute.Id;
        var type = remote.Property.PropertyType;

        if (type == typeof(bool))
        {
            if (!source.TryGetValue(key, out bool flag)) return false;
            value = flag;
            return true;
        }
        if (IsInteger(type))
        {
            if (!source.TryGetValue(key, out double number)) return false;
            // The fraction is dropped before clamping: 7.9 becomes 7, and a range of 0 to 5 then
            // gives 5. With no range, 300 for a byte property reaches ToInteger and throws an
            // OverflowException.
            value = ToInteger(Clamp(section, remote, Math.Truncate(RequireFinite(number))), type);
            return true;
        }
        if (type.IsEnum && Type.GetTypeCode(Enum.GetUnderlyingType(type)) is TypeCode.Int16 or TypeCode.UInt16 or TypeCode.Int32
                or TypeCode.UInt32 or TypeCode.Int64 or TypeCode.UInt64)
        {
            if (!source.TryGetValue(key, out string? text)) return false;
            // Only an exact, case-sensitive member name is accepted. Enum.Parse alone would also
            // take numeric text such as "3" or a comma-separated list, so the name is looked up
            // first.
            var name = Enum.GetNames(type).FirstOrDefault(n => string.Equals(n, text, StringComparison.Ordinal))
                ?? throw new ArgumentException("Requested value '" + text + "' was not found in " + type.Name + ".");
            value = Enum.Parse(type, name);
            return true;
        }
        if (type == typeof(float))
        {
            if (!source.TryGetValue(key, out double number)) return false;
            var single = (float)Clamp(section, remote, RequireFinite(number));
            // A finite double can still exceed the float range: 1e300 passes RequireFinite but
            // turns into infinity in the cast.
            if (!float.IsFinite(single)) throw new OverflowException("The number " + number.ToString(CultureInfo.InvariantCulture) + " is too large for a float.");
            value = single;
            return true;
        }
        if (type == typeof(double))
        {
            if (!source.TryGetValue(key, out double number)) return false;
            value = Clamp(section, remote, RequireFinite(number));
            return true;
        }
        if (type == typeof(decimal))
        {
            if (!source.TryGetValue(key, out double number)) return false;
            // The cast itself throws an OverflowException for a number beyond the decimal range,
            // such as 1e30.
            value = (decimal)Clamp(section, remote, RequireFinite(number));
            return true;
        }
        if (type == typeof(string))
        {
            if (!source.TryGetValue(key, out string? text)) return false;
            // A refused address is a warning and not an exception; the property keeps the value it
            // had from its file or code default, or from an earlier pass.
            if (remote.Property.IsDefined(typeof(RemoteUrlAttribute), true) && !UrlPolicy().IsAllowed(text, out var reason))
            {
                LogWarning("Ignored remote " + key + " for " + section.Name + "." + remote.Property.Name + ": " + reason);
                return false;
            }
            value = text;
            return true;
        }
        {
            // Every remaining type is read as JSON text. Nullable numbers such as int? also arrive
            // here, because their type code is Object and they match none of the cases above.
            if (!source.TryGetValue(key, out string? text) || text is null) return false;
            if (!_jsonSerializer.TryDeserialize(text, type, out var read)) return false;
            value = read;
            return true;
        }
    }

    private RemoteUrlPolicy UrlPolicy()
    {
        // A policy given to the constructor wins outright, and then neither the common section's
        // hosts nor AllowLoopbackUrls is consulted.
        if (_urlPolicy is not null) return _urlPolicy;
        var common = _configs.OfType<CommonConfig>().FirstOrDefault();
        // Built anew for each check, so it uses the host list as it stands now, including one
        // changed earlier in the same pass. Without a common section the list is empty.
        return new RemoteUrlPolicy(common?.AllowedDownloadHosts ?? [], AllowLoopbackUrls);
    }

    private double Clamp(ConfigSection section, RemoteProperty remote, double number)
    {
        if (remote.Range is not { } range) return number;
        var clamped = Math.Clamp(number, range.MinValue, range.MaxValue);
        // Math.Clamp returns an in-range number unchanged, so exact comparison is enough: 150 in a
        // range of 0 to 100 becomes 100 and is logged, while 100 passes silently.
        if (clamped != number)
            LogWarning(string.Format(CultureInfo.InvariantCulture, "Clamped remote {0} for {1}.{2}: {3} to {4}",
                remote.Attribute.Id, section.Name, remote.Property.Name, number, clamped));
        return clamped;
    }

    /// <summary>
    /// Runs before Clamp, which would otherwise turn infinity into the range's maximum and let NaN
    /// through.
    /// </summary>
    private static double RequireFinite(double number) =>
        double.IsFinite(number) ? number : throw new ArgumentException("The remote number " + number.ToString(CultureInfo.InvariantCulture) + " is not finite.");

    /// <summary>
    /// Type.GetTypeCode reports an enumeration as its underlying integer type, so without the
    /// IsEnum test enumerations would be read as numbers instead of by name.
    /// </summary>
    private static bool IsInteger(Type type) => Type.GetTypeCode(type) is TypeCode.SByte or TypeCode.Byte or TypeCode.Int16
        or TypeCode.UInt16 or TypeCode.Int32 or TypeCode.UInt32 or TypeCode.Int64 or TypeCode.UInt64 && !type.IsEnum;

    // The number is already truncated; one outside the type's range is an error rather than a wrapped value.
    private static object ToInteger(double truncated, Type type) => Type.GetTypeCode(type) switch
    {
        TypeCode.SByte => checked((sbyte)truncated),
        TypeCode.Byte => checked((byte)truncated),
        TypeCode.Int16 => checked((short)truncated),
        TypeCode.UInt16 => checked((ushort)truncated),
        TypeCode.Int32 => checked((int)truncated),
        TypeCode.UInt32 => checked((uint)truncated),
        TypeCode.Int64 => checked((long)truncated),
        _ => checked((ulong)truncated),
    };

    /// <summary>A property that a remote feature may set, with its attribute and optional value range.</summary>
    public sealed record RemoteProperty(RemotePropertyAttribute Attribute, PropertyInfo Property)
    {
        /// <summary>
        /// Read by reflection once, when the record is made, and reused on each pass; null means
        /// the number is not clamped.
        /// </summary>
        public ValueRangeAttribute? Range { get; } = Property.GetCustomAttribute<ValueRangeAttribute>(true);
    }

    /// <summary>
    /// Config is the live section itself, so setting a property through this record is seen by all
    /// holders of that section.
    /// </summary>
    public sealed record ConfigWithRemoteProperties(ConfigSection Config, RemoteProperty[] RemoteProperties);
}

/// <summary>A remote value that could not be read or set for its property.</summary>
public sealed class RemotePropertyConversionException(string message, Exception inner) : Exception(message, inner);
