/*
 * Lets scripted objects of the game world run for measured stretches of engine time and checks
 * where they stand afterwards. Small scenes are built in a callback passed to
 * TestEngine.WithScene, which hands its objects out through captured locals; the turntable and the
 * seat are tested in the City scene. Distances, speeds and run times are chosen together, so
 * changing one of them usually means working out the others again.
 */
namespace Korvex.Tests.Game;

[Collection("Engine")]
public sealed class WorldBehaviourTests
{
    /// <summary>
    /// Builds a platform with the given local start and end, under a parent when parentAt is set.
    /// The callback has run by the time WithScene returns, which is why move can be taken as
    /// non-null. The caller owns the engine and has to dispose it.
    /// </summary>
    private static (Engine, MoveRB) Platform(Vector3 start, Vector3 end, Vector3? parentAt = null)
    {
        MoveRB? move = null;
        var e = TestEngine.WithScene(_ =>
        {
            Transform? parent = null;
            if (parentAt is { } at)
            {
                parent = new SceneObject("Rig").Transform;
                parent.Position = at;
            }
            var o = new SceneObject("Platform", parent);
            o.AddComponent<BoxCollider>().Size = Vector3.One;
            var rb = o.AddComponent<RigidBody>();
            // Kinematic and without gravity, the body goes nowhere unless MoveRB moves it.
            rb.IsKinematic = true;
            rb.UseGravity = false;
            move = o.AddComponent<MoveRB>();
            move.StartPosition = start;
            move.EndPosition = end;
            move.Speed = 10;
        });
        return (e, move!);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MoveRBTakesFiveStepsEachWayAndTurnsBackTheStepAfterArriving(bool underParent)
    {
        var offset = underParent ? new Vector3(5, 2, -3) : Vector3.Zero;
        var (e, move) = Platform(Vector3.Zero, new Vector3(1, 0, 0), underParent ? offset : null);
        using var _ = e;
        var xs = new List<float>();
        // Sampled at each physics step and not at each frame, because the platform turns on a
        // step. Subtracting the parent's X lets both cases share one list of expected values.
        e.PhysicsStepped += () => xs.Add(move.Transform.Position.X - offset.X);
        // Speed 10 times a step of 0.02 s gives 0.2 a step. The eleven steps compared take 0.22 s,
        // so 0.45 s leaves some to spare.
        e.RunSeconds(0.45f);
        Assert.Equal(offset, move.GlobalStartPosition);
        Assert.Equal(offset + Vector3.UnitX, move.GlobalEndPosition);
        // 0.2 a step: out in five, back in five, out again.
        var expected = new[] { 0.2f, 0.4f, 0.6f, 0.8f, 1f, 0.8f, 0.6f, 0.4f, 0.2f, 0f, 0.2f };
        Assert.True(xs.Count >= expected.Length, $"{xs.Count} steps");
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], xs[i], 3);
    }

    [Fact]
    public void TheTurntableCarriesACarRoundWithIt()
    {
        using var e = TestEngine.Create();
        e.Scenes.LoadNow("City");
        e.RunFrames(2);
        var table = SceneObject.Find("City/Turntable")!;
        var car = SceneObject.Find("Vehicles/BlueCar/Vehicle")!.GetComponent<CarController>()!;
        var centre = table.Transform.Position;
        e.RunSeconds(0.5f);
        car.Transform.SetPositionAndRotation(centre + new Vector3(2.5f, 0.3f, 0), Quaternion.Identity);
        // The car starts at rest just above the disc, so what it gains afterwards comes from the
        // table. It gets a second to settle before the first bearings are taken.
        car.RB.Velocity = Vector3.Zero;
        e.RunSeconds(1);
        float heading0 = VehicleMotion.Heading(car.Transform.Rotation);
        var r0 = (car.Transform.Position - centre).ZeroY();
        e.RunSeconds(5);
        var r1 = (car.Transform.Position - centre).ZeroY();
        // The bearing starts at 90 degrees and is near 108 after the settling second, so it ends
        // near 198, which Atan2 reports as -162. A plain subtraction would give about -270;
        // DeltaAngle gives the 90 actually turned.
        float carried = Mathx.DeltaAngle(MathF.Atan2(r0.X, r0.Z) * Mathx.Rad2Deg, MathF.Atan2(r1.X, r1.Z) * Mathx.Rad2Deg);
        float turned = Mathx.DeltaAngle(heading0, VehicleMotion.Heading(car.Transform.Rotation));
        // 18° a second for five seconds: the car goes round with the disc, turning with it, and stays on it.
        Assert.InRange(carried, 70, 100);
        // Both ranges lie around 18 × 5 = 90 degrees with room for some slip. Heading is checked
        // apart from bearing because a car could be dragged round without turning.
        Assert.InRange(turned, 70, 100);
        Assert.True(r1.Length() < 6.5f);
    }

    [Fact]
    public void TheSlowMotionZoneHalvesTimeForFourSecondsOfGameTime()
    {
        Slomotrigger? zone = null;
        SceneObject? ball = null;
        using var e = TestEngine.WithScene(_ =>
        {
            var z = new SceneObject("Zone");
            var box = z.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(4, 4, 4);
            zone = z.AddComponent<Slomotrigger>();
            ball = new SceneObject("Ball") { Tag = "Player" };
            ball.Transform.Position = new Vector3(-6, 0, 0);
            ball.AddComponent<SphereCollider>().Radius = 0.5f;
            var rb = ball.AddComponent<RigidBody>();
            rb.UseGravity = false;
            // The ball's front is at -5.5 and the zone begins at -2, so at 12 m/s it enters after
            // about 0.29 s. It is out again by about 0.71 s of game time, so the four seconds
            // cannot depend on its staying inside.
            rb.Velocity = new Vector3(12, 0, 0);
        });
        while (Time.TimeScale == 1 && e.Time.FrameTime < 3) e.RunFrames(1);
        // The loop above also gives up at 3 s with the scale still at 1, so this is the check that
        // catches a zone that was never triggered.
        Assert.Equal(0.5f, Time.TimeScale);
        double entered = e.Time.FrameTime;
        while (Time.TimeScale < 1 && e.Time.FrameTime < 20) e.RunFrames(1);
        // 4 s of game time at half speed: 8 s on the wall clock.
        Assert.InRange(e.Time.FrameTime - entered, 3.95, 4.05);
        Assert.Equal(1f, Time.TimeScale);
        _ = zone;
    }

    [Fact]
    public void AParticleEffectIsGoneOneSecondAfterItAppearsButStaysWhileTimeStands()
    {
        SceneObject? effect = null;
        using var e = TestEngine.WithScene(_ =>
        {
            effect = new SceneObject("Burst");
            effect.AddComponent<ParticleSystem>();
            effect.AddComponent<global::Particle>();
        });
        e.RunSeconds(0.9f);
        Assert.False(effect!.IsDestroyed);
        // An effect that counted unscaled time would be gone during these two seconds. Once the
        // scale is back, 0.9 + 0.2 = 1.1 s of game time passes the one-second limit.
        Time.TimeScale = 0;
        e.RunSeconds(2);
        Assert.False(effect.IsDestroyed);
        Time.TimeScale = 1;
        e.RunSeconds(0.2f);
        Assert.True(effect.IsDestroyed, "the whole object goes, not just the component");
    }

    [Fact]
    public void PassingARingShowsTheNextAndRemovesItself()
    {
        SceneObject? first = null, second = null;
        using var e = TestEngine.WithScene(_ =>
        {
            first = new SceneObject("Ring1");
            var gate = first.AddComponent<BoxCollider>();
            gate.IsTrigger = true;
            gate.Size = new Vector3(4, 4, 1);
            second = new SceneObject("Ring2");
            second.Transform.Position = new Vector3(0, 0, 10);
            second.SetActive(false);
            first.AddComponent<Particletrigger>().NextParticle = second;
            var car = new SceneObject("Car") { Tag = "Player" };
            car.Transform.Position = new Vector3(0, 0, -5);
            car.AddComponent<BoxCollider>().Size = Vector3.One;
            var rb = car.AddComponent<RigidBody>();
            rb.UseGravity = false;
            // The car's nose is at -4.5 and the gate begins at -0.5, so it enters after 0.4 s.
            // After the full second the car is at z = 5, still short of the second ring at 10.
            rb.Velocity = new Vector3(0, 0, 10);
        });
        e.RunSeconds(1);
        Assert.True(first!.IsDestroyed);
        Assert.True(second!.ActiveSelf);
    }

    [Fact]
    public void SittingTogglesTheSeatedPoseAndSeatsTheBodyOnTheMarker()
    {
        using var e = TestEngine.Create();
        e.Scenes.LoadNow("City");
        e.RunFrames(2);
        var walker = SceneObject.Find("Player")!;
        var animator = walker.GetComponent<PlayerAnimator>()!;
        var spot = SceneObject.FindObjectOfType<SeatSpot>()!;
        var pose = animator.player!.GetComponent<AnimationController>()!;
        Assert.False(pose.GetBool(PlayerAnimator.SitParameter));
        spot.Sit();
        e.RunSeconds(0.5f);
        Assert.True(pose.GetBool(PlayerAnimator.SitParameter));
        Assert.Equal(spot.Seat, walker.Transform.Parent);
        // Height is left out: the walker has to be over the marker, within 0.3 m on the ground
        // plane.
        Assert.True((walker.Transform.Position - spot.Seat!.Position).ZeroY().Length() < 0.3f);
        spot.Sit();
        // Read without running a frame, so the second call must clear the parameter itself.
        Assert.False(pose.GetBool(PlayerAnimator.SitParameter));
        // Standing up keeps the parenting, as the seat leaves it.
        Assert.Equal(spot.Seat, walker.Transform.Parent);
    }
}
