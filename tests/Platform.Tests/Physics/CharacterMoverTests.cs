/*
 * Walks a character through small physics scenes and checks where it ends up. Each test creates
 * the engine first, then the ground, the obstacles and a person, whose Walker component calls
 * SimpleMove on the mover every frame while the engine runs. At the default 2 m/s the free
 * distance is twice the seconds run, and an upright face stops the centre one radius, 0.3 m,
 * before it.
 */
using Platform.Tests;

namespace Platform.PhysicsTests;

[Collection("Engine")]
public sealed class CharacterMoverTests
{
    /// <summary>Walks the mover forward (+z) at a speed each frame from a component, as game code does.</summary>
    private sealed class Walker : Component
    {
        public Vector3 Velocity = new(0, 0, 2f);
        public bool Grounded;
        protected override void OnUpdate() => Grounded = GetComponent<CharacterMover>()!.SimpleMove(Velocity);
    }

    /// <summary>
    /// The centre is half the height above the origin, so the transform marks the feet and its y
    /// can be compared directly with the height of a floor.
    /// </summary>
    private static CharacterMover Person(Vector3 feet)
    {
        var o = new SceneObject("Person");
        o.Transform.Position = feet;
        var m = o.AddComponent<CharacterMover>();
        m.Radius = 0.3f;
        m.Height = 1.8f;
        m.Center = new Vector3(0, 0.9f, 0);
        o.AddComponent<Walker>();
        return m;
    }

    /// <summary>A static box rotated about x so its top face rises along +z at <paramref name="degrees"/>.</summary>
    private static void Ramp(float degrees, float startZ, float length)
    {
        var o = new SceneObject("Ramp");
        float a = degrees * MathF.PI / 180f;
        var up = new Vector3(0, MathF.Cos(a), -MathF.Sin(a));
        var along = new Vector3(0, MathF.Sin(a), MathF.Cos(a));
        // A positive turn about x tips +z downwards, hence the minus sign for a ramp that rises.
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a);
        // Goes half the length up the slope and half the 1 m thickness down from the surface, so
        // the top face starts at height 0 at startZ.
        o.Transform.Position = new Vector3(0, 0, startZ) + along * (length / 2f) - up * 0.5f;
        o.AddComponent<BoxCollider>().Size = new Vector3(4, 1, length);
    }

    [Fact]
    public void WalksUpARampAndThroughATriggerOnTop()
    {
        using var e = TestEngine.Create();
        PhysicsFixtures.Ground();
        Ramp(20f, 2f, 6f);
        float top = 6f * MathF.Sin(20f * MathF.PI / 180f);
        // The deck's near edge and top meet the upper end of the ramp: 6 m at 20 degrees ends
        // about 2.05 m up and 5.64 m further on.
        var deck = PhysicsFixtures.StaticBox(new Vector3(0, top - 0.5f, 2f + 6f * MathF.Cos(20f * MathF.PI / 180f) + 5f), new Vector3(4, 1, 10), "Deck");
        // The deck top is 0.5 above its centre and the gate is 2 high, so a centre 1.5 up stands
        // the gate on the deck, with its middle near z = 12.6.
        var gate = PhysicsFixtures.StaticBox(deck.Transform.Position + new Vector3(0, 1.5f, 0), new Vector3(4, 2, 1), "Gate", trigger: true);
        var gateLog = gate.SceneObject.AddComponent<EventLog>();
        var person = Person(Vector3.Zero);
        var personLog = person.SceneObject.AddComponent<EventLog>();
        e.RunSeconds(8f);
        var p = person.Transform.Position;
        Assert.InRange(p.Z, 15f, 17f);                 // 2 m/s for 8 s, barely slowed by the climb
        Assert.Equal(top, p.Y, 1);                      // standing on the deck
        Assert.True(person.IsGrounded);
        // Both sides hear of the crossing, once on entering and once on leaving; repeated events
        // would lengthen the lists.
        Assert.Equal(new[] { "Enter:Person", "Exit:Person" }, gateLog.Lines);
        Assert.Equal(new[] { "Enter:Gate", "Exit:Gate" }, personLog.Lines);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.6f, false)]
    public void StepsUpLowLedgesButNotHighOnes(float ledge, bool climbs)
    {
        using var e = TestEngine.Create();
        PhysicsFixtures.Ground();
        // The ledge spans z = 3 to 9, so a walk of up to 8 m ends on top of it, while a blocked
        // person stops at 3 − 0.3 = 2.7.
        PhysicsFixtures.StaticBox(new Vector3(0, ledge / 2f, 6f), new Vector3(4, ledge, 6), "Ledge");
        var person = Person(Vector3.Zero);
        e.RunSeconds(4f);
        var p = person.Transform.Position;
        if (climbs) { Assert.Equal(ledge, p.Y, 2); Assert.True(p.Z > 5f); }
        else { Assert.Equal(0f, p.Y, 2); Assert.InRange(p.Z, 2.6f, 2.71f); } // stopped by the face at z = 3
    }

    [Fact]
    public void SlopesSteeperThanTheLimitAreNotClimbed()
    {
        using var e = TestEngine.Create();
        PhysicsFixtures.Ground();
        Ramp(60f, 2f, 6f);
        var person = Person(Vector3.Zero);
        e.RunSeconds(4f);
        // The full climb would reach 6 · sin 60°, about 5.2 m, so 0.4 only leaves room for a
        // slight rise at the foot.
        Assert.True(person.Transform.Position.Y < 0.4f, $"climbed to {person.Transform.Position.Y}");
        Assert.True(person.Transform.Position.Z < 2.6f);
    }

    [Fact]
    public void FallsUnderGravityAndIsTeleportedByATransformWrite()
    {
        using var e = TestEngine.Create();
        PhysicsFixtures.Ground();
        var person = Person(new Vector3(0, 5, 0));
        // The walker keeps calling SimpleMove with no velocity of its own, so the only movement is
        // the fall.
        person.GetComponent<Walker>()!.Velocity = Vector3.Zero;
        e.RunSeconds(0.5f);
        Assert.False(person.IsGrounded);
        // Free fall for 0.5 s gives about 3.77 m; both sides are rounded to whole metres, which
        // absorbs the error of stepping frame by frame.
        Assert.Equal(5f - 0.5f * 9.81f * 0.25f, person.Transform.Position.Y, 0);
        e.RunSeconds(1.5f);
        Assert.True(person.IsGrounded);
        Assert.Equal(0f, person.Transform.Position.Y, 2);
        person.Transform.Position = new Vector3(10, 0, 10);
        // The mover must carry on from the written position and not pull the person back to where
        // it stood.
        e.RunFrames(2);
        Assert.Equal(new Vector3(10, 0, 10), person.Transform.Position, new Vector3Comparer(0.02f));
        // Casts see it where it now stands.
        Assert.True(Physics.Raycast(new Vector3(10, 5, 10), -Vector3.UnitY, out var hit, 10f));
        Assert.Same(person, hit.Collider);
    }

    [Fact]
    public void PushesNothing()
    {
        using var e = TestEngine.Create();
        PhysicsFixtures.Ground();
        var crate = PhysicsFixtures.Box(new Vector3(0, 0.5f, 3f), Vector3.One, mass: 5f, name: "Crate");
        var person = Person(Vector3.Zero);
        e.RunSeconds(3f);
        Assert.Equal(new Vector3(0, 0.5f, 3f), crate.Transform.Position, new Vector3Comparer(0.02f));
        // The crate's near face is at 3 − 0.5 = 2.5, and the radius leaves the centre at 2.2,
        // although 3 s of free walking would cover 6 m.
        Assert.InRange(person.Transform.Position.Z, 2.1f, 2.21f);
    }
}
