namespace Platform;

public sealed class EngineOptions
{
    public float FixedDeltaTime { get; init; } = Engine.DefaultFixedDeltaTime;
    /// <summary>Preferences file; null means the default one in the user's data folder.</summary>
    public string? PreferencesPath { get; init; }
    /// <summary>Keep preferences in memory only (tests).</summary>
    public bool InMemoryPreferences { get; init; }
    public int? Seed { get; init; }
    /// <summary>Echo log lines to standard error.</summary>
    public bool EchoLog { get; init; }
    /// <summary>Real time since start from the wall clock (window mode) instead of summed frame steps.</summary>
    public bool RealClock { get; init; }
    /// <summary>The platform reports a phone (mouse as touch 0, simulated accelerometer).</summary>
    public bool Mobile { get; init; }
    /// <summary>No window, no audio device, no raylib call.</summary>
    public bool Headless { get; init; } = true;
    /// <summary>The game's name: the window's title, and (its letters and digits) the start of a screenshot's file name.</summary>
    public string GameName { get; init; } = "Untitled";
    /// <summary>
    /// The game's folder in the user's data folder (<c>$XDG_DATA_HOME</c>, else <c>~/.local/share</c>):
    /// the default preferences file, and screenshots where there is no pictures folder.
    /// </summary>
    public string DataFolder { get; init; } = "untitled";
}
