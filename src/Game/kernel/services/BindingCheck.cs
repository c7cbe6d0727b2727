/*
 * Proves that classes of the three families are registered by resolving them, so missing bindings
 * surface together instead of at first use. CheckBinds takes the caller's candidates or collects
 * types through LoadableTypes, logs each class that fails and throws only after the whole pass. It
 * has to run after the bindings are made.
 */
using Engine.Injection;
using Game.Kernel.Build;
using Game.Kernel.Config;
using Game.Kernel.Profiles;

namespace Game.Kernel.Services;

public static partial class CoreExtensions
{
    private static readonly (Type Base, string BindName)[] s_bindingFamilies =
    [
        (typeof(Service), "Container.BindService"),
        (typeof(ProfileSection), "Container.BindProfileSection"),
        (typeof(ConfigSection), "Container.BindConfigSection"),
    ];

    /// <summary>
    /// Checks that every concrete service, profile section and configuration section class of the loaded assemblies
    /// resolves from the container: one error line per class that does not, then a failure. Abstract and obsolete
    /// classes are skipped; release builds skip the whole check.
    /// </summary>
    public static void CheckBinds(this DiContainer container, Action<string>? logError = null, IEnumerable<Type>? candidates = null,
        BuildType? buildType = null)
    {
        ArgumentNullException.ThrowIfNull(container);
        if ((buildType ?? BuildInfo.Type) == BuildType.Release) return;
        logError ??= Engine.Platform.Log.Error;
        // Materialised because the list is walked once per family.
        var types = (candidates ?? AppDomain.CurrentDomain.GetAssemblies().SelectMany(LoadableTypes)).ToArray();
        var failed = false;
        foreach (var (baseType, bindName) in s_bindingFamilies)
        {
            foreach (var type in types)
            {
                // IsAssignableFrom is also true for the base type itself, hence the separate
                // exclusion.
                if (!type.IsClass || type.IsAbstract || type == baseType || !baseType.IsAssignableFrom(type)) continue;
                // The obsolete mark is read without inheritance, so a class derived from an
                // obsolete one is still checked. Open generic classes have no single closed type
                // to resolve.
                if (type.IsDefined(typeof(ObsoleteAttribute), false) || type.ContainsGenericParameters) continue;
                try
                {
                    container.Resolve(type);
                }
                catch (ResolutionException)
                {
                    // Only resolution failures are collected; another exception type ends the
                    // check at once.
                    failed = true;
                    logError("Unable to resolve " + type.Name + " in container. Make sure you bind it with " + bindName);
                }
            }
        }
        if (failed) throw new InvalidOperationException("Can't start app with incorrect bindings (see errors above)");
    }

    private static IEnumerable<Type> LoadableTypes(System.Reflection.Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (System.Reflection.ReflectionTypeLoadException e)
        {
            // The exception's array holds null for each type that failed to load; the others are
            // still checked.
            return e.Types.Where(t => t is not null)!;
        }
    }
}
