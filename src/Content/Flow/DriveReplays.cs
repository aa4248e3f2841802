namespace Content;

/// <summary>
/// "Save replay" on the pause panels: the run so far into the game's data folder, marked to be
/// watched from its last minutes (`--replay FILE` plays it; the frames before the mark run undrawn).
/// </summary>
public static class DriveReplays
{
    public const double LastSeconds = 180;
    public const Key SaveKey = Key.P;
    public const string FolderName = "Replays";

    /// <summary>The Replays folder beside the preferences file: the game's data folder (or the --prefs file's).</summary>
    public static string Folder(Engine engine)
    {
        var dir = engine.Preferences.Path is { } p ? Path.GetDirectoryName(Path.GetFullPath(p)) : null;
        return Path.Combine(dir ?? Path.Combine(PreferencesStore.UserDataFolder(), GameHost.DataFolder), FolderName);
    }

    /// <summary>Saves the replay and says where, or why not, in a line for the panel.</summary>
    public static string Save()
    {
        var engine = Engine.Require;
        if (ReplayPlayer.Current != null) return "This is a replay: there is nothing new to save";
        var recorder = ReplayRecorder.Current;
        if (recorder == null) return "This run is not recorded";
        string scene = engine.Scenes.Active?.Name ?? "Drive";
        try
        {
            string folder = Folder(engine);
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, $"{Safe(scene)}-{DateTime.Now:yyyy-MM-dd_HH-mm-ss}.kvxr");
            double before = recorder.SaveLast(path, LastSeconds);
            Log.Info("Replay of the last {0} minutes of {1} saved to {2}", LastSeconds / 60, scene, path);
            string what = before > 0 ? $"Last {LastSeconds / 60:0} minutes saved" : $"The whole run ({recorder.RunSeconds:0} s) saved";
            if (!recorder.Complete) what += " (up to where the run grew too long to record)";
            return $"{what}:\n{path}";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not save the replay: {0}", ex.Message);
            return "Could not save the replay: " + ex.Message;
        }
    }

    private static string Safe(string name)
    {
        var chars = name.ToCharArray();
        for (int i = 0; i < chars.Length; i++) if (!char.IsLetterOrDigit(chars[i])) chars[i] = '-';
        return new string(chars);
    }
}
