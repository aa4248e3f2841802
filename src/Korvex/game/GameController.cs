/// <summary>
/// The level scene's controller: shows the chosen level (after the intro film before the first),
/// and carries the pause, resume, restart, home, next and free-coins actions of its panels.
/// </summary>
public class GameController : Component, IPickupControls
{
    public const float IntroSeconds = 31f;
    public const float NextWait = 2f;
    public const float HomeWait = 3f;

    public static GameController? instance;

    public List<Level_Attributes> Levels = new();
    public ObjectTemplate? intersitial;
    public int CoinsCollected;
    public Text? Cointxt;
    public SceneObject? Player;
    public SceneObject? CarController;
    public SceneObject? PlayerUi;
    public SceneObject? Completepanal;
    public SceneObject? PausePanal;
    public SceneObject? LoadingPanal;
    public SceneObject? Video;
    public SceneObject? env;
    public SceneObject? canvas;
    public SceneObject? Level;

    private bool _introOver;
    private bool _leftWithNext;

    /// <summary>The level shown this play (the stored one, brought into the table's range).</summary>
    public int ShownLevel { get; private set; } = -1;

    /// <summary>True while the intro film runs.</summary>
    public bool InIntro => ShownLevel == 0 && !_introOver && Video != null && Video.ActiveSelf;

    // The pickups of the levels reach the character and both control sets through this.
    SceneObject? IPickupControls.Player => Player;
    SceneObject? IPickupControls.PlayerUi => PlayerUi;
    SceneObject? IPickupControls.CarController => CarController;

    protected override void OnCreate()
    {
        instance = this;
        PickupControls.RegisterLevel(this);
    }

    protected override void OnStart()
    {
        AdManager.Live?.HideMRECAd();
        int stored = GameManagar.instance.SelectedLevel;
        ShownLevel = LevelToShow(stored, Levels.Count);
        if (ShownLevel != stored)
            Log.Info("[{0}] No level {1} in the table of {2}: showing level {3}", Name, stored, Levels.Count, ShownLevel);
        if (ShownLevel < 0) return;
        if (ShownLevel == 0)
        {
            env?.SetActive(false);
            PlayerUi?.SetActive(false);
            canvas?.SetActive(false);
            Level?.SetActive(false);
            Player?.SetActive(false);
            Video?.SetActive(true);
            Invoke(nameof(Video1), IntroSeconds);
        }
        else _introOver = true;
        Levels[ShownLevel].LevelObject?.SetActive(true);
    }

    /// <summary>The nearest entry of a table of <paramref name="count"/> levels (−1 for an empty table).</summary>
    public static int LevelToShow(int stored, int count) => count <= 0 ? -1 : Math.Clamp(stored, 0, count - 1);

    public void pause()
    {
        MenuScreen.SpawnCountdown(intersitial);
        AdManager.Live?.ShowMRECAd();
        PausePanal?.SetActive(true);
        Time.TimeScale = 0;
    }

    public void Resume()
    {
        Time.TimeScale = 1;
        AdManager.Live?.HideMRECAd();
        PausePanal?.SetActive(false);
    }

    public void restart()
    {
        Time.TimeScale = 1;
        MenuScreen.SpawnCountdown(intersitial);
        SceneManager.LoadScene("GamePlay");
    }

    /// <summary>Reloads the scene at once, leaving the time scale as it is.</summary>
    public void Loadscene() => SceneManager.ReloadActiveScene();

    public void Home()
    {
        Time.TimeScale = 1;
        MenuScreen.SpawnCountdown(intersitial);
        AdManager.Live?.ShowMRECAd();
        LoadingPanal?.SetActive(true);
        StartSequence(LoadAfter(HomeWait, "MainMenu"));
    }

    /// <summary>The level is done: one more level open, the next selected, 500 coins, back to the selection. Once per play.</summary>
    public void Next()
    {
        if (_leftWithNext) return;
        _leftWithNext = true;
        Time.TimeScale = 1;
        var store = GameManagar.instance;
        store.UnlockLevel = GameManagar.SaturatingAdd(store.UnlockLevel, 1);
        store.SelectedLevel = GameManagar.SaturatingAdd(store.SelectedLevel, 1);
        store.AddEarning(500);
        MenuScreen.SpawnCountdown(intersitial);
        LoadingPanal?.SetActive(true);
        StartSequence(LoadAfter(NextWait, "LevelSelection"));
        Completepanal?.SetActive(false);
    }

    public void FreeCoins()
    {
        AdManager.Live?.ShowRewardedAd();
        GameManagar.instance.AddEarning(1000);
    }

    /// <summary>Ends the intro film (its skip button or the 31 s call); later calls do nothing.</summary>
    public void Video1()
    {
        if (_introOver) return;
        _introOver = true;
        CancelInvoke(nameof(Video1));
        Video?.SetActive(false);
        PlayerUi?.SetActive(true);
        canvas?.SetActive(true);
        Level?.SetActive(true);
        env?.SetActive(true);
        Player?.SetActive(true);
    }

    private System.Collections.IEnumerator LoadAfter(float seconds, string scene)
    {
        yield return Wait.Seconds(seconds);
        SceneManager.LoadScene(scene);
    }
}
