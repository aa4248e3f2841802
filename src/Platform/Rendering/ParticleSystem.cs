using System.Numerics;

namespace Platform;

/// <summary>
/// Emits and moves camera-facing particles: a rate while playing, bursts through
/// <see cref="Emit(int)"/>, single particles through <see cref="Emit(EmitParams, int)"/>.
/// The particle limit is scaled by the quality level.
/// </summary>
public sealed class ParticleSystem : Component
{
    public const float WorldGravity = 9.81f;

    public float Duration = 5f;
    public bool Loop = true;
    public bool PlayOnCreate = true;
    public float StartLifetime = 2f;
    public float StartSpeed = 3f;
    public float StartSize = 0.3f;
    public Color StartColor = Color.White;
    /// <summary>0..1: how far lifetime, speed and size vary between particles.</summary>
    public float Randomness = 0.25f;
    /// <summary>Multiplier of world gravity (positive pulls down).</summary>
    public float Gravity;
    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag;
    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate = 10f;
    /// <summary>
    /// Particles emitted at once, where the system stands, each time it starts playing: moving a
    /// burst system and playing it at several points in one frame leaves a burst at every point.
    /// </summary>
    public int BurstCount;
    public ParticleShape Shape = ParticleShape.Cone;
    public float ShapeRadius = 0.1f;
    /// <summary>Half-angle of the cone, degrees.</summary>
    public float ShapeAngle = 20f;
    public Vector3 ShapeBoxSize = Vector3.One;
    public SimulationSpace SimulationSpace = SimulationSpace.World;
    public int MaxParticles = 500;
    /// <summary>Size at the end of life relative to the start.</summary>
    public float EndSizeScale = 1f;
    /// <summary>Alpha falls to zero over each particle's life.</summary>
    public bool FadeOut = true;
    /// <summary>Added (not blended) when drawn: fire, sparks, glows.</summary>
    public bool Additive;
    public StopAction StopAction = StopAction.None;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private bool _playing;
    private bool _everPlayed;
    private float _playTime;
    private float _emitCarry;

    public bool IsPlaying => _playing;
    /// <summary>Playing, or still has particles in flight.</summary>
    public bool IsAlive => _playing || _count > 0;
    public int ParticleCount => _count;

    /// <summary>The particle limit after the quality level's scale (at least one).</summary>
    public int EffectiveMaxParticles => Math.Max(1, (int)MathF.Round(MaxParticles * QualitySettings.ParticleScale));

    internal ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts emitting from the beginning of its duration; children too unless told otherwise.</summary>
    public void Play(bool withChildren = true)
    {
        _playing = true;
        _everPlayed = true;
        _playTime = 0;
        _emitCarry = 0;
        if (BurstCount > 0) Emit(BurstCount);
        if (withChildren) ForChildren(static p => p.Play(false));
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        _playing = false;
        if (clear) _count = 0;
        if (withChildren) ForChildren(clear ? static p => p.Stop(false, true) : static p => p.Stop(false, false));
    }

    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) ForChildren(static p => p.Clear(false));
    }

    private void ForChildren(Action<ParticleSystem> act)
    {
        foreach (var child in Transform.Children)
            foreach (var p in child.SceneObject.GetComponentsInChildren<ParticleSystem>(true))
                act(p);
    }

    /// <summary>Emits <paramref name="count"/> particles from the shape now, playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Spawn(default);
    }

    /// <summary>Emits particles with the given overrides.</summary>
    public void Emit(EmitParams p, int count = 1)
    {
        for (int i = 0; i < count; i++) Spawn(p);
    }

    private void Spawn(in EmitParams o)
    {
        int max = EffectiveMaxParticles;
        if (_particles.Length < max) Array.Resize(ref _particles, max);
        if (_count >= max) return;
        var rnd = SceneObject.Engine.Random;
        float Vary(float v) => v * (1f + Randomness * (rnd.Value * 2f - 1f));

        ShapePoint(rnd, out var localPos, out var localDir);
        bool world = SimulationSpace == SimulationSpace.World;
        var pos = world ? Transform.TransformPoint(localPos) : localPos;
        var dir = world ? Transform.TransformDirection(localDir) : localDir;

        ref var q = ref _particles[_count++];
        q.Position = o.Position ?? pos;
        q.Velocity = o.Velocity ?? dir * Vary(StartSpeed);
        q.StartSize = o.Size ?? Vary(StartSize);
        q.Lifetime = MathF.Max(1e-3f, o.Lifetime ?? Vary(StartLifetime));
        q.Age = 0;
        q.StartColor = o.Color ?? StartColor;
    }

    private void ShapePoint(RandomSource rnd, out Vector3 pos, out Vector3 dir)
    {
        switch (Shape)
        {
            case ParticleShape.Cone:
            {
                float a = rnd.Value * MathF.Tau, r = MathF.Sqrt(rnd.Value);
                var disc = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0);
                pos = disc * ShapeRadius;
                float spread = MathF.Tan(ShapeAngle * Mathx.Deg2Rad);
                dir = Vector3.Normalize(new Vector3(disc.X * spread, disc.Y * spread, 1f));
                break;
            }
            case ParticleShape.Sphere:
            {
                Vector3 v;
                do v = new Vector3(rnd.Value * 2 - 1, rnd.Value * 2 - 1, rnd.Value * 2 - 1);
                while (v.LengthSquared() > 1f || v.LengthSquared() < 1e-4f);
                dir = Vector3.Normalize(v);
                pos = v * ShapeRadius;
                break;
            }
            case ParticleShape.Box:
                pos = new Vector3((rnd.Value - 0.5f) * ShapeBoxSize.X, (rnd.Value - 0.5f) * ShapeBoxSize.Y, (rnd.Value - 0.5f) * ShapeBoxSize.Z);
                dir = Vector3.UnitZ;
                break;
            default:
                pos = Vector3.Zero;
                dir = Vector3.UnitZ;
                break;
        }
    }

    /// <summary>Advances emission and particles by <paramref name="dt"/> game seconds.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0) return;
        if (_playing)
        {
            _playTime += dt;
            _emitCarry += EmissionRate * dt;
            int n = (int)_emitCarry;
            _emitCarry -= n;
            if (n > 0) Emit(n);
            if (!Loop && _playTime >= Duration) _playing = false;
        }
        var g = new Vector3(0, -WorldGravity * Gravity, 0);
        if (SimulationSpace == SimulationSpace.Local) g = Transform.InverseTransformDirection(g);
        float keep = Drag > 0 ? MathF.Max(0, 1f - Drag * dt) : 1f;
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity = (p.Velocity + g * dt) * keep;
            p.Position += p.Velocity * dt;
            _particles[w++] = p;
        }
        _count = w;
        if (!_playing && _count == 0 && _everPlayed && StopAction != StopAction.None)
        {
            _everPlayed = false;
            if (StopAction == StopAction.Destroy) SceneObject.Destroy();
            else SceneObject.SetActive(false);
        }
    }

    /// <summary>Size and colour of a particle at its age.</summary>
    internal void Appearance(in Particle p, out float size, out Color color)
    {
        float t = p.Age / p.Lifetime;
        size = p.StartSize * (1f + (EndSizeScale - 1f) * t);
        color = p.StartColor;
        if (FadeOut) color.A *= 1f - t;
    }

    internal Vector3 ToWorld(Vector3 p) => SimulationSpace == SimulationSpace.World ? p : Transform.TransformPoint(p);

    protected override void OnEnable()
    {
        RenderWorld.Add(RenderWorld.Of(SceneObject.Engine).ParticleSystems, this);
        if (PlayOnCreate) Play(false);
    }

    protected override void OnDisable() => RenderWorld.Of(SceneObject.Engine).ParticleSystems.Remove(this);
}
