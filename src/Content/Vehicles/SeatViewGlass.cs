using Korvex;

namespace Content;

/// <summary>
/// The windows are tinted solid from outside; from the driver's seat they turn clear, so the seat view
/// looks out at the road. Only whole panes change: a broken one keeps its cracked look. The cabin's
/// insides (dashboard, dials, steering wheel) are drawn only for the seat view: from anywhere else they
/// sit behind the tinted glass, and would only cost draws.
/// </summary>
internal sealed class SeatViewGlass : Component
{
    public CarController? Car;
    /// <summary>How much of the tint is left from inside.</summary>
    public float InsideAlpha = 0.12f;
    /// <summary>The cabin's insides.</summary>
    public SceneObject? Cabin;

    private readonly List<(MeshRenderer Renderer, Material Tinted, Material Clear)> _panes = new();
    private bool _inside, _found;
    private CameraController? _rig;
    private List<MeshRenderer>? _cabinParts;
    private readonly HashSet<MeshRenderer> _cabinHidden = new();

    protected override void OnAfterUpdate()
    {
        if (!_found) FindPanes();
        bool inside = SeatViewActive();
        ShowCabin(inside);
        if (!inside && !_inside) return;
        _inside = inside;
        // checked every frame while inside: a repaired pane comes back tinted
        foreach (var (renderer, tinted, clear) in _panes)
        {
            if (!renderer.IsAlive()) continue;
            var from = inside ? tinted : clear;
            if (ReferenceEquals(renderer.SharedMaterial, from)) renderer.SharedMaterial = inside ? clear : tinted;
        }
    }

    protected override void OnDisable()
    {
        ShowCabin(true);
        // a car left behind shows its tinted glass again
        if (!_inside) return;
        _inside = false;
        foreach (var (renderer, tinted, clear) in _panes)
            if (renderer.IsAlive() && ReferenceEquals(renderer.SharedMaterial, clear)) renderer.SharedMaterial = tinted;
    }

    /// <summary>Shows or hides the cabin's parts; shows only those it hid (the traffic's detail levels hide parts too).</summary>
    private void ShowCabin(bool show)
    {
        if (!Cabin.IsAlive()) return;
        _cabinParts ??= Cabin.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        foreach (var r in _cabinParts)
        {
            if (!r.IsAlive()) continue;
            if (show) { if (_cabinHidden.Remove(r)) r.Enabled = true; }
            else if (r.Enabled && _cabinHidden.Add(r)) r.Enabled = false;
        }
    }

    private bool SeatViewActive()
    {
        if (!Car.IsAlive() || !Car.IsPlayerVehicle) return false;
        if (!_rig.IsAlive() || _rig.Vehicle != Car)
        {
            var player = PlayerController.Instance;
            _rig = player.IsAlive() ? player.GetComponentInChildren<CameraController>(includeInactive: true) : null;
        }
        return _rig.IsAlive() && _rig.Vehicle == Car && _rig.ActivePreset is { IsFirstPerson: true };
    }

    private void FindPanes()
    {
        _found = true;
        var clearOf = new Dictionary<Material, Material>();
        foreach (var glass in GetComponentsInChildren<GlassDO>(includeInactive: true))
        {
            var renderer = glass.GetComponent<MeshRenderer>();
            var tinted = renderer.IsAlive() ? renderer.SharedMaterial : null;
            // the body's windows (each pane draws its own copy of the glass), not the lamps' lenses
            if (tinted == null || !tinted.Name.Contains("Glass", StringComparison.Ordinal) || tinted.Name.Contains("Cracked", StringComparison.Ordinal)) continue;
            if (!clearOf.TryGetValue(tinted, out var clear))
            {
                clear = tinted.Copy(tinted.Name + " from inside");
                clear.Color = tinted.Color.WithAlpha(InsideAlpha);
                clear.Transparent = true;
                clearOf[tinted] = clear;
            }
            _panes.Add((renderer!, tinted, clear));
        }
    }
}
