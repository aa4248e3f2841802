namespace Korvex;

/// <summary>
/// One setting kept in the preferences store as an integer step: its key, label, the texts of its
/// steps and the step used when nothing (or nothing valid) is stored.
/// </summary>
public sealed class GameOption
{
    public GameOption(string key, string label, int defaultStep, params string[] steps)
    {
        if (steps.Length == 0) throw new ArgumentException("An option needs at least one step.", nameof(steps));
        if (defaultStep < 0 || defaultStep >= steps.Length) throw new ArgumentOutOfRangeException(nameof(defaultStep));
        Key = key;
        Label = label;
        DefaultStep = defaultStep;
        Steps = steps;
    }

    public string Key { get; }
    public string Label { get; }
    public int DefaultStep { get; }
    public IReadOnlyList<string> Steps { get; }

    /// <summary>The stored step; a missing or out-of-range one reads as the default.</summary>
    public int Read(PreferencesStore prefs)
    {
        if (!prefs.Ints.TryGetValue(Key, out int v) || v < 0 || v >= Steps.Count) return DefaultStep;
        return v;
    }

    public void Write(PreferencesStore prefs, int step) => prefs.SetInt(Key, Math.Clamp(step, 0, Steps.Count - 1));

    /// <summary>The step after the stored one, wrapping round; returns it.</summary>
    public int Step(PreferencesStore prefs, int by = 1)
    {
        int n = Steps.Count;
        int next = ((Read(prefs) + by) % n + n) % n;
        Write(prefs, next);
        return next;
    }

    public string Text(PreferencesStore prefs) => Steps[Read(prefs)];
}
