using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Platform;

/// <summary>
/// An upright capsule moved by sweeps, sliding along what it meets: it walks up steps up to
/// <see cref="StepOffset"/> and slopes up to <see cref="SlopeLimit"/>, sets off trigger volumes and
/// pushes nothing (bodies do not feel it). A write to its transform simply places it there.
/// </summary>
public sealed class CharacterMover : Collider
{
    private const float Skin = 0.01f;
    private const int SlideIterations = 4;

    [Authored] private float _radius = 0.5f;
    [Authored] private float _height = 2f;
    [Authored] private Vector3 _center;
    [Authored] private float _slopeLimit = 45f;
    [Authored] private float _stepOffset = 0.3f;
    private float _verticalSpeed;

    public float Radius
    {
        get => _radius;
        set { if (!ValidSize(value) || value == 0f) { Refuse(nameof(Radius), value); return; } _radius = value; Changed(); }
    }

    public float Height
    {
        get => _height;
        set { if (!ValidSize(value)) { Refuse(nameof(Height), value); return; } _height = value; Changed(); }
    }

    public Vector3 Center
    {
        get => _center;
        set { if (!JitterMath.IsFinite(value)) { Refuse(nameof(Center), value); return; } _center = value; Changed(); }
    }

    /// <summary>Steepest walkable slope in degrees.</summary>
    public float SlopeLimit
    {
        get => _slopeLimit;
        set { if (!float.IsFinite(value)) { Refuse(nameof(SlopeLimit), value); return; } _slopeLimit = Math.Clamp(value, 0f, 90f); }
    }

    public float StepOffset
    {
        get => _stepOffset;
        set { if (!ValidSize(value)) { Refuse(nameof(StepOffset), value); return; } _stepOffset = value; }
    }

    public bool IsGrounded { get; private set; }
    /// <summary>Velocity of the last move (displacement over its frame time).</summary>
    public Vector3 Velocity { get; private set; }

    private float HalfLength => MathF.Max(0f, _height * 0.5f - _radius);

    internal override void BuildShapes(Vector3 position, Quaternion rotation, Vector3 scale, bool staticBody, List<RigidBodyShape> into)
    {
        var offset = position + _center;
        into.Add(new ColliderShape(this, new CapsuleShape(_radius, 2f * HalfLength), offset.ToJ(), Jitter2.LinearMath.JMatrix.Identity));
    }

    /// <summary>Moves at <paramref name="velocity"/> (its vertical part ignored) with gravity added by the mover; returns whether it stands on ground.</summary>
    public bool SimpleMove(Vector3 velocity)
    {
        if (!JitterMath.IsFinite(velocity)) { Refuse(nameof(SimpleMove), velocity); return IsGrounded; }
        var engine = SceneObject.Engine;
        float dt = engine.Time.DeltaTime;
        if (dt <= 0f) return IsGrounded;
        var g = World?.Gravity ?? new Vector3(0, -9.81f, 0);
        _verticalSpeed = IsGrounded ? g.Y * dt : _verticalSpeed + g.Y * dt;
        Move(new Vector3(velocity.X * dt, _verticalSpeed * dt, velocity.Z * dt), dt);
        if (IsGrounded) _verticalSpeed = 0f;
        return IsGrounded;
    }

    /// <summary>Moves by <paramref name="delta"/>, sliding along obstacles.</summary>
    public void Move(Vector3 delta) => Move(delta, SceneObject.Engine.Time.DeltaTime);

    private void Move(Vector3 delta, float dt)
    {
        if (!JitterMath.IsFinite(delta)) { Refuse(nameof(Move), delta); return; }
        var start = Transform.Position;
        if (World == null || !InSimulation) { Transform.Position = start + delta; return; }
        World.Flush();
        int mask = World.LayerMaskFor(SceneObject.Layer);
        var c = start + _center;
        bool wasGrounded = IsGrounded;
        var horizontal = new Vector3(delta.X, 0f, delta.Z);
        float rise = MathF.Max(delta.Y, 0f);
        float fall = MathF.Max(-delta.Y, 0f);

        // Up: the requested rise, plus a step height when walking on ground.
        float stepUp = wasGrounded && horizontal.LengthSquared() > 1e-10f ? _stepOffset : 0f;
        float up = rise + stepUp;
        float climbed = 0f;
        if (up > 0f)
        {
            climbed = Cast(c, Vector3.UnitY, up, mask, out _, out var free) ? free : up;
            c.Y += climbed;
        }

        c = Slide(c, horizontal, mask);

        // Down: undo the step, fall, and keep to the ground when walking down slopes.
        float down = fall + MathF.Min(climbed, stepUp);
        float probe = down + (wasGrounded ? _stepOffset : 0f) + Skin;
        IsGrounded = false;
        if (Cast(c, -Vector3.UnitY, probe, mask, out var hit, out var clear))
        {
            bool walkable = Walkable(hit.Normal)
                // Landing on a ledge's edge: the sweep sees the rounded corner, the feet see its top.
                || (World.Raycast(c - new Vector3(0, HalfLength, 0), -Vector3.UnitY, out var under, _radius + probe, mask, QueryTriggers.Ignore, null, this)
                    && Walkable(under.Normal));
            if (walkable && (clear <= down + Skin || wasGrounded))
            {
                c.Y -= clear;
                IsGrounded = true;
            }
            else if (!walkable)
            {
                float d = MathF.Min(clear, down);
                c.Y -= d;
                // Slide off steep ground instead of standing on it.
                c = Slide(c, Mathx.ProjectOnPlane(new Vector3(0, -(down - d), 0), hit.Normal), mask);
            }
            else c.Y -= down;
        }
        else c.Y -= down;

        var end = c - _center;
        Transform.Position = end;
        Velocity = dt > 0f ? (end - start) / dt : Vector3.Zero;
        World.PlaceMover(this);
    }

    private bool Walkable(Vector3 normal) => normal.Y >= MathF.Cos(_slopeLimit * (MathF.PI / 180f)) - 1e-4f;

    private Vector3 Slide(Vector3 c, Vector3 motion, int mask)
    {
        float cosLimit = MathF.Cos(_slopeLimit * (MathF.PI / 180f));
        for (int i = 0; i < SlideIterations; i++)
        {
            float dist = motion.Length();
            if (dist < 1e-6f) break;
            var dir = motion / dist;
            if (!Cast(c, dir, dist, mask, out var hit, out var free)) { c += motion; break; }
            c += dir * free;
            var rest = dir * (dist - free);
            var n = hit.Normal;
            if (n.Y < cosLimit)
            {
                // Walls and steep slopes stop the climb: slide along them level.
                var flat = new Vector3(n.X, 0f, n.Z);
                if (flat.LengthSquared() > 1e-8f) n = Vector3.Normalize(flat);
            }
            motion = rest - n * Vector3.Dot(rest, n);
            if (Vector3.Dot(motion, dir) <= 0f) break; // never turn back
        }
        return c;
    }

    /// <summary>
    /// Sweeps a capsule one skin thinner than the mover and keeps it a skin away from what it meets,
    /// so the mover itself ends exactly touching and never starts a sweep inside anything.
    /// </summary>
    private bool Cast(Vector3 center, Vector3 dir, float distance, int mask, out RayHit hit, out float free)
    {
        free = distance;
        float r = MathF.Max(_radius - Skin, _radius * 0.5f);
        if (!World!.CapsuleCast(center, r, HalfLength, dir, distance + Skin, mask, this, out hit)) return false;
        free = MathF.Max(0f, hit.Distance - Skin);
        return true;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        IsGrounded = false;
        _verticalSpeed = 0f;
    }
}
