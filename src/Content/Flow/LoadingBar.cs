namespace Content;

/// <summary>The loading panel's bar: fills to 90 % over its fixed wait, then follows the background load to the end.</summary>
internal sealed class LoadingBar : Component
{
    public Image? Fill;
    public Text? Percent;
    public float Seconds = 3f;
    public Func<SceneLoadOperation?>? Load;

    private float _elapsed;
    private int _shown = -1;

    protected override void OnEnable()
    {
        _elapsed = 0;
        _shown = -1;
        Show(0);
    }

    protected override void OnUpdate()
    {
        // The waits behind the panel run in game time, so the bar does too.
        _elapsed += Time.DeltaTime;
        float wait = Seconds > 0 ? Mathx.Clamp01(_elapsed / Seconds) : 1f;
        float amount = Load == null ? wait : 0.9f * wait;
        if (Load?.Invoke() is { } op) amount = 0.9f + 0.1f * op.Progress;
        Show(amount);
    }

    private void Show(float amount)
    {
        if (Fill != null) Fill.FillAmount = amount;
        int p = (int)MathF.Round(amount * 100);
        if (p == _shown || Percent == null) return;
        _shown = p;
        Percent.Value = p + "%";
    }
}
