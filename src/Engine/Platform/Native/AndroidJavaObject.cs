using Engine.Loop;

namespace Engine.Platform.Native;

/// <summary>
/// The desktop stand-in of the bridge to an Android object: made from a class by name (with constructor arguments),
/// it calls the class's static methods and the object's instance methods by name. A class the runtime does not know,
/// an unknown method, a result of another type and a use after <see cref="Dispose"/> fail with
/// <see cref="AndroidJavaException"/>, as the bridge on a device fails. A static or instance call that returns an
/// object hands out a new bridge object for it.
/// </summary>
public sealed class AndroidJavaObject : IDisposable
{
    private readonly INativeClass _class;
    private readonly INativeObject _object;
    private bool _disposed;

    public AndroidJavaObject(string className, params object?[] args)
        : this(EngineRuntime.Current, className, args)
    {
    }

    public AndroidJavaObject(EngineRuntime runtime, string className, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentException.ThrowIfNullOrEmpty(className);
        if (!NativeClasses.For(runtime).TryGet(className, out var nativeClass))
            throw new AndroidJavaException("java.lang.ClassNotFoundException: " + className);
        ClassName = className;
        _class = nativeClass;
        _object = nativeClass.Create(args ?? []) ?? throw new AndroidJavaException("The constructor of " + className + " returned nothing");
    }

    private AndroidJavaObject(string className, INativeClass nativeClass, INativeObject nativeObject)
    {
        ClassName = className;
        _class = nativeClass;
        _object = nativeObject;
    }

    public string ClassName { get; }

    public bool IsDisposed => _disposed;

    public T CallStatic<T>(string methodName, params object?[] args) => Convert<T>(methodName, _class.CallStatic(Check(methodName), args ?? []));

    public void CallStatic(string methodName, params object?[] args) => _class.CallStatic(Check(methodName), args ?? []);

    public T Call<T>(string methodName, params object?[] args) => Convert<T>(methodName, _object.Call(Check(methodName), args ?? []));

    public void Call(string methodName, params object?[] args) => _object.Call(Check(methodName), args ?? []);

    public void Dispose() => _disposed = true;

    private string Check(string methodName)
    {
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        if (_disposed) throw new AndroidJavaException($"The bridge object of {ClassName} was released.");
        return methodName;
    }

    private T Convert<T>(string methodName, object? value)
    {
        if (typeof(T) == typeof(AndroidJavaObject))
        {
            if (value is null) return default!;
            if (value is INativeObject native) return (T)(object)new AndroidJavaObject(ClassName, _class, native);
        }
        if (value is T typed) return typed;
        throw new AndroidJavaException($"{ClassName}.{methodName} returned {value?.GetType().Name ?? "null"}, not {typeof(T).Name}.");
    }
}
