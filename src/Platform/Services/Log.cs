/*
 * Forwards messages to the current engine's log, or formats them itself and writes to standard
 * error when no engine is current.
 */
namespace Platform;

/// <summary>The running engine's log, with {0}-style formatting.</summary>
public static class Log
{
    public static void Info(string format, params object?[] args)
    {
        // Without arguments the text skips formatting, so literal braces survive.
        if (Engine.Current is { } e) e.Log.Info(format, args);
        else Console.Error.WriteLine(args.Length == 0 ? format : string.Format(format, args));
    }

    public static void Error(string format, params object?[] args)
    {
        if (Engine.Current is { } e) e.Log.Error(format, args);
        else Console.Error.WriteLine("error: " + (args.Length == 0 ? format : string.Format(format, args)));
    }
}
