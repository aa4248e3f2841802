using Korvex;

namespace Content;

/// <summary>
/// Knobbly tyres: their blocks dig into loose ground, so each wheel's grip on dirt, gravel, grass and
/// sand is raised against the ground's own grip loss. Only the curves' values change; the wheel keeps
/// writing their stiffness from the ground as usual.
/// </summary>
public class KnobblyTyres : Component
{
    private Wheel[] _wheels = Array.Empty<Wheel>();
    private WheelFrictionCurve[] _forward = Array.Empty<WheelFrictionCurve>(), _sideways = Array.Empty<WheelFrictionCurve>();
    private GroundType[] _ground = Array.Empty<GroundType>();

    /// <summary>Grip factor of the blocks on each ground.</summary>
    public static float Bite(GroundType ground) => ground switch
    {
        GroundType.Ground => 1.15f,
        GroundType.Gravel => 1.22f,
        GroundType.Dirt => 1.3f,
        GroundType.Sand => 1.25f,
        GroundType.Desert => 1.25f,
        _ => 1f,
    };

    protected override void OnStart()
    {
        var vehicle = GetComponent<VehicleController>();
        if (!vehicle.IsAlive()) return;
        _wheels = vehicle.Wheels;
        _forward = new WheelFrictionCurve[_wheels.Length];
        _sideways = new WheelFrictionCurve[_wheels.Length];
        _ground = new GroundType[_wheels.Length];
        for (int i = 0; i < _wheels.Length; i++)
        {
            _forward[i] = _wheels[i].PhysicsWheel.ForwardFriction;
            _sideways[i] = _wheels[i].PhysicsWheel.SidewaysFriction;
            _ground[i] = GroundType.Asphalt;
        }
    }

    protected override void OnPhysicsStep()
    {
        for (int i = 0; i < _wheels.Length; i++)
        {
            var w = _wheels[i];
            if (!w || w.CurrentGroundConfig == null) continue;
            var ground = w.CurrentGroundConfig.GroundType;
            if (ground == _ground[i]) continue;
            _ground[i] = ground;
            float bite = Bite(ground);
            w.PhysicsWheel.ForwardFriction = Scaled(_forward[i], w.PhysicsWheel.ForwardFriction.Stiffness, bite);
            w.PhysicsWheel.SidewaysFriction = Scaled(_sideways[i], w.PhysicsWheel.SidewaysFriction.Stiffness, bite);
        }
    }

    private static WheelFrictionCurve Scaled(WheelFrictionCurve authored, float stiffness, float bite)
    {
        var c = authored;
        c.ExtremumValue *= bite;
        c.AsymptoteValue *= bite;
        c.Stiffness = stiffness;
        return c;
    }
}
