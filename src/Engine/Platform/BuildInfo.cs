namespace Engine.Platform;

/// <summary>Whether this is a development build: fixed when the program is compiled, never read from data.</summary>
public static class BuildInfo
{
#if DEVELOPMENT
    public const bool IsDevelopment = true;
#else
    public const bool IsDevelopment = false;
#endif
}
