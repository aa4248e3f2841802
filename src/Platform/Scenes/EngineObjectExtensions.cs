using System.Diagnostics.CodeAnalysis;

namespace Platform;

/// <summary>
/// Liveness checks the nullable analysis can follow. An engine object converts to bool (false once
/// destroyed), but the compiler cannot see that a true result also means non-null; this helper says so.
/// </summary>
public static class EngineObjectExtensions
{
    /// <summary>True when <paramref name="o"/> is a live instance: not null and not destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this EngineObject? o) => o is not null && !o.IsDestroyed;
}
