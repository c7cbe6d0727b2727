using Engine.Loop;

namespace Engine.Platform.Native;

/// <summary>
/// The desktop stand-in of the game's Android activity behind the bridge: "getPackageManager" gives its package
/// manager, whose "getLaunchIntentForPackage" answers from the platform settings' installed packages — an intent for an
/// installed one, none for any other, and a failure for every query while the settings say queries fail. Nothing on
/// the machine is probed or started.
/// </summary>
public sealed class NativeActivityStandIn : INativeClass
{
    public const string ClassName = "engine.android.GameActivity";
    public const string GetPackageManager = "getPackageManager";
    public const string GetLaunchIntentForPackage = "getLaunchIntentForPackage";

    private readonly EngineRuntime _runtime;

    public NativeActivityStandIn(EngineRuntime runtime) => _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));

    public INativeObject Create(object?[] args) => new Activity(_runtime);

    public object? CallStatic(string method, object?[] args) => throw new AndroidJavaException($"java.lang.NoSuchMethodError: no static method '{method}' in class {ClassName}");

    private sealed class Activity(EngineRuntime runtime) : INativeObject
    {
        public object? Call(string method, object?[] args) => method == GetPackageManager
            ? new PackageManager(runtime)
            : throw new AndroidJavaException($"java.lang.NoSuchMethodError: no method '{method}' in the activity");
    }

    private sealed class PackageManager(EngineRuntime runtime) : INativeObject
    {
        public object? Call(string method, object?[] args)
        {
            if (method != GetLaunchIntentForPackage) throw new AndroidJavaException($"java.lang.NoSuchMethodError: no method '{method}' in the package manager");
            if (args is not [string package]) throw new AndroidJavaException("java.lang.IllegalArgumentException: getLaunchIntentForPackage takes one package name");
            var settings = runtime.PlatformSettings.Android;
            if (settings.PackageQueriesFail) throw new AndroidJavaException("android.os.DeadObjectException: the package manager did not answer");
            return settings.IsInstalled(package) ? new Intent(package) : null;
        }
    }

    /// <summary>A launch intent of an installed package; the stand-in starts nothing with it.</summary>
    private sealed class Intent(string package) : INativeObject
    {
        public object? Call(string method, object?[] args) => method == "getPackage"
            ? package
            : throw new AndroidJavaException($"java.lang.NoSuchMethodError: no method '{method}' in the intent");
    }
}
