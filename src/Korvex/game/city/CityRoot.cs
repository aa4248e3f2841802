/// <summary>Sits on the city's root object and hands its model to whoever asks (minimap, AI traffic, missions).</summary>
public sealed class CityRoot : Component
{
    private static CityRoot? _current;

    public CityModel? Model;

    /// <summary>The city of the running scene, or null in a scene without one.</summary>
    public static CityModel? Current => _current.IsAlive() ? _current.Model : null;

    protected override void OnCreate() => _current = this;

    protected override void OnDestroyed()
    {
        if (_current == this) _current = null;
        base.OnDestroyed();
    }
}
