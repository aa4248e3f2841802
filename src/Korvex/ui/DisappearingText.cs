namespace Korvex;

/// <summary>A floating text in the world that fades out and goes once something drives into (or out of) its trigger volume.</summary>
public class DisappearingText : Component
{
    public WorldText? Text;
    public float DisappearTime = 3;
    public DisappearAction Action;

    private bool _fading;
    private float _remaining;

    public bool IsFading => _fading;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Action == DisappearAction.OnTriggerEnter) StartFade();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Action == DisappearAction.OnTriggerExit) StartFade();
    }

    /// <summary>Starts the fade unless one is already running.</summary>
    public void StartFade()
    {
        if (_fading) return;
        _fading = true;
        _remaining = DisappearTime;
    }

    protected override void OnUpdate()
    {
        if (!_fading) return;
        if (_remaining > 0)
        {
            _remaining -= Time.DeltaTime;
            if (Text != null) Text.SetAlpha(DisappearTime > 0 ? Mathx.Clamp01(_remaining / DisappearTime) : 0);
        }
        if (_remaining > 0) return;
        _fading = false;
        if (Text != null) Text.SceneObject.Destroy();
        else SceneObject.Destroy();
    }
}
