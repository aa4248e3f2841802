/*
 * Static shortcut to the current engine's store, looked up on every call; setters change memory
 * only, until a save or flush.
 */
namespace Platform;

/// <summary>The running engine's preferences store.</summary>
public static class Preferences
{
    private static PreferencesStore S => Engine.Require.Preferences;
    /// <summary>
    /// Each type has its own table: after SetInt("a", 1), GetFloat("a") still gives its default.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0) => S.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static bool HasKey(string key) => S.HasKey(key);
    /// <summary>
    /// Removes the key from all three tables.
    /// </summary>
    public static void DeleteKey(string key) => S.DeleteKey(key);
    /// <summary>
    /// A failed write doesn't throw; the changes stay pending.
    /// </summary>
    public static void Save() => S.Save();
}
