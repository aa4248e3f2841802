namespace Korvex;

/// <summary>
/// The player's settings: sound, display, units, camera and controls, each a <see cref="GameOption"/>
/// in the preferences store, and how they are put into force. <see cref="ApplyAll"/> runs at start
/// and after every change, so a setting takes effect at once and again on the next run.
/// </summary>
public static class GameOptions
{
    private static string[] Percent(int from, int to, int by)
    {
        var list = new List<string>();
        for (int v = from; v <= to; v += by) list.Add(v + " %");
        return list.ToArray();
    }

    private static string[] Numbers(float from, float by, int count, string format, string unit = "")
    {
        var list = new string[count];
        for (int i = 0; i < count; i++) list[i] = (from + by * i).ToString(format, System.Globalization.CultureInfo.InvariantCulture) + unit;
        return list;
    }

    public static readonly GameOption MasterVolume = new("OptMasterVolume", "Master volume", 10, Percent(0, 100, 10));
    public static readonly GameOption EffectsVolume = new("OptEffectsVolume", "Effects volume", 10, Percent(0, 100, 10));
    public static readonly GameOption MusicVolume = new("OptMusicVolume", "Music volume", 7, Percent(0, 100, 10));
    public static readonly GameOption Resolution = new("OptResolution", "Resolution", 0, "1280 x 720", "1600 x 900", "1920 x 1080", "2560 x 1440");
    public static readonly GameOption Fullscreen = new("OptFullscreen", "Fullscreen", 0, "Off", "On");
    public static readonly GameOption VSync = new("OptVSync", "Vertical sync", 1, "Off", "On");
    public static readonly GameOption Quality = new(Korvex.UI.QualitySwitch.QualityKey, "Graphics quality", QualitySettings.DefaultLevel, QualitySettings.Names.ToArray());
    public static readonly GameOption Units = new("OptUnits", "Units", 0, "km/h", "mph");
    public static readonly GameOption FieldOfView = new("OptFieldOfView", "Field of view", 3, Numbers(50, 5, 9, "0", "\u00b0"));
    public static readonly GameOption MouseSensitivity = new("OptMouseSensitivity", "Mouse sensitivity", 4, Numbers(0.2f, 0.2f, 10, "0.0", "x"));
    public static readonly GameOption SteeringSensitivity = new("OptSteering", "Steering sensitivity", 3, Numbers(0.7f, 0.1f, 7, "0.0", "x"));
    public static readonly GameOption TouchScheme = new(Korvex.UI.MobileUI.ControlsIndexKey, "Touch steering", 0, "Buttons", "Wheel", "Tilt");
    public static readonly GameOption MinimapNorth = new(Minimap.NorthUpKey, "Minimap", 0, "Heading up", "North up");

    public static IReadOnlyList<GameOption> All { get; } = new[]
    {
        MasterVolume, EffectsVolume, MusicVolume, Resolution, Fullscreen, VSync, Quality, Units,
        FieldOfView, MouseSensitivity, SteeringSensitivity, TouchScheme, MinimapNorth,
    };

    public static readonly (int width, int height)[] Resolutions = { (1280, 720), (1600, 900), (1920, 1080), (2560, 1440) };

    /// <summary>0..1: master times effects, for the game's sounds.</summary>
    public static float EffectsGain(PreferencesStore p) => MasterVolume.Read(p) * EffectsVolume.Read(p) / 100f;
    /// <summary>0..1: master times music, for the menu music.</summary>
    public static float MusicGain(PreferencesStore p) => MasterVolume.Read(p) * MusicVolume.Read(p) / 100f;
    public static float FieldOfViewDegrees(PreferencesStore p) => 50 + 5 * FieldOfView.Read(p);
    public static float MouseFactor(PreferencesStore p) => 0.2f + 0.2f * MouseSensitivity.Read(p);
    public static float SteeringFactor(PreferencesStore p) => 0.7f + 0.1f * SteeringSensitivity.Read(p);

    /// <summary>Degrees added to the chase camera's field of view (0 at the default 65).</summary>
    public static float FieldOfViewOffset { get; private set; }
    /// <summary>Factor on the steering input (1 at the default).</summary>
    public static float SteeringScale { get; private set; } = 1;

    /// <summary>Raised after <see cref="ApplyAll"/>, for parts that read a setting themselves (cameras, the minimap).</summary>
    public static event Action? Applied;

    /// <summary>
    /// Puts the settings into force in the running engine. At start (<paramref name="storedOnly"/>)
    /// only those the player has stored are applied, so an untouched setting leaves the engine's
    /// own default alone.
    /// </summary>
    public static void ApplyAll(Engine engine, bool storedOnly = false)
    {
        var p = engine.Preferences;
        bool Has(params GameOption[] options) => !storedOnly || options.Any(o => p.HasKey(o.Key));
        if (Has(MasterVolume, EffectsVolume) && engine.GetSystem<AudioSystem>() is { } audio) audio.MasterVolume = EffectsGain(p);
        if (Has(VSync)) PlatformServices.VSyncCount = VSync.Read(p);
        if (Has(Resolution, Fullscreen))
        {
            var (w, h) = Resolutions[Resolution.Read(p)];
            PlatformServices.RequestWindow(w, h, Fullscreen.Read(p) == 1);
        }
        if (Has(Quality)) QualitySettings.SetQualityLevel(Quality.Read(p));
        if (Has(Units)) B.GameSettings.EnumMeasurementSystem = Units.Read(p) == 1 ? MeasurementSystem.Mile : MeasurementSystem.KM;
        FieldOfViewOffset = FieldOfViewDegrees(p) - (50 + 5 * FieldOfView.DefaultStep);
        SteeringScale = SteeringFactor(p);
        InstallInput(engine);
        var map = Minimap.Live;
        if (map != null) map.NorthUp = MinimapNorth.Read(p) == 1;
        Applied?.Invoke();
    }

    /// <summary>The key table with the player's keys and the mouse rows scaled by the mouse sensitivity.</summary>
    public static void InstallInput(Engine engine)
    {
        var rows = KeyBindings.Build(engine.Preferences);
        float mouse = MouseFactor(engine.Preferences);
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].Source is AxisSource.MouseX or AxisSource.MouseY) rows[i] = rows[i] with { Sensitivity = rows[i].Sensitivity * mouse };
        engine.Input.Axes = rows;
    }

    /// <summary>Every setting back to its default (key bindings are reset separately).</summary>
    public static void ResetAll(PreferencesStore p)
    {
        foreach (var o in All) p.DeleteKey(o.Key);
    }
}
