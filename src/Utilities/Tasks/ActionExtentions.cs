/*
 * Invokes callbacks that may be null, without a check at each call site. The one-argument overload
 * also drops the call on a null argument, whereas the longer ones hand null arguments on to the
 * callback.
 */
namespace Utilities.Tasks;

/// <summary>Null-safe invocation of callbacks.</summary>
public static class ActionExtentions
{
    public static void SafeInvoke(this Action? action) => action?.Invoke();

    /// <summary>Skips the call when the callback or the argument is null.</summary>
    public static void SafeInvoke<T>(this Action<T>? action, T arg)
    {
        // A non-nullable value type is never null here, so 0 or false still reaches the callback.
        if (action is null || arg is null)
            return;
        action(arg);
    }

    public static void SafeInvoke<T1, T2>(this Action<T1, T2>? action, T1 arg1, T2 arg2) => action?.Invoke(arg1, arg2);

    public static void SafeInvoke<T1, T2, T3>(this Action<T1, T2, T3>? action, T1 arg1, T2 arg2, T3 arg3)
        => action?.Invoke(arg1, arg2, arg3);

    public static void SafeInvoke<T1, T2, T3, T4>(this Action<T1, T2, T3, T4>? action, T1 arg1, T2 arg2, T3 arg3, T4 arg4)
        => action?.Invoke(arg1, arg2, arg3, arg4);
}
