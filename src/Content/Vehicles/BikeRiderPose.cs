using Korvex;

namespace Content;

/// <summary>
/// Shows the rider only while someone rides the bike (the player's, or a driver with the engine running), and moves the upper body with the pitch command:
/// forward over the tank, back for a wheelie, slumped while crashed.
/// </summary>
public class BikeRiderPose : Component
{
    public Transform? UpperBody;
    /// <summary>Degrees the upper body leans at a full pitch command.</summary>
    public float MaxPitchLean = 16;
    /// <summary>Degrees per second the upper body moves.</summary>
    public float LeanSpeed = 90;
    public float CrashSlump = -35;

    private BikeController? _bike;
    private Quaternion _rest;
    private float _lean;
    private readonly List<MeshRenderer> _renderers = new();
    private bool _shown = true;

    protected override void OnCreate()
    {
        _bike = GetComponentInParent<BikeController>();
        if (UpperBody != null) _rest = UpperBody.LocalRotation;
        SceneObject.GetComponentsInChildren(_renderers, includeInactive: true);
        Show(false);
    }

    protected override void OnAfterUpdate()
    {
        if (!_bike.IsAlive()) return;
        var driver = _bike.CarControl;
        // A parked bike may keep a driver that only holds its brake: nobody sits on it until it is
        // the player's or its engine runs.
        Show(driver != null && (_bike.IsPlayerVehicle || _bike.EngineIsOn));
        if (UpperBody == null) return;
        float target = _bike.InCrash ? CrashSlump : driver != null ? Mathx.Clamp(driver.Pitch, -1, 1) * MaxPitchLean : 0;
        _lean = Mathx.MoveTowards(_lean, target, LeanSpeed * Time.DeltaTime);
        UpperBody.LocalRotation = _rest * Mathx.AngleAxis(_lean, Vector3.UnitX);
    }

    /// <summary>Renderers are switched rather than the object, so the bike's measured box never depends on who sits on it.</summary>
    private void Show(bool shown)
    {
        if (shown == _shown) return;
        _shown = shown;
        foreach (var r in _renderers) r.Enabled = shown;
    }
}
