namespace Korvex.UI;

/// <summary>Shows the frames per second, counted over a short stretch of real time.</summary>
public class FPSCounter : Component
{
    public float UpdateTime = 0.3f;

    public Text? Text;
    public int FpsCount;
    public float Timer;

    protected override void OnStart() => Text = GetComponent<Text>();

    protected override void OnAfterUpdate()
    {
        // real time: a paused game still draws its frames
        if (Timer < UpdateTime)
        {
            Timer += Time.UnscaledDeltaTime;
            FpsCount++;
            return;
        }
        if (Text.IsAlive()) Text.Value = HudDigits.Of(Timer > 0 ? (FpsCount / Timer).ToInt() : 0);
        FpsCount = 0;
        Timer = 0;
    }
}
