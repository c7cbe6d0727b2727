namespace Utilities.Core;

public static class Assert
{
    /// <summary>Raises an error carrying the message when the condition is false.</summary>
    public static void TestStrong(bool condition, string message)
    {
        if (!condition)
            throw new CoreAssertionException(message);
    }
}

/// <summary>A broken invariant reported by <see cref="Assert.TestStrong"/>.</summary>
public sealed class CoreAssertionException(string message) : Exception(message);
