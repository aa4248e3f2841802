/// <summary>
/// The player's progress over the preferences store: the level to play next, how many levels are
/// open and the coin total. Every read and write goes straight to the store, so the properties work
/// on any instance, also after the scene that made it is gone.
/// </summary>
public class GameManagar : Component
{
    public const string SelectedLevelKey = "SelectedLevel";
    public const string UnlockLevelKey = "UnlockLevel";
    public const string TotalEarningKey = "TotalEarning";

    private static GameManagar? _instance;
    // Stands in when no scene has made a store yet (a scene started directly, tests).
    private static readonly GameManagar Detached = new();

    /// <summary>The newest store component; never null, since the values live in the preferences store, not in it.</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static GameManagar instance
    {
        // Plain reference test: a destroyed store still reaches the same values.
        get => _instance is null ? Detached : _instance;
        set => _instance = value;
    }

    protected override void OnCreate() => instance = this;

    public int SelectedLevel
    {
        get => Preferences.GetInt(SelectedLevelKey, 0);
        set => Preferences.SetInt(SelectedLevelKey, value);
    }

    public int UnlockLevel
    {
        get => Preferences.GetInt(UnlockLevelKey, 1);
        set => Preferences.SetInt(UnlockLevelKey, value);
    }

    public int TotalEarning
    {
        get => Preferences.GetInt(TotalEarningKey, 0);
        set => Preferences.SetInt(TotalEarningKey, value);
    }

    /// <summary>Adds coins to the total, read-modify-write, stopping at the largest total instead of wrapping negative.</summary>
    public void AddEarning(int amount) => TotalEarning = SaturatingAdd(TotalEarning, amount);

    /// <summary>Adds one to the open-level count without wrapping.</summary>
    public static int SaturatingAdd(int value, int amount) => (int)Math.Clamp((long)value + amount, int.MinValue, int.MaxValue);
}
