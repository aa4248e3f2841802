/// <summary>
/// The advert countdown a screen spawns: kept across the scene change that usually follows, it shows
/// "Ad Loading!", then an interstitial 1.2 s of game time after it began, then removes itself.
/// </summary>
public class coundown : Component
{
    public Text? countdownTextField;

    // Kept alive from creation: a handler that spawns and then loads a scene in the same call
    // (restart) would otherwise lose it before its first frame.
    protected override void OnCreate() => SceneObject.KeepAlive = true;

    protected override void OnStart() => StartSequence(Run());

    private System.Collections.IEnumerator Run()
    {
        SceneObject.KeepAlive = true;
        yield return Wait.Seconds(0.2f);
        if (countdownTextField != null) countdownTextField.Value = "Ad Loading!";
        yield return Wait.Seconds(1f);
        AdManager.Live?.ShowIntertitialAd();
        yield return Wait.Seconds(1f);
        SceneObject.Destroy();
    }
}
