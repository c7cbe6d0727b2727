namespace Engine.Platform;

/// <summary>
/// The desktop stand-in of the bridge to an Android class: reads its static fields from <see cref="AndroidStaticFields"/>.
/// A class or field it does not know, a value of another type and a use after <see cref="Dispose"/> fail with
/// <see cref="AndroidJavaException"/>, as the bridge on a device fails.
/// </summary>
public sealed class AndroidJavaClass : IDisposable
{
    private bool _released;

    public AndroidJavaClass(string className)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        if (!AndroidStaticFields.HasClass(className))
            throw new AndroidJavaException("java.lang.ClassNotFoundException: " + className);
        ClassName = className;
    }

    public string ClassName { get; }

    public T GetStatic<T>(string fieldName)
    {
        if (_released)
            throw new AndroidJavaException($"The bridge object of {ClassName} was released.");
        if (!AndroidStaticFields.TryGet(ClassName, fieldName, out var value))
            throw new AndroidJavaException($"java.lang.NoSuchFieldError: no static field '{fieldName}' in class {ClassName}");
        if (value is T typed)
            return typed;
        throw new AndroidJavaException($"The static field '{fieldName}' of {ClassName} is a {value?.GetType().Name ?? "null"}, not a {typeof(T).Name}.");
    }

    public void Dispose() => _released = true;
}
