namespace Platform;

/// <summary>Banner or medium rectangle: created once at a screen position, then shown and hidden.</summary>
public sealed class ViewAdFormat
{
    private readonly AdService _service;
    private readonly Dictionary<string, (AdPosition Position, bool Loaded, bool Shown)> _views = new(StringComparer.Ordinal);

    internal ViewAdFormat(AdService service, string kind) { _service = service; Kind = kind; }

    public string Kind { get; }

    // Offered as the SDK does; the game ignores them.
    public event Action<string>? Loaded;
    public event Action<string, AdError>? LoadFailed;
    public event Action<string>? Clicked;
    public event Action<string>? RevenuePaid;
    public event Action<string>? Expanded;
    public event Action<string>? Collapsed;

    public void Create(string unitId, AdPosition position)
    {
        _views[unitId] = (position, false, false);
        _service.Later(() =>
        {
            if (!_views.TryGetValue(unitId, out var v)) return;
            if (_service.LoadFailure() is { } error) { LoadFailed?.Invoke(unitId, error); return; }
            _views[unitId] = v with { Loaded = true };
            Loaded?.Invoke(unitId);
            if (v.Shown) RevenuePaid?.Invoke(unitId);
        });
    }

    public void Show(string unitId) { if (_views.TryGetValue(unitId, out var v)) _views[unitId] = v with { Shown = true }; }
    public void Hide(string unitId) { if (_views.TryGetValue(unitId, out var v)) _views[unitId] = v with { Shown = false }; }

    /// <summary>True while the view is meant to be on screen and has an advert to draw.</summary>
    public bool IsVisible(string unitId) => _views.TryGetValue(unitId, out var v) && v.Shown && v.Loaded;
    public bool IsShown(string unitId) => _views.TryGetValue(unitId, out var v) && v.Shown;
    /// <summary>The first unit that is on screen, or null.</summary>
    public string? FirstVisible()
    {
        foreach (var (unit, v) in _views) if (v.Shown && v.Loaded) return unit;
        return null;
    }

    public AdPosition? PositionOf(string unitId) => _views.TryGetValue(unitId, out var v) ? v.Position : null;

    /// <summary>The player taps the view (window clicks, scripts).</summary>
    public void Click(string unitId)
    {
        if (!IsVisible(unitId)) return;
        Clicked?.Invoke(unitId);
        Expanded?.Invoke(unitId);
        Collapsed?.Invoke(unitId);
    }

    internal void Reset() => _views.Clear();
}
