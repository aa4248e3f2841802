namespace Platform.Tests.Physics.Wheels;

/// <summary>
/// The tyre on a point mass: one wheel carrying a quarter car on a plane, with gravity's pull along
/// the plane. Tests the spin, slip and sticky behaviour without a physics world.
/// </summary>
public class WheelTyreTests
{
    private const float H = 0.02f, Mass = 287f, R = 0.31f, G = 9.81f;

    private sealed class Rig
    {
        public readonly WheelTyre Tyre = new();
        public float X, Y, Vx, Vy;           // along forward / sideways
        public float SlopeX, SlopeY;         // slope angle in degrees pulling along forward / sideways
        public float Motor, Brake;
        public int Substeps = 10;
        public WheelFrictionCurve Forward = new(0.2f, 1f, 0.8f, 0.75f, 1f);
        public WheelFrictionCurve Sideways = new(0.2f, 1.05f, 0.5f, 0.8f, 1f);

        public void Step()
        {
            float cosX = MathF.Cos(SlopeX * MathF.PI / 180f), cosY = MathF.Cos(SlopeY * MathF.PI / 180f);
            var input = new TyreInput
            {
                Load = Mass * G * cosX * cosY, EffectiveMass = Mass, Vx = Vx, Vy = Vy, Radius = R,
                Inertia = 0.5f * 18f * R * R, MotorTorque = Motor, BrakeTorque = Brake, RollingResistance = 0.012f,
                DampingRate = 0.25f, StepTime = H, Substeps = Substeps, Forward = Forward, Sideways = Sideways,
                ContactPoint = new Vector3(Y, 0, X), ForwardDir = Vector3.UnitZ, SidewaysDir = Vector3.UnitX,
            };
            Tyre.Step(input);
            // Impulse first, then gravity and positions, as the world step does after the wheels.
            Vx += Tyre.ForceX / Mass * H - G * MathF.Sin(SlopeX * MathF.PI / 180f) * H;
            Vy += Tyre.ForceY / Mass * H - G * MathF.Sin(SlopeY * MathF.PI / 180f) * H;
            X += Vx * H; Y += Vy * H;
        }

        public void Run(float seconds) { for (int i = 0, n = (int)MathF.Round(seconds / H); i < n; i++) Step(); }
    }

    [Theory]
    [InlineData(0f, 0f, 1300f)]      // flat, braked
    [InlineData(10f, 0f, 1300f)]     // nose down a 10° slope, braked
    [InlineData(-10f, 0f, 1300f)]    // nose up
    [InlineData(0f, 10f, 0f)]        // parked across the slope, no brake: side grip holds alone
    [InlineData(7f, 7f, 1300f)]
    public void Parked_tyre_does_not_creep(float slopeX, float slopeY, float brake)
    {
        var rig = new Rig { SlopeX = slopeX, SlopeY = slopeY, Brake = brake };
        rig.Run(1f);                       // let the anchor take up its offset
        float x0 = rig.X, y0 = rig.Y;
        float jitter = 0f;
        for (int i = 0; i < 500; i++)
        {
            rig.Step();
            jitter = MathF.Max(jitter, MathF.Max(MathF.Abs(rig.Vx), MathF.Abs(rig.Vy)));
        }
        Assert.True(MathF.Abs(rig.X - x0) < 1e-3f && MathF.Abs(rig.Y - y0) < 1e-3f, $"crept {rig.X - x0}, {rig.Y - y0} m in 10 s");
        Assert.True(MathF.Abs(rig.X) < 0.01f && MathF.Abs(rig.Y) < 0.01f, $"settled {rig.X}, {rig.Y} m from the start");
        Assert.True(jitter < 0.01f, $"jitter {jitter} m/s");
        Assert.Equal(0f, rig.Tyre.Omega);
    }

    [Theory]
    [InlineData(10f, 0f)]     // unbraked: rolls away down the hill
    [InlineData(50f, 1300f)]  // braked, but steeper than the tyre can hold: slides
    public void Tyre_lets_go_when_it_should(float slope, float brake)
    {
        var rig = new Rig { SlopeX = slope, Brake = brake };
        rig.Run(3f);
        Assert.True(rig.Vx < -1f, $"still at {rig.Vx} m/s");
        if (brake == 0f) Assert.Equal(rig.Vx / R, rig.Tyre.Omega, 0);   // rolling, not sliding
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(20)]
    [InlineData(100)]
    public void Launch_is_stable_at_any_sub_step_count(int substeps)
    {
        var rig = new Rig { Substeps = substeps, Motor = 600f };
        float prevV = 0f;
        for (int i = 0; i < 250; i++)
        {
            rig.Step();
            Assert.True(float.IsFinite(rig.Vx) && float.IsFinite(rig.Tyre.Omega));
            Assert.True(rig.Vx >= prevV - 1e-4f, $"speed fell at step {i}: {prevV} -> {rig.Vx}");
            Assert.True(rig.Tyre.Omega * R >= rig.Vx - 1e-3f, "a driven wheel cannot turn slower than the road");
            prevV = rig.Vx;
        }
        // 600 N·m on a quarter car: about 2,000 N, within grip, so about 7 m/s² less drag and rolling.
        Assert.InRange(rig.Vx / 5f, 5.5f, 7.5f);
        Assert.InRange(rig.Tyre.SlipX, 0f, 0.2f);
    }

    [Fact]
    public void Wheelspin_past_the_grip_limit_shows_large_slip_and_curve_limited_force()
    {
        var rig = new Rig { Motor = 3000f };    // ~9,700 N asked of a tyre that holds ~2,800 N
        rig.Run(2f);
        Assert.True(rig.Tyre.SlipX > rig.Forward.AsymptoteSlip, $"slip {rig.Tyre.SlipX}");
        Assert.InRange(rig.Tyre.ForceX, 0.7f * Mass * G, 0.8f * Mass * G);
    }

    [Fact]
    public void Hard_braking_locks_the_wheel_and_stops_the_car_for_good()
    {
        var rig = new Rig { Vx = 20f, Brake = 5000f };
        rig.Tyre.Omega = 20f / R;
        rig.Step();
        rig.Step();
        Assert.Equal(0f, rig.Tyre.Omega);
        Assert.True(rig.Tyre.SlipX < -0.9f, $"slip {rig.Tyre.SlipX}");
        float t = 0f;
        while (rig.Vx > 0f && t < 10f) { rig.Step(); t += H; }
        // Locked, the tyre works on the asymptote: 0.75 g, so 20 m/s takes about 2.7 s.
        Assert.InRange(t, 2.4f, 3.0f);
        rig.Run(2f);
        Assert.True(MathF.Abs(rig.Vx) < 1e-3f && rig.Tyre.Omega == 0f);
    }

    [Fact]
    public void Sliding_sideways_is_resisted_until_it_stops()
    {
        var rig = new Rig { Vx = 10f, Vy = 4f };
        rig.Tyre.Omega = 10f / R;
        rig.Step();
        Assert.True(rig.Tyre.SlipY > 0.3f && rig.Tyre.ForceY < 0f);
        rig.Run(3f);
        Assert.True(MathF.Abs(rig.Vy) < 0.01f, $"still sliding {rig.Vy} m/s");
    }

    [Theory]
    [InlineData(100f, 0f, 1, 100f / 0.865f * 0.02f)]
    [InlineData(100f, 0f, 10, 100f / 0.865f * 0.02f)]
    [InlineData(0f, 1000f, 10, 0f)]
    public void Airborne_spin_follows_motor_and_brake(float motor, float brake, int substeps, float expected)
    {
        var tyre = new WheelTyre { Omega = brake > 0f ? 5f : 0f };
        tyre.StepAirborne(motor, brake, 0f, 0.865f, 0.02f, substeps);
        Assert.Equal(expected, tyre.Omega, 3);
    }

    /// <summary>
    /// Tyres stepped together (as a car's wheels are) give exactly what each gives stepped alone: parked on its
    /// anchors, launching, locked under braking, sliding sideways, in the air, and one on another sub-step count.
    /// </summary>
    [Fact]
    public void Tyres_stepped_together_match_each_stepped_alone()
    {
        TyreInput Input(float load, float vx, float vy, float motor, float brake, int substeps) => new()
        {
            Load = load, EffectiveMass = load / G, Vx = vx, Vy = vy, Radius = R, Inertia = 0.5f * 18f * R * R,
            MotorTorque = motor, BrakeTorque = brake, RollingResistance = 0.012f, DampingRate = 0.25f, StepTime = H,
            Substeps = substeps, Forward = new WheelFrictionCurve(0.2f, 1f, 0.8f, 0.75f, 1f),
            Sideways = new WheelFrictionCurve(0.2f, 1.05f, 0.5f, 0.8f, 1f),
            ContactPoint = new Vector3(0.01f, 0, 0.02f), ForwardDir = Vector3.UnitZ, SidewaysDir = Vector3.UnitX,
        };
        var inputs = new[]
        {
            Input(2800f, 0.01f, -0.02f, 0f, 1300f, 20),
            Input(3100f, 0.5f, 0f, 1500f, 0f, 20),
            Input(2500f, 20f, 0.3f, 0f, 5000f, 20),
            Input(2900f, 10f, 4f, 200f, 0f, 20),
            Input(0f, 15f, 0f, 300f, 0f, 20),
            Input(2700f, 30f, -1f, 100f, 0f, 20),
            Input(2600f, 5f, 0.5f, 0f, 100f, 7),
        };
        float[] omegas = { 0f, 3f, 20f / R, 10f / R, 40f, 30f / R, 5f / R };
        var together = omegas.Select(o => new WheelTyre { Omega = o }).ToArray();
        var alone = omegas.Select(o => new WheelTyre { Omega = o }).ToArray();
        for (int step = 0; step < 30; step++)
        {
            WheelTyre.StepAll(together, inputs);
            for (int i = 0; i < alone.Length; i++) alone[i].Step(in inputs[i]);
            for (int i = 0; i < alone.Length; i++)
            {
                var (a, b) = (together[i], alone[i]);
                Assert.True(a.Omega == b.Omega && a.ForceX == b.ForceX && a.ForceY == b.ForceY && a.SlipX == b.SlipX && a.SlipY == b.SlipY
                    && a.StuckForward == b.StuckForward && a.StuckSideways == b.StuckSideways,
                    $"tyre {i} at step {step}: together ω {a.Omega} F ({a.ForceX}, {a.ForceY}), alone ω {b.Omega} F ({b.ForceX}, {b.ForceY})");
            }
        }
    }
}
