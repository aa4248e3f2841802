using Content;

namespace Korvex.Tests.Damage;

/// <summary>The compact sent into the Sandbox wall, as a player would crash it.</summary>
[Collection("Engine")]
public class SandboxCrashTests
{
    private sealed record Crash(Engine Engine, CarController Car, VehicleDamageController Damage, float PeakKmh, List<Component> Parts) : IDisposable
    {
        public void Dispose() => Engine.Dispose();
        /// <summary>A part of the car by name, also once it has come off.</summary>
        public T Part<T>(string name) where T : Component => Parts.OfType<T>().Single(p => p.Name == name);
    }

    private static Crash Run(float kmh, bool sideways, float seconds = 2)
    {
        var e = TestEngine.Create();
        e.Scenes.LoadNow("Sandbox");
        var o = e.FindByPath("Compact")!;
        CrashYardScene.Stage(o, kmh, sideways);
        var car = o.GetComponent<CarController>()!;
        var parts = o.GetComponentsInChildren<Component>(true);
        float peak = 0;
        for (float t = 0; t < seconds; t += 1f / 60)
        {
            e.RunFrame(1f / 60);
            peak = MathF.Max(peak, car.CurrentSpeed * 3.6f);
        }
        return new Crash(e, car, o.GetComponent<VehicleDamageController>()!, peak, parts);
    }

    [Fact]
    public void At_50_kmh_the_front_dents_and_the_lamps_hold()
    {
        using var c = Run(50, sideways: false);
        Assert.InRange(c.PeakKmh, 49, 51);
        Assert.InRange(c.Damage.MaxDent, 0.02f, 0.15f);
        // The dent is at the nose: the most displaced vertex of the shell sits in its front part.
        var shell = c.Damage.DamageableMeshes.Single(m => m.Transform.SceneObject.Name == "Shell");
        int worst = Enumerable.Range(0, shell.Verts.Length).MaxBy(i => (shell.Verts[i] - shell.InitialVerts[i]).LengthSquared());
        Assert.True(shell.InitialVerts[worst].Z > 1.2f);
        Assert.False(c.Part<GlassDO>("HeadLampL").IsDead);
        Assert.False(c.Part<GlassDO>("HeadLampR").IsDead);
        Assert.True(c.Car.EngineHealth < 1);
        Assert.False(c.Part<DetachableObject>("DoorL").IsLoose);
        Assert.True(Vector3.Dot(c.Car.Transform.Up, Vector3.UnitY) > 0.95f);
        Assert.Equal(0, c.Engine.ExceptionCount);
    }

    [Fact]
    public void At_80_kmh_the_headlamps_break()
    {
        using var c = Run(80, sideways: false);
        Assert.InRange(c.PeakKmh, 78, 81);
        Assert.True(c.Part<GlassDO>("HeadLampL").IsDead);
        Assert.True(c.Part<GlassDO>("HeadLampR").IsDead);
        Assert.False(c.Part<GlassDO>("BrakeLampL").IsDead);
        Assert.True(c.Damage.MaxDent > 0.1f);
        Assert.Equal(0, c.Engine.ExceptionCount);
    }

    [Fact]
    public void A_side_hit_at_40_kmh_hangs_the_door_which_tears_off_at_speed_and_restore_brings_it_all_back()
    {
        using var c = Run(40, sideways: true);
        var door = c.Part<DetachableObject>("DoorL");
        var window = door.SceneObject.GetComponentInChildren<GlassDO>()!;
        Assert.True(door.IsLoose);
        Assert.False(door.IsDetached);
        Assert.True(window.IsDead);
        Assert.False(c.Part<DetachableObject>("DoorR").IsLoose);

        // Rolled slowly clear of the wall (the car faces along +x here), then parked: the door swings open and stays on.
        var car = c.Car;
        float v = 0;
        // Speeds change at a car's 5 m/s² rather than at once, which would wrench the hinge.
        void Roll(float speed, float seconds, Action<float>? each = null)
        {
            for (float t = 0; t < seconds; t += 1f / 60)
            {
                v = Mathx.MoveTowards(v, speed, 5f / 60);
                car.RB.Velocity = car.Transform.Forward * v + new Vector3(0, car.RB.Velocity.Y, 0);
                c.Engine.RunFrame(1f / 60);
                each?.Invoke(v);
            }
        }
        Roll(5, 3);
        Roll(0, 2.5f);
        Assert.False(door.IsDetached);
        Assert.InRange(door.Hinge!.Angle, 25, 75);

        // Driven off above the door's detach speed: two seconds later it is gone.
        float above = 0, tornAt = float.NaN;
        Roll(16, 6, speed =>
        {
            if (speed > 14) above += 1f / 60;
            if (door.IsDetached && float.IsNaN(tornAt)) tornAt = above;
        });
        Assert.InRange(tornAt, 1.95f, 2.1f);
        Assert.Null(door.Transform.Parent);
        Assert.Equal(1150 - door.Mass, car.RB.Mass, 2);

        car.RB.Velocity = Vector3.Zero;
        c.Engine.RunSeconds(1);
        int detached = c.Damage.DetachableObjects.Count(d => d.IsDetached);
        var dc = c.Damage;
        dc.RestoreCar();
        float done = float.NaN;
        for (float t = 0; t < 3; t += 1f / 60)
        {
            c.Engine.RunFrame(1f / 60);
            if (!dc.IsRestoring && float.IsNaN(done)) done = t;
        }
        // Lift 0.25 s, 0.1 s per detached part, morph 0.5 s (a frame or two of rounding each).
        Assert.InRange(done, 0.75f + 0.1f * detached - 1.5f / 60, 0.75f + 0.1f * detached + 0.12f);
        foreach (var m in dc.DamageableMeshes) Assert.Equal(m.InitialVerts, m.Mesh!.Vertices);
        Assert.Equal(1150, car.RB.Mass);
        Assert.All(dc.DetachableObjects, d => Assert.False(d.IsLoose || d.IsDetached));
        Assert.All(dc.DamageableObjects, d => Assert.Equal(d.DamageableObject.InitHealth, d.DamageableObject.Health));
        Assert.Same(dc.Transform, door.Transform.Root);
        Assert.Equal(0, dc.MaxDent);
        Assert.Equal(0, c.Engine.ExceptionCount);
    }

    [Fact]
    public void Between_hits_the_damage_costs_no_allocation()
    {
        // Dented, with a door hanging loose: its per-frame checks and the empty queue add nothing.
        using var c = Run(40, sideways: true, seconds: 2.5f);
        var door = c.Part<DetachableObject>("DoorL");
        Assert.True(door.IsLoose && !door.IsDetached);
        // Other systems' allocations wobble by a few bytes from window to window: compare the quietest of several.
        long Quietest()
        {
            long best = long.MaxValue;
            for (int i = 0; i < 4; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                c.Engine.RunFrames(120, 1f / 60);
                best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
            }
            return best;
        }
        long with = Quietest();
        c.Damage.Enabled = false;
        door.Enabled = false;
        Assert.Equal(Quietest(), with);
    }
}
