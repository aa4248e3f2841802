/*
 * Holds the text of one Dropdown entry.
 */
namespace Platform;

[Serializable]
public sealed class DropdownOption
{
    public string Text = "";

    public DropdownOption() { }
    public DropdownOption(string text) { Text = text; }
}
