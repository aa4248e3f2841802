/*
 * Calls a delegate only if it is not null; test and call read the same parameter, so unsubscribing
 * in between is harmless.
 */
namespace Korvex;

public static class ActionExtentions
{
    public static void SafeInvoke(this Action? action)
    {
        if (action != null) action();
    }

    public static void SafeInvoke<T>(this Action<T>? action, T p)
    {
        if (action != null) action(p);
    }

    public static void SafeInvoke<T1, T2>(this Action<T1, T2>? action, T1 p1, T2 p2)
    {
        if (action != null) action(p1, p2);
    }
}
