namespace Content;

/// <summary>The moving and toggling parts of the city get their behaviours here: the stunt area's lift, turntable, rings and slow-motion zone.</summary>
internal static class CityBehaviours
{
    public const float LiftSpeed = 1.2f;
    public static readonly Vector3 TurntableSpin = new(0, 18, 0);

    public static void Add(SceneObject root, CityBuilder builder)
    {
        var stunt = builder.Stunt;
        if (stunt.Lift != null)
        {
            var move = stunt.Lift.AddComponent<MoveRB>();
            move.StartPosition = stunt.LiftLow;
            move.EndPosition = stunt.LiftHigh;
            move.Speed = LiftSpeed;
            move.UseRBMovePosition = true;
        }
        if (stunt.Turntable != null) stunt.Turntable.AddComponent<RotateRB>().RotateVelocity = TurntableSpin;
        stunt.SlowMotionZone?.AddComponent<Slomotrigger>();
        for (int i = 0; i < stunt.Rings.Count; i++)
        {
            var gate = stunt.Rings[i].AddComponent<Particletrigger>();
            if (i + 1 < stunt.Rings.Count) gate.NextParticle = stunt.Rings[i + 1];
            // Each ring after the first opens with a short burst that clears itself away.
            if (i > 0) Burst(stunt.Rings[i].Transform);
        }
        _ = root;
    }

    private static void Burst(Transform ring)
    {
        var o = new SceneObject("Burst", ring);
        var ps = o.AddComponent<ParticleSystem>();
        ps.Loop = false;
        ps.Duration = 0.3f;
        ps.EmissionRate = 120;
        ps.StartLifetime = 0.7f;
        ps.StartSpeed = 6;
        ps.StartSize = 0.25f;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 2.4f;
        ps.MaxParticles = 40;
        ps.Additive = true;
        ps.StartColor = new Color(1, 0.75f, 0.3f, 0.9f);
        o.AddComponent<Particle>();
    }
}
