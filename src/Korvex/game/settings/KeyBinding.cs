namespace Korvex;

/// <summary>Which of a row's four keys a binding is.</summary>
public enum KeySlot { Positive, Negative, AltPositive, AltNegative }

/// <summary>
/// A key the player may rebind: the named row it belongs to, which of its keys, the label the
/// settings screen shows and the group (driving, on foot, gamepad) within which two bindings may not
/// share a key. A pad binding takes a gamepad button, any other a keyboard key.
/// </summary>
public sealed record KeyBinding(string Axis, KeySlot Slot, string Label, string Group, bool Pad = false)
{
    public string Id => Axis + "." + Slot;
    public string PreferenceKey => "Key." + Id;
}
