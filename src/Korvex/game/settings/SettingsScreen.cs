namespace Korvex;

/// <summary>
/// The settings screen's behaviour: each option row steps its setting when pressed, each key row
/// waits for the next key and binds it (Escape cancels), conflicts within a group are shown in red
/// with a line naming both, and every change is applied at once. Opened over the main menu or the
/// pause panel; <see cref="Close"/> hides it again.
/// </summary>
public sealed class SettingsScreen : Component
{
    public sealed class OptionRow
    {
        public required GameOption Option;
        public required Text Value;
    }

    public sealed class KeyRow
    {
        public required KeyBinding Binding;
        public required Text Value;
    }

    public readonly List<OptionRow> Options = new();
    public readonly List<KeyRow> Keys = new();
    /// <summary>The pages (general, keyboard controls, gamepad); one shows at a time.</summary>
    public SceneObject? GeneralPage;
    public SceneObject? ControlsPage;
    public SceneObject? GamepadPage;
    public Text? Status;
    /// <summary>True where no menu-keys handler closes it: the screen takes Escape itself.</summary>
    public bool OwnEscape;
    public event Action? Closed;

    private KeyRow? _capturing;
    // Every real key, not the table's end marker.
    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None && k != Key.Count).ToArray();

    public bool IsOpen => SceneObject.ActiveSelf;
    private int _closedFrame = -1;
    /// <summary>Open, or closed during this frame (so the Escape that closed it is not taken twice).</summary>
    public bool HoldsKeys => IsOpen || _closedFrame == Time.FrameCount;
    public KeyBinding? Capturing => _capturing?.Binding;

    private PreferencesStore Prefs => Engine.Require.Preferences;

    public void Open()
    {
        SceneObject.SetActive(true);
        ShowGeneral();
    }

    /// <summary>Cancels a key capture if one is waiting; else hides the screen.</summary>
    public void Close()
    {
        if (_capturing != null) { _capturing = null; Refresh(); return; }
        SceneObject.SetActive(false);
        _closedFrame = Time.FrameCount;
        Prefs.FlushIfDirty();
        Closed?.Invoke();
    }

    public void ShowGeneral() => Page(GeneralPage);
    public void ShowControls() => Page(ControlsPage);
    public void ShowGamepad() => Page(GamepadPage);

    private void Page(SceneObject? page)
    {
        GeneralPage?.SetActive(page == GeneralPage);
        ControlsPage?.SetActive(page == ControlsPage);
        GamepadPage?.SetActive(page == GamepadPage);
        _capturing = null;
        Refresh();
    }

    public void Step(OptionRow row)
    {
        row.Option.Step(Prefs);
        GameOptions.ApplyAll(Engine.Require);
        Refresh();
    }

    public void BeginCapture(KeyRow row)
    {
        _capturing = row;
        Refresh();
    }

    /// <summary>Binds the waiting row to <paramref name="key"/>; false when the key cannot be bound.</summary>
    public bool Press(Key key)
    {
        if (_capturing == null || !KeyBindings.IsBindable(_capturing.Binding, key)) return false;
        KeyBindings.Bind(Prefs, _capturing.Binding, key);
        _capturing = null;
        GameOptions.InstallInput(Engine.Require);
        Refresh();
        return true;
    }

    public void ResetGeneral()
    {
        GameOptions.ResetAll(Prefs);
        GameOptions.ApplyAll(Engine.Require);
        Refresh();
    }

    public void ResetKeys() => Reset(pad: false);
    public void ResetPad() => Reset(pad: true);

    private void Reset(bool pad)
    {
        KeyBindings.ResetToDefaults(Prefs, pad);
        _capturing = null;
        GameOptions.InstallInput(Engine.Require);
        Refresh();
    }

    protected override void OnStart() => Refresh();

    protected override void OnUpdate()
    {
        var input = Engine.Require.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            if (OwnEscape) Close();
            return;
        }
        if (_capturing == null) return;
        foreach (var k in AllKeys)
            if (input.GetKeyDown(k) && Press(k)) return;
    }

    public void Refresh()
    {
        var prefs = Prefs;
        foreach (var row in Options) row.Value.Value = row.Option.Text(prefs);
        string status = "";
        foreach (var row in Keys)
        {
            if (row == _capturing)
            {
                row.Value.Value = row.Binding.Pad ? "press a button\u2026" : "press a key\u2026";
                row.Value.Color = new Color(1f, 0.8f, 0.22f);
                continue;
            }
            var key = KeyBindings.Current(prefs, row.Binding);
            row.Value.Value = KeyBindings.DisplayName(key);
            var clash = KeyBindings.Conflicts(prefs, row.Binding).FirstOrDefault();
            row.Value.Color = clash == null ? Color.White : new Color(1f, 0.35f, 0.3f);
            // The status line speaks of the page on show.
            if (clash != null && status.Length == 0 && row.Value.SceneObject.ActiveInHierarchy)
                status = $"{KeyBindings.DisplayName(key)} is bound to both \"{row.Binding.Label}\" and \"{clash.Label}\"";
        }
        if (Status.IsAlive())
            Status!.Value = _capturing != null ? $"Press the {(_capturing.Binding.Pad ? "pad button" : "key")} for \"{_capturing.Binding.Label}\" (Esc cancels)" : status;
    }
}
