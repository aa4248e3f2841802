/*
 * Checks how rigid bodies move under gravity, impulses, forces, drag and direct writes to their
 * transform, and how pre-step solvers fit into the step. Each test builds an engine and a body,
 * usually without gravity so that only the tested effect changes the velocity, then runs frames
 * and compares with values worked out by hand. The expected numbers rest on a fixed step of 0.02
 * s, or 50 steps a second. The vector comparer at the end allows for rounding and also serves the
 * other physics tests.
 */
using Platform.Tests;

namespace Platform.PhysicsTests;

[Collection("Engine")]
public sealed class RigidBodyTests
{
    /// <summary>
    /// The box's half height is 0.5, so its centre should come to rest near y = 0.5. The range
    /// leaves room for slight sinking into the ground.
    /// </summary>
    [Fact]
    public void BoxFallsAndRestsOnTheGround()
    {
        using var e = TestEngine.Create();
        PhysicsFixtures.Ground();
        var box = PhysicsFixtures.Box(new Vector3(0, 3, 0), new Vector3(1, 1, 1));
        e.RunSeconds(3f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.52f);
        Assert.True(box.Velocity.Length() < 0.05f);
    }

    /// <summary>
    /// The pivot (5, 10, 0) plus the local offset (0, -0.3, 0.5) gives the centre of mass (5, 9.7,
    /// 0.5).
    /// </summary>
    [Fact]
    public void CentreOfMassMapsBetweenPivotAndBody()
    {
        using var e = TestEngine.Create();
        var rb = PhysicsFixtures.Box(new Vector3(5, 10, 0), new Vector3(2, 1, 4), mass: 100f);
        rb.UseGravity = false;
        rb.CenterOfMass = new Vector3(0, -0.3f, 0.5f);
        e.RunFrames(2);
        Assert.Equal(new Vector3(5, 9.7f, 0.5f), rb.WorldCenterOfMass, new Vector3Comparer(1e-4f));
        // Spinning about the centre of mass moves the pivot around it.
        rb.AngularVelocity = new Vector3(0, MathF.PI, 0);
        e.RunSeconds(1f);
        var com = rb.WorldCenterOfMass;
        Assert.Equal(new Vector3(5, 9.7f, 0.5f), com, new Vector3Comparer(1e-3f));
        var pivot = rb.Transform.Position;
        // Only the 0.5 m part of the offset lies across the spin axis. The pivot's height is
        // replaced by 9.7 so that just this radius is measured.
        Assert.Equal(0.5f, Vector3.Distance(new Vector3(pivot.X, 9.7f, pivot.Z), com), 2);
        // On a circle of radius 0.5 m, a straight distance above 0.5 m means a turn of more than
        // 60°. A body spinning about its pivot would leave the pivot where it was.
        Assert.True(Vector3.Distance(pivot, new Vector3(5, 10, 0)) > 0.5f, "the pivot should have swung round the centre of mass");
    }

    /// <summary>
    /// No frame runs between the impulse and the checks, so both velocities must change within the
    /// call itself. The linear part is J / m = 4 / 2 = 2.
    /// </summary>
    [Fact]
    public void ImpulseAtAPointActsAtOnceOnLinearAndAngularVelocity()
    {
        using var e = TestEngine.Create();
        var rb = PhysicsFixtures.Box(new Vector3(0, 10, 0), new Vector3(1, 1, 1), mass: 2f);
        rb.UseGravity = false;
        e.RunFrames(1);
        rb.ApplyImpulseAtPosition(new Vector3(0, 0, 4), rb.WorldCenterOfMass + new Vector3(0.5f, 0, 0));
        Assert.Equal(new Vector3(0, 0, 2), rb.Velocity, new Vector3Comparer(1e-4f));
        // Solid cube inertia m·a²/6 = 1/3; r × J = (0.5,0,0) × (0,0,4) = (0,-2,0) → ω = -6 about y.
        Assert.Equal(new Vector3(1f / 3f), rb.InertiaTensor, new Vector3Comparer(1e-3f));
        Assert.Equal(new Vector3(0, -6, 0), rb.AngularVelocity, new Vector3Comparer(1e-3f));
        var p = rb.WorldCenterOfMass + new Vector3(0.5f, 0, 0);
        // Point velocity is v + ω × r: (0, -6, 0) × (0.5, 0, 0) = (0, 0, 3), added to the linear
        // 2.
        Assert.Equal(new Vector3(0, 0, 2 + 3), rb.GetPointVelocity(p), new Vector3Comparer(1e-3f));
    }

    /// <summary>
    /// The mass of 2 separates the modes that divide by mass (Force, Impulse) from those that
    /// don't, and the 0.02 s factor separates those applied over a step from those applied at once.
    /// A push of 10 gives 0.1, 0.2, 5 and 10 m/s.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.02f * 10f / 2f)]
    [InlineData(ForceMode.Acceleration, 0.02f * 10f)]
    [InlineData(ForceMode.Impulse, 10f / 2f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void ForceModesChangeVelocityByTheirOwnRule(ForceMode mode, float expected)
    {
        using var e = TestEngine.Create();
        var rb = PhysicsFixtures.Box(new Vector3(0, 10, 0), Vector3.One, mass: 2f);
        rb.UseGravity = false;
        e.RunFrames(1);
        int before = e.PhysicsStepCount;
        rb.AddForce(new Vector3(10, 0, 0), mode);
        while (e.PhysicsStepCount == before) e.RunFrame(1 / 60f);
        // A 1/60 s frame is shorter than the 0.02 s step, so a frame may run no step at all; the
        // loop waits for the count to move. Exactly one step must have run, as the expected values
        // are for one step.
        Assert.Equal(before + 1, e.PhysicsStepCount);
        Assert.Equal(expected, rb.Velocity.X, 4);
    }

    /// <summary>
    /// Dividing a torque of 1 by the inertia 1/3 gives 3, or 3 · 0.02 = 0.06 when applied over one
    /// step. Acceleration and VelocityChange leave the inertia out.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 3f * 0.02f)]          // cube of 2 kg: inertia 1/3
    [InlineData(ForceMode.Impulse, 3f)]
    [InlineData(ForceMode.Acceleration, 0.02f)]
    [InlineData(ForceMode.VelocityChange, 1f)]
    public void TorqueModesChangeSpinByTheirOwnRule(ForceMode mode, float expected)
    {
        using var e = TestEngine.Create();
        var rb = PhysicsFixtures.Box(new Vector3(0, 10, 0), Vector3.One, mass: 2f);
        rb.UseGravity = false;
        // Angular drag would slow the spin within the measured step and spoil the comparison.
        rb.AngularDrag = 0f;
        e.RunFrames(1);
        int before = e.PhysicsStepCount;
        rb.AddTorque(new Vector3(1, 0, 0), mode);
        while (e.PhysicsStepCount == before) e.RunFrame(1 / 60f);
        Assert.Equal(expected, rb.AngularVelocity.X, 3);
    }

    /// <summary>
    /// The boxes start 5 m apart in z and so don't touch. After one second the dragged one has
    /// about 26.0 m/s left; smooth exponential decay would give 25.75, which the one-decimal check
    /// tells apart.
    /// </summary>
    [Fact]
    public void DragIsPerSecondAndDoesNotCapSpeedWithoutIt()
    {
        using var e = TestEngine.Create();
        var free = PhysicsFixtures.Box(new Vector3(0, 10, 0), Vector3.One, name: "Free");
        var dragged = PhysicsFixtures.Box(new Vector3(0, 10, 5), Vector3.One, name: "Dragged");
        free.UseGravity = dragged.UseGravity = false;
        free.AngularDrag = 0;
        dragged.Drag = 1f;
        free.Velocity = dragged.Velocity = new Vector3(70, 0, 0);
        e.RunSeconds(1f);
        Assert.Equal(70f, free.Velocity.X, 3);
        // 1/(1 + 1·0.02) per step, 50 steps.
        Assert.Equal(70f * MathF.Pow(1f / 1.02f, 50), dragged.Velocity.X, 1);
    }

    /// <summary>
    /// For a 2×1×1 box of 6 kg the inertia is (1, 2.5, 2.5). Doubling the mass must double it at
    /// once, to 5 about y, since no step runs in between.
    /// </summary>
    [Fact]
    public void MassScalesInertiaAndMoveRotationTurnsAKinematicBody()
    {
        using var e = TestEngine.Create();
        var rb = PhysicsFixtures.Box(new Vector3(0, 10, 0), new Vector3(2, 1, 1), mass: 6f);
        rb.IsKinematic = true;
        // Box inertia m/12·(b² + c²) about each axis.
        Assert.Equal(new Vector3(6f / 12f * 2f, 6f / 12f * 5f, 6f / 12f * 5f), rb.InertiaTensor, new Vector3Comparer(1e-3f));
        rb.Mass = 12f;
        Assert.Equal(12f / 12f * 5f, rb.InertiaTensor.Y, 3);
        var target = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        rb.MoveRotation(target);
        // One frame of 0.02 s covers one step, in which the kinematic body has to reach its
        // target.
        e.RunFrames(1, 0.02f);
        Assert.True(Mathx.Angle(target, rb.Transform.Rotation) < 0.1f);
        Assert.Equal(new Vector3(0, 10, 0), rb.Transform.Position, new Vector3Comparer(1e-4f));
        // World bounds of the turned box.
        var b = rb.GetComponent<BoxCollider>()!.Bounds;
        // The half sizes 1 and 0.5, turned by 0.5 rad, reach 0.878 + 0.240 ≈ 1.117 along world x.
        // A turn about y leaves the height alone.
        float ex = MathF.Cos(0.5f) * 1f + MathF.Sin(0.5f) * 0.5f;
        Assert.Equal(ex, b.Extents.X, 2);
        Assert.Equal(0.5f, b.Extents.Y, 2);
    }

    /// <summary>
    /// The body must carry on from the written position with its old velocity: the jump must not be
    /// turned into speed, nor the old position be written back. The 0.1 m margin covers its own
    /// motion during the frame.
    /// </summary>
    [Fact]
    public void TransformWriteTeleportsTheBody()
    {
        using var e = TestEngine.Create();
        var rb = PhysicsFixtures.Box(new Vector3(0, 10, 0), Vector3.One);
        rb.UseGravity = false;
        rb.Velocity = new Vector3(1, 0, 0);
        e.RunSeconds(0.5f);
        rb.Transform.Position = new Vector3(100, 50, 0);
        e.RunFrames(1);
        Assert.InRange(rb.Transform.Position.X, 100f, 100.1f);
        Assert.Equal(50f, rb.Transform.Position.Y, 3);
        Assert.Equal(1f, rb.Velocity.X, 3);
    }

    [Fact]
    public void PreStepSolversRunEveryStepInOrderBeforeTheWorldStep()
    {
        using var e = TestEngine.Create();
        var rb = PhysicsFixtures.Box(new Vector3(0, 10, 0), Vector3.One);
        rb.UseGravity = false;
        var log = new List<string>();
        var world = e.GetSystem<PhysicsWorld>()!;
        world.AddPreStep(new Recorder("a", log, rb));
        world.AddPreStep(new Recorder("b", log, rb));
        e.RunSeconds(0.1f);
        int steps = e.PhysicsStepCount;
        // The expected count comes from the engine's own step counter, so the test doesn't depend
        // on how many steps fit into 0.1 s.
        Assert.Equal(steps * 2, log.Count);
        Assert.Equal(new[] { "a", "b" }, log.Take(2));
        // Each solver pushed 1 m/s per step; the world step moved the body with it in the same step.
        Assert.Equal(steps * 2f, rb.Velocity.X, 3);
        Assert.True(rb.Transform.Position.X > 0f);
    }

    /// <summary>
    /// Logs its name and pushes the body by 1 m/s: an impulse equal to the mass, divided by the
    /// mass. It acts at the centre of mass, so it adds no spin.
    /// </summary>
    private sealed class Recorder(string name, List<string> log, RigidBody rb) : IPhysicsPreStep
    {
        public void PreStep(float dt)
        {
            log.Add(name);
            rb.ApplyImpulseAtPosition(new Vector3(rb.Mass, 0, 0), rb.WorldCenterOfMass);
        }
    }
}

/// <summary>
/// Treats two vectors as equal when the distance between them is within the tolerance, so the error
/// counts as a whole and not per axis. A NaN component makes the comparison false, so such a result
/// fails the test.
/// </summary>
internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors within tolerance of each other must share a hash code, which only a constant can
    /// ensure.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
