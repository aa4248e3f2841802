/// <summary>The ten level buttons, open up to the stored count; a button stores its level and loads the level scene.</summary>
public class Levelselection : Component
{
    public const float PlayWait = 3f;
    public const float BackWait = 4f;
    public const string LockedChild = "Locked";

    public List<Button> Levels = new();
    public SceneObject? loadingpnl;
    public Text? Cointxt;
    public ObjectTemplate? intersitial;

    /// <summary>The background load of the level scene while it runs (loading panels show its progress).</summary>
    public SceneLoadOperation? Loading { get; private set; }

    protected override void OnStart()
    {
        Input.CursorLockState = CursorLockMode.None;
        AdManager.Live?.HideMRECAd();
        MenuScreen.ShowCoins(Cointxt);
        Time.TimeScale = 1;
        SetUpButtons(Levels, GameManagar.instance.UnlockLevel);
    }

    /// <summary>Buttons 0 to unlock − 1 open (their badges hidden from button 1 on), the rest closed; button 0 is always open.</summary>
    public static void SetUpButtons(IReadOnlyList<Button> levels, int unlock)
    {
        int n = levels.Count;
        for (int k = 1; k < unlock && k < n; k++)
        {
            levels[k].Interactable = true;
            Badge(levels[k])?.SetActive(!levels[k].Interactable);
        }
        for (int k = 1; k < n; k++) levels[k].Interactable = false;
        for (int k = 0; k < unlock && k < n; k++) levels[k].Interactable = true;
    }

    private static SceneObject? Badge(Button b)
    {
        foreach (var child in b.Transform.Children)
            if (child.SceneObject.Name == LockedChild) return child.SceneObject;
        return null;
    }

    public void PlayLevel(int level)
    {
        GameManagar.instance.SelectedLevel = level;
        MenuScreen.SpawnCountdown(intersitial);
        AdManager.Live?.ShowMRECAd();
        StartSequence(PlaySequence());
    }

    private System.Collections.IEnumerator PlaySequence()
    {
        loadingpnl?.SetActive(true);
        yield return Wait.Seconds(PlayWait);
        var op = SceneManager.LoadSceneInBackground("GamePlay");
        Loading = op;
        while (op != null && !op.IsDone) yield return Wait.NextFrame;
    }

    /// <summary>Stores the level and reopens the buttons up to the stored count; it unlocks nothing new, so no button calls it.</summary>
    public void rewardunlock(int level)
    {
        GameManagar.instance.SelectedLevel = level;
        int unlock = GameManagar.instance.UnlockLevel;
        for (int k = 1; k < unlock && k < Levels.Count; k++)
        {
            Levels[k].Interactable = true;
            Badge(Levels[k])?.SetActive(false);
        }
    }

    public void back()
    {
        AdManager.Live?.ShowMRECAd();
        loadingpnl?.SetActive(true);
        StartSequence(Back());
    }

    private System.Collections.IEnumerator Back()
    {
        yield return Wait.Seconds(BackWait);
        SceneManager.LoadScene("ModeSelection");
    }

    public void AdBtn()
    {
        AdManager.Live?.ShowRewardedAd();
        GameManagar.instance.AddEarning(1000);
    }
}
