namespace Korvex;

/// <summary>
/// Key remapping over the named-input table: the content declares the default table and which of
/// its keys may be rebound (<see cref="Configure"/>); the player's keys are kept in the preferences
/// store as key names ("Key.Steer.Negative" = "J") and laid over the defaults by <see cref="Build"/>.
/// A stored name that is not a key the binding takes (a keyboard key, or a pad button for a pad
/// binding) is ignored (the default stands) without touching the others.
/// </summary>
public static class KeyBindings
{
    private static IReadOnlyList<AxisDefinition> _defaults = InputAxes.Default;
    private static IReadOnlyList<KeyBinding> _bindings = Array.Empty<KeyBinding>();

    public static IReadOnlyList<AxisDefinition> Defaults => _defaults;
    public static IReadOnlyList<KeyBinding> Bindings => _bindings;

    public static void Configure(IReadOnlyList<AxisDefinition> defaults, IReadOnlyList<KeyBinding> bindings)
    {
        _defaults = defaults;
        _bindings = bindings;
    }

    /// <summary>Keys the player can bind: the keyboard's, not the pad buttons nor none.</summary>
    public static bool IsBindable(Key key) => key != Key.None && key != Key.Escape && !IsPadButton(key) && Enum.IsDefined(key);

    /// <summary>Pad buttons the player can bind: the face buttons, bumpers, back, start and stick presses (the triggers are axes).</summary>
    public const int PadButtonCount = 10;
    private static readonly string[] PadNames = { "A", "B", "X", "Y", "LB", "RB", "Back", "Start", "Left stick", "Right stick" };

    public static bool IsPadButton(Key key) => key >= Key.JoystickButton0 && key <= Key.JoystickButton15;

    /// <summary>What <paramref name="b"/> may be bound to: a keyboard key, or for a pad binding one of its buttons.</summary>
    public static bool IsBindable(KeyBinding b, Key key)
        => b.Pad ? key >= Key.JoystickButton0 && key < Key.JoystickButton0 + PadButtonCount : IsBindable(key);

    /// <summary>The name the settings screen shows: the key's, or the pad button's ("A", "LB").</summary>
    public static string DisplayName(Key key)
    {
        int pad = key - Key.JoystickButton0;
        return IsPadButton(key) && pad < PadNames.Length ? PadNames[pad] : key.ToString();
    }

    /// <summary>The key a binding has by default (the first key row of its name).</summary>
    public static Key DefaultKey(KeyBinding b)
    {
        var row = KeyRow(_defaults, b.Axis);
        return row == null ? Key.None : Get(row, b.Slot);
    }

    /// <summary>The key in force: the stored one when it names a bindable key, else the default.</summary>
    public static Key Current(PreferencesStore prefs, KeyBinding b)
    {
        if (prefs.Strings.TryGetValue(b.PreferenceKey, out var name)
            && Enum.TryParse<Key>(name, ignoreCase: false, out var key) && IsBindable(b, key))
            return key;
        return DefaultKey(b);
    }

    public static void Bind(PreferencesStore prefs, KeyBinding b, Key key)
    {
        if (!IsBindable(b, key)) throw new ArgumentException($"{key} cannot be bound to {b.Label}.", nameof(key));
        if (key == DefaultKey(b)) prefs.DeleteKey(b.PreferenceKey);
        else prefs.SetString(b.PreferenceKey, key.ToString());
    }

    public static void ResetToDefaults(PreferencesStore prefs)
    {
        foreach (var b in _bindings) prefs.DeleteKey(b.PreferenceKey);
    }

    /// <summary>Puts back the pad buttons' defaults (<paramref name="pad"/>) or the keyboard's, leaving the others.</summary>
    public static void ResetToDefaults(PreferencesStore prefs, bool pad)
    {
        foreach (var b in _bindings) if (b.Pad == pad) prefs.DeleteKey(b.PreferenceKey);
    }

    /// <summary>Other bindings of the same group that hold the same key now.</summary>
    public static IEnumerable<KeyBinding> Conflicts(PreferencesStore prefs, KeyBinding b)
    {
        var key = Current(prefs, b);
        if (key == Key.None) yield break;
        foreach (var other in _bindings)
            if (other != b && other.Group == b.Group && Current(prefs, other) == key) yield return other;
    }

    /// <summary>True when the last <see cref="Build"/> put at least one of the player's own keys in place.</summary>
    public static bool AnyRemapped { get; private set; }

    /// <summary>The default table with the player's keys in place.</summary>
    public static List<AxisDefinition> Build(PreferencesStore prefs)
    {
        var rows = _defaults.ToList();
        bool any = false;
        foreach (var b in _bindings) any |= Current(prefs, b) != DefaultKey(b);
        AnyRemapped = any;
        foreach (var b in _bindings)
        {
            int i = rows.FindIndex(r => r.Name == b.Axis && r.Source == AxisSource.Keys);
            if (i < 0) continue;
            rows[i] = Set(rows[i], b.Slot, Current(prefs, b));
        }
        return rows;
    }

    private static AxisDefinition? KeyRow(IReadOnlyList<AxisDefinition> rows, string axis)
    {
        foreach (var r in rows) if (r.Name == axis && r.Source == AxisSource.Keys) return r;
        return null;
    }

    private static Key Get(AxisDefinition r, KeySlot slot) => slot switch
    {
        KeySlot.Positive => r.Positive,
        KeySlot.Negative => r.Negative,
        KeySlot.AltPositive => r.AltPositive,
        _ => r.AltNegative,
    };

    private static AxisDefinition Set(AxisDefinition r, KeySlot slot, Key key) => slot switch
    {
        KeySlot.Positive => r with { Positive = key },
        KeySlot.Negative => r with { Negative = key },
        KeySlot.AltPositive => r with { AltPositive = key },
        _ => r with { AltNegative = key },
    };
}
