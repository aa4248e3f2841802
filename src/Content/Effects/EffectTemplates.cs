namespace Content;

/// <summary>
/// The particle systems and the skid-mark trail the vehicles use. Kept small near the camera:
/// under software GL large blended particles are what a frame pays for, so ground particles stay
/// under a metre at birth and smoke grows only as it fades.
/// </summary>
public static class EffectTemplates
{
    /// <summary>A system fed one particle at a time (or in bursts): it runs no rate of its own.</summary>
    public static ParticleSystem Fed(Transform parent, string name, Vector3 localPosition, int maxParticles)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        var p = o.AddComponent<ParticleSystem>();
        p.PlayOnCreate = false;
        p.Loop = false;
        p.EmissionRate = 0;
        p.MaxParticles = maxParticles;
        p.SimulationSpace = SimulationSpace.World;
        return p;
    }

    /// <summary>Thick white smoke from a tyre scrubbing on asphalt; it rises a little and spreads.</summary>
    public static ParticleSystem TyreSmoke(Transform parent) => Style(Fed(parent, "Tyre smoke", Vector3.Zero, 150), p =>
    {
        p.StartSize = 0.7f;
        p.EndSizeScale = 3.2f;
        p.StartLifetime = 2.4f;
        p.StartColor = new Color(0.88f, 0.88f, 0.88f, 0.42f);
        p.Drag = 3f;
        p.Gravity = -0.06f;
    });

    /// <summary>Dust kicked up by a wheel on loose ground; <paramref name="rolling"/> is the lighter trail of a wheel that only rolls.</summary>
    public static ParticleSystem Dust(Transform parent, string name, Color color, bool rolling) => Style(Fed(parent, name, Vector3.Zero, rolling ? 90 : 140), p =>
    {
        p.StartSize = rolling ? 0.4f : 0.6f;
        p.EndSizeScale = rolling ? 2.2f : 2.8f;
        p.StartLifetime = rolling ? 0.9f : 1.4f;
        p.StartColor = rolling ? color with { A = color.A * 0.5f } : color;
        p.Drag = 2f;
        p.Gravity = -0.02f;
    });

    /// <summary>Sand thrown up in grains that fall back.</summary>
    public static ParticleSystem SandSpray(Transform parent, string name, bool rolling) => Style(Fed(parent, name, Vector3.Zero, rolling ? 80 : 140), p =>
    {
        p.StartSize = rolling ? 0.25f : 0.35f;
        p.EndSizeScale = 1.8f;
        p.StartLifetime = rolling ? 0.6f : 0.9f;
        p.StartColor = new Color(0.86f, 0.76f, 0.54f, rolling ? 0.35f : 0.6f);
        p.Drag = 1.2f;
        p.Gravity = 0.8f;
    });

    /// <summary>A dark flat ribbon laid under a slipping tyre; it lasts long enough to read a drift's line.</summary>
    public static Trail SkidMark(Transform parent, float width)
    {
        var o = new SceneObject("Skid mark", parent);
        var t = o.AddComponent<Trail>();
        t.Time = 20;
        t.Width = width;
        t.Color = new Color(0.04f, 0.04f, 0.04f, 0.55f);
        t.Alignment = TrailAlignment.Flat;
        t.MinVertexDistance = 0.3f;
        t.MaxPoints = 640; // about 190 m of mark
        t.FadeOut = true;
        return t;
    }

    /// <summary>Bright sparks with a few dark bits of debris, a burst at each contact.</summary>
    public static ParticleSystem Sparks(Transform parent, string name, int sparks, int debris, float speed)
    {
        var p = Style(Fed(parent, name, Vector3.Zero, 240), s =>
        {
            s.BurstCount = sparks;
            s.Additive = true;
            s.Shape = ParticleShape.Sphere;
            s.ShapeRadius = 0.05f;
            s.StartSize = 0.24f;
            s.StartSpeed = speed;
            s.StartLifetime = 0.45f;
            s.StartColor = new Color(1f, 0.8f, 0.4f, 1f);
            s.Gravity = 1f;
            s.EndSizeScale = 0.3f;
            s.Randomness = 0.6f;
        });
        if (debris > 0)
            Style(Fed(p.Transform, "Debris", Vector3.Zero, 40), d =>
            {
                d.BurstCount = debris;
                d.Shape = ParticleShape.Sphere;
                d.ShapeRadius = 0.08f;
                d.StartSize = 0.1f;
                d.StartSpeed = speed * 0.5f;
                d.StartLifetime = 0.8f;
                d.StartColor = new Color(0.2f, 0.2f, 0.22f, 1f);
                d.Gravity = 1f;
                d.FadeOut = false;
                d.Randomness = 0.5f;
            });
        return p;
    }

    /// <summary>Grey puffs from the tail pipe that swell as they thin out; the pipe points back.</summary>
    public static ParticleSystem Exhaust(Transform parent, Vector3 at) => Style(Fed(parent, "Exhaust", at, 60), p =>
    {
        p.Transform.LocalRotation = Mathx.Euler(0, 180, 0);
        p.ShapeAngle = 12;
        p.ShapeRadius = 0.02f;
        p.StartSpeed = 1.4f;
        p.StartSize = 0.12f;
        p.EndSizeScale = 4f;
        p.StartLifetime = 0.7f;
        p.StartColor = new Color(0.55f, 0.55f, 0.56f, 0.22f);
        p.Drag = 1.5f;
        p.Gravity = -0.05f;
    });

    /// <summary>An orange fireball out of the pipe on a back-fire.</summary>
    public static ParticleSystem BackFireFlame(Transform parent, Vector3 at) => Style(Fed(parent, "Back-fire flame", at, 8), p =>
    {
        p.Transform.LocalRotation = Mathx.Euler(0, 180, 0);
        p.Additive = true;
        p.ShapeAngle = 5;
        p.StartSpeed = 2.5f;
        p.StartSize = 0.45f;
        p.EndSizeScale = 1.6f;
        p.StartLifetime = 0.12f;
        p.StartColor = new Color(1f, 0.55f, 0.15f, 1f);
    });

    /// <summary>A blue-white jet of flame while the boost burns.</summary>
    public static ParticleSystem BoostFlame(Transform parent, Vector3 at) => Style(Fed(parent, "Boost flame", at, 24), p =>
    {
        p.Transform.LocalRotation = Mathx.Euler(0, 180, 0);
        p.Additive = true;
        p.ShapeAngle = 4;
        p.StartSpeed = 6f;
        p.StartSize = 0.42f;
        p.EndSizeScale = 0.3f;
        p.StartLifetime = 0.13f;
        p.StartColor = new Color(0.55f, 0.72f, 1f, 1f);
        p.Randomness = 0.3f;
    });

    /// <summary>Smoke rising from under the bonnet, lighter to darker as the engine fails; each runs its own rate once shown.</summary>
    public static ParticleSystem EngineSmoke(Transform parent, string name, Vector3 at, Color color, float rate, float size)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalRotation = Mathx.Euler(-90, 0, 0); // cone axis up
        var p = o.AddComponent<ParticleSystem>();
        p.SimulationSpace = SimulationSpace.World;
        p.Loop = true;
        p.PlayOnCreate = true;
        p.EmissionRate = rate;
        p.MaxParticles = (int)(rate * 2.2f);
        p.Shape = ParticleShape.Cone;
        p.ShapeAngle = 18;
        p.ShapeRadius = 0.25f;
        p.StartSpeed = 1.6f;
        p.StartSize = size;
        p.EndSizeScale = 4f;
        p.StartLifetime = 1.8f;
        p.StartColor = color;
        p.Drag = 0.6f;
        p.Gravity = -0.04f;
        return p;
    }

    private static ParticleSystem Style(ParticleSystem p, Action<ParticleSystem> style)
    {
        style(p);
        return p;
    }
}
