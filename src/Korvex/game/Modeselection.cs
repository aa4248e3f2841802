/// <summary>Mission levels, free roam or a street race; back to the main menu.</summary>
public class Modeselection : Component
{
    public const float Wait4 = 4f;

    public Text? Cointxt;
    public SceneObject? loadingscreen;
    public ObjectTemplate? intersitial;

    protected override void OnStart()
    {
        AdManager.Live?.HideMRECAd();
        MenuScreen.ShowCoins(Cointxt);
    }

    public void Missionmode() => StartSequence(Leave("LevelSelection", countdown: true));
    public void Freemode() => StartSequence(Leave("OpenWorld", countdown: true));
    /// <summary>The street race against the AI drivers, through the same loading panel and advert.</summary>
    public void Racemode() => StartSequence(Leave("Race", countdown: true));

    public void Exit()
    {
        AdManager.Live?.ShowMRECAd();
        loadingscreen?.SetActive(true);
        StartSequence(Leave("MainMenu", countdown: false));
    }

    private System.Collections.IEnumerator Leave(string scene, bool countdown)
    {
        if (countdown)
        {
            MenuScreen.SpawnCountdown(intersitial);
            AdManager.Live?.ShowMRECAd();
            loadingscreen?.SetActive(true);
        }
        yield return Wait.Seconds(Wait4);
        SceneManager.LoadScene(scene);
    }
}
