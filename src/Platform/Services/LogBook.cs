/*
 * Collects log messages as timed entries in a bounded list. Info and Error both pass through
 * Write, which formats, stores, optionally echoes to standard error, and last raises Logged, so
 * handlers find the entry already stored.
 */
using System.Globalization;

namespace Platform;

public enum LogLevel { Info, Error }

public readonly record struct LogEntry(LogLevel Level, string Message, double Time);

/// <summary>The engine log: kept in memory (tests and the runner read it) and optionally echoed.</summary>
public sealed class LogBook
{
    private readonly List<LogEntry> _entries = new();
    private readonly bool _echo;
    private const int MaxKept = 10_000;

    public LogBook(bool echo = false) { _echo = echo; }

    public IReadOnlyList<LogEntry> Entries => _entries;
    public IEnumerable<string> Errors => _entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    public event Action<LogEntry>? Logged;

    public void Info(string format, params object?[] args) => Write(LogLevel.Info, format, args);
    public void Error(string format, params object?[] args) => Write(LogLevel.Error, format, args);

    private void Write(LogLevel level, string format, object?[] args)
    {
        string msg;
        try { msg = args.Length == 0 ? format : string.Format(CultureInfo.InvariantCulture, format, args); }
        catch (FormatException) { msg = format + " " + string.Join(", ", args); }
        var e = new LogEntry(level, msg, Engine.Current?.Time.FrameTime ?? 0);
        // At 10,000 entries the oldest 1,000 go together, so the costly shift happens once per
        // 1,000 messages.
        if (_entries.Count >= MaxKept) _entries.RemoveRange(0, MaxKept / 10);
        _entries.Add(e);
        if (_echo) Console.Error.WriteLine(level == LogLevel.Error ? "error: " + msg : msg);
        Logged?.Invoke(e);
    }

    public void Clear() => _entries.Clear();
}
