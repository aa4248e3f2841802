/*
 * Holds the table of rebindable controls and puts it into force through Install. Each entry ties
 * one slot of a named input axis to a label, a group and a pad flag. The settings screen builds
 * its rows from the same table, so an entry added here also gets a row there.
 */
using Korvex;

namespace Content;

/// <summary>
/// The keys and pad buttons the player may rebind, with their labels and groups, and the settings put into force
/// when the game starts.
/// </summary>
public static class SettingsContent
{
    public const string Driving = "Driving";
    /// <summary>
    /// The settings screen compares an entry's group with this one to add "(on foot)" to its label,
    /// which tells walking keys from driving keys on the shared controls page.
    /// </summary>
    public const string OnFoot = "On foot";
    /// <summary>
    /// The settings screen picks the page by the Pad flag, not by this group, so a new pad entry
    /// needs Pad set to true as well.
    /// </summary>
    public const string Gamepad = "Gamepad";

    /// <summary>
    /// Table order is screen order: the 28 keyboard entries fill two columns of 14, the 9 pad
    /// entries columns of 5 and 4. An axis may appear several times with different slots, as
    /// "Steer" does with four. "HandBrake" keeps its key in AltPositive and its pad button in
    /// Positive, so the two are separate bindings of one axis.
    /// </summary>
    public static IReadOnlyList<KeyBinding> Bindings { get; } = new KeyBinding[]
    {
        new("Acceleration", KeySlot.Positive, "Throttle", Driving),
        new("Acceleration", KeySlot.AltPositive, "Throttle (2nd)", Driving),
        new("BrakeReverse", KeySlot.Positive, "Brake / reverse", Driving),
        new("BrakeReverse", KeySlot.AltPositive, "Brake / reverse (2nd)", Driving),
        new("Steer", KeySlot.Negative, "Steer left", Driving),
        new("Steer", KeySlot.AltNegative, "Steer left (2nd)", Driving),
        new("Steer", KeySlot.Positive, "Steer right", Driving),
        new("Steer", KeySlot.AltPositive, "Steer right (2nd)", Driving),
        new("HandBrake", KeySlot.AltPositive, "Hand brake", Driving),
        new("Boost", KeySlot.AltPositive, "Boost", Driving),
        new("NextGear", KeySlot.AltPositive, "Gear up", Driving),
        new("PrevGear", KeySlot.AltPositive, "Gear down", Driving),
        new("ChangeView", KeySlot.AltPositive, "Camera view", Driving),
        new("ResetCar", KeySlot.AltPositive, "Reset car", Driving),
        new("RestoreCar", KeySlot.AltPositive, "Repair car", Driving),
        new("SwitchLights", KeySlot.AltPositive, "Lights", Driving),
        new("SwitchLeftTurnLights", KeySlot.AltPositive, "Left indicator", Driving),
        new("SwitchRightTurnLights", KeySlot.AltPositive, "Right indicator", Driving),
        new("SwitchAlarm", KeySlot.AltPositive, "Hazard lights", Driving),
        new("ConnectTrailer", KeySlot.AltPositive, "Trailer", Driving),
        new("Pitch", KeySlot.AltPositive, "Lean forward (bike)", Driving),
        new("Pitch", KeySlot.AltNegative, "Lean back (bike)", Driving),
        new("EnterExit", KeySlot.AltPositive, "Get in / out", Driving),
        new(MinimapDestinations.Button, KeySlot.AltPositive, "Next map target", Driving),
        new("Vertical", KeySlot.AltPositive, "Walk forward", OnFoot),
        new("Vertical", KeySlot.AltNegative, "Walk back", OnFoot),
        new("Horizontal", KeySlot.AltNegative, "Walk left", OnFoot),
        new("Horizontal", KeySlot.AltPositive, "Walk right", OnFoot),
        // The pad's buttons (the sticks and triggers stay where they are: steer, throttle, brake).
        new("HandBrake", KeySlot.Positive, "Hand brake", Gamepad, Pad: true),
        new("ChangeView", KeySlot.Positive, "Camera view", Gamepad, Pad: true),
        new("Boost", KeySlot.Positive, "Boost", Gamepad, Pad: true),
        new("EnterExit", KeySlot.Positive, "Get in / out", Gamepad, Pad: true),
        new("PrevGear", KeySlot.Positive, "Gear down", Gamepad, Pad: true),
        new("NextGear", KeySlot.Positive, "Gear up", Gamepad, Pad: true),
        new("ResetCar", KeySlot.Positive, "Reset car", Gamepad, Pad: true),
        new("RestoreCar", KeySlot.Positive, "Repair car", Gamepad, Pad: true),
        new("SwitchLights", KeySlot.Positive, "Lights", Gamepad, Pad: true),
    };

    /// <summary>Declares the bindings over the default table and applies the stored settings.</summary>
    public static void Install(Engine engine)
    {
        // ToList copies the axis list as it stands, so the default axes have to be in the engine's
        // input before Install is called; axes added later are missing from the list passed on.
        KeyBindings.Configure(engine.Input.Axes.ToList(), Bindings);
        GameOptions.ApplyAll(engine, storedOnly: true);
    }
}
