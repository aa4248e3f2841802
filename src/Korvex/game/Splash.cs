/// <summary>The title card the app opens on: after 4 s of game time it loads the main menu.</summary>
public class Splash : Component
{
    public const float Seconds = 4f;

    /// <summary>Fills over the wait (optional).</summary>
    public Image? ProgressFill;

    private float _elapsed;

    protected override void OnStart() => StartSequence(Run());

    protected override void OnUpdate()
    {
        _elapsed += Time.DeltaTime;
        if (ProgressFill != null) ProgressFill.FillAmount = _elapsed / Seconds;
    }

    private System.Collections.IEnumerator Run()
    {
        yield return Wait.Seconds(Seconds);
        SceneManager.LoadScene("MainMenu");
    }
}
