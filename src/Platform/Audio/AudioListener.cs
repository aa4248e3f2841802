namespace Platform;

/// <summary>
/// The ears of the scene. Only one listener counts: the one enabled most recently among those
/// active. Without any, every source is silent.
/// </summary>
public sealed class AudioListener : Component
{
    private static float _fallbackVolume = 1f;

    /// <summary>Global volume 0..1 applied to everything heard.</summary>
    public static float Volume
    {
        get => Engine.Current?.GetSystem<AudioSystem>() is { } s ? s.MasterVolume : _fallbackVolume;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (Engine.Current?.GetSystem<AudioSystem>() is { } s) s.MasterVolume = v;
            else _fallbackVolume = v;
        }
    }

    /// <summary>True when this is the listener the mix is heard from.</summary>
    public bool IsActive => SceneObject.Engine.GetSystem<AudioSystem>()?.ActiveListener == this;

    protected override void OnEnable() => SceneObject.Engine.GetSystem<AudioSystem>()?.AddListener(this);
    protected override void OnDisable() => SceneObject.Engine.GetSystem<AudioSystem>()?.RemoveListener(this);
}
