using Korvex;

namespace Bench;

/// <summary>
/// What a benchmark claims about its scene, checked: a figure from a car that fell off the world, or a scene
/// that stopped doing what its name says, fails loudly instead of being reported.
/// </summary>
public static class SceneCheck
{
    /// <summary>Every wheel of the car on the ground, the car upright, inside the square of half size <paramref name="halfSize"/> about <paramref name="centre"/>, and its speed within the range (km/h).</summary>
    public static void Car(string what, VehicleController car, Vector3 centre, float halfSize, float minKmh, float maxKmh)
    {
        var p = car.Transform.Position;
        if (MathF.Abs(p.X - centre.X) > halfSize || MathF.Abs(p.Z - centre.Z) > halfSize || MathF.Abs(p.Y - centre.Y) > 2f)
            Fail(what, $"{car.Name} left the ground it is measured on: at {p}");
        foreach (var w in car.Wheels)
            if (w.IsAlive() && !w.IsGrounded) Fail(what, $"{car.Name}'s {w.Name} is off the ground at {p}");
        if (Vector3.Dot(car.Transform.Up, Vector3.UnitY) < 0.9f) Fail(what, $"{car.Name} is not upright");
        float kmh = car.CurrentSpeed * 3.6f;
        if (kmh < minKmh || kmh > maxKmh) Fail(what, $"{car.Name} runs at {kmh:0.0} km/h, not {minKmh}–{maxKmh}");
    }

    /// <summary>At least <paramref name="share"/> of the wheels on the ground.</summary>
    public static void Grounded(string what, IReadOnlyCollection<PhysicsWheel> wheels, float share)
    {
        int grounded = wheels.Count(w => w.IsGrounded);
        if (grounded < wheels.Count * share) Fail(what, $"only {grounded} of {wheels.Count} wheels on the ground");
    }

    /// <summary>Every body of the engine's scene still on the city ground: inside its square and not fallen through it.</summary>
    public static void OnCity(string what, Engine engine)
    {
        foreach (var rb in engine.FindObjectsOfType<RigidBody>())
        {
            var p = rb.Transform.Position;
            float half = PhysicsScenes.CitySize * 0.5f;
            if (MathF.Abs(p.X) > half || MathF.Abs(p.Z) > half || p.Y < -2f)
                Fail(what, $"{rb.SceneObject.Name} left the city ground: at {p}");
        }
    }

    public static void Fail(string what, string why) => throw new InvalidOperationException($"{what}: the scene is not what it claims: {why}");
}
