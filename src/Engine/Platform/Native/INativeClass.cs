namespace Engine.Platform.Native;

/// <summary>A class the desktop stand-in of the Android bridge makes objects of and calls static methods on.</summary>
public interface INativeClass
{
    /// <summary>A new object of the class, made with the constructor arguments.</summary>
    INativeObject Create(object?[] args);

    /// <summary>Calls a static method; an unknown method fails with <see cref="AndroidJavaException"/>.</summary>
    object? CallStatic(string method, object?[] args);
}

/// <summary>An object behind the Android bridge: its instance methods are called by name.</summary>
public interface INativeObject
{
    /// <summary>Calls an instance method; an unknown method fails with <see cref="AndroidJavaException"/>.</summary>
    object? Call(string method, object?[] args);
}
