/// <summary>
/// The open world's controller: the pause, resume, restart, home and next actions of its panels, and
/// the references the tour points, coins, gift boxes and pickups of the scene use.
/// </summary>
public class OpenWorld : Component, IPickupControls
{
    public const float HomeWait = 3f;
    public const float NextWait = 2f;
    public const string NextScene = "LevelSelection 1";

    public static OpenWorld? instance;

    public SceneObject? Player;
    public SceneObject? PlayerUi;
    public SceneObject? CarController;
    public ObjectTemplate? intersitial;
    public int Coincollected;
    public Text? Cointext;
    public SceneObject? PausePanal;
    public SceneObject? LoadingPanal;

    SceneObject? IPickupControls.Player => Player;
    SceneObject? IPickupControls.PlayerUi => PlayerUi;
    SceneObject? IPickupControls.CarController => CarController;

    // No start-up step: the advert the mode selection left up stays until Resume hides it.
    protected override void OnCreate()
    {
        instance = this;
        // The open world's own pickups and the level family's (the gift cars) all switch these controls.
        PickupControls.RegisterOpenWorld(this);
        PickupControls.RegisterLevel(this);
    }

    public void pause()
    {
        MenuScreen.SpawnCountdown(intersitial);
        AdManager.Live?.ShowMRECAd();
        Time.TimeScale = 0;
        PausePanal?.SetActive(true);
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
        SceneManager.ReloadActiveScene();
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

    public void Next()
    {
        Time.TimeScale = 1;
        StartSequence(LoadAfter(NextWait, NextScene));
    }

    /// <summary>Adds one coin's worth to this play's count, without wrapping.</summary>
    public void AddCoins(int amount) => Coincollected = GameManagar.SaturatingAdd(Coincollected, amount);

    private System.Collections.IEnumerator LoadAfter(float seconds, string scene)
    {
        yield return Wait.Seconds(seconds);
        SceneManager.LoadScene(scene);
    }
}
