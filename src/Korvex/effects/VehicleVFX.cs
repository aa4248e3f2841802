using System.Collections;

namespace Korvex;

/// <summary>
/// The visual effects of a vehicle: dust, smoke or spray from each wheel by the ground under it,
/// pooled skid-mark trails behind slipping wheels, sparks and debris at impacts and scrapes.
/// </summary>
public partial class VehicleVFX : Component
{
    /// <summary>Skid marks are drawn this far above the tyre's lowest point.</summary>
    public const float OffsetHitHeightForTrail = 0.05f;

    public float MinTimeBetweenCollisions = 0.1f;
    public ParticleSystem? DefaultCollisionParticles;
    public List<CollissionParticles> CollisionParticlesList = new();
    public Trail? TrailRef;

    [RuntimeState] public VehicleController? Vehicle;
    [RuntimeState] public readonly Dictionary<Wheel, Trail?> ActiveTrails = new();
    [RuntimeState] public readonly Queue<Trail> FreeTrails = new();
    [RuntimeState] public SceneObject? ParentForEffects;
    [RuntimeState] public float LastCollisionTime = float.NegativeInfinity;

    /// <summary>The one "Effects Holder" of the running scene, parent of every vehicle's effects.</summary>
    public static SceneObject? EffectsHolder;

    private static Engine? _holderEngine;
    private int _liveTrailCopies;
    private float _longestTrailTime;

    protected override void OnCreate()
    {
        if (TrailRef.IsAlive()) TrailRef.SceneObject.SetActive(false);
        Vehicle = GetComponentInParent<VehicleController>();
        if (!Vehicle.IsAlive())
        {
            Log.Error("[{0}] VehicleVFX without VehicleController in parent", Name);
            Enabled = false;
            return;
        }
        // Without these templates the effect is skipped rather than failing every frame.
        if (!TrailRef.IsAlive()) Log.Error("[{0}] VehicleVFX without a skid-mark trail template: no skid marks", Name);
        if (!DefaultCollisionParticles) Log.Error("[{0}] VehicleVFX without default collision particles: impacts show none unless a table entry matches", Name);

        Vehicle.BeforeResetVehicleAction += ResetAllTrails;
        Vehicle.CollisionAction += PlayCollisionParticles;
        Vehicle.CollisionStayAction += CollisionStay;

        if (!EffectsHolder.IsAlive() || _holderEngine != Engine.Current)
        {
            EffectsHolder = new SceneObject("Effects Holder");
            _holderEngine = Engine.Current;
        }
        ParentForEffects = new SceneObject(string.Format("Effects for {0}", Vehicle.Name), EffectsHolder.Transform);
        ParentForEffects.AddComponent<VehicleEffectsHolder>();

        foreach (var wheel in Vehicle.Wheels) if (wheel) ActiveTrails[wheel] = null;
    }

    protected override void OnUpdate()
    {
        var vehicle = Vehicle!;
        float k = Rand.Value;
        bool visible = vehicle.VehicleIsVisible;
        foreach (var wheel in vehicle.Wheels)
        {
            if (!wheel) continue;
            bool slipping = wheel.HasForwardSlip || wheel.HasSideSlip;
            // An airborne wheel throws nothing up.
            if (!wheel.IsDead && visible && wheel.IsGrounded && wheel.CurrentGroundConfig != null)
                EmitGroundParticle(wheel, slipping, k);
            UpdateTrail(wheel, !wheel.IsDead && !wheel.StopEmitFX && wheel.IsGrounded && slipping);
        }
    }

    private void EmitGroundParticle(Wheel wheel, bool slipping, float k)
    {
        var config = wheel.CurrentGroundConfig;
        var system = slipping ? config.SlipParticles : config.IdleParticles;
        if (!system.IsAlive()) return;
        var hit = wheel.GetHit;
        float t = config.TemperatureDependent ? wheel.WheelTemperature : 1;
        float s = config.SpeedDependent
            ? (MathF.Max(Vehicle!.CurrentSpeed, wheel.Radius * MathF.PI * wheel.RPM / 30) / 30).Clamp(0, 1)
            : 1;
        float f = k * t * s;
        float lifetime = f * system.StartLifetime;
        if (!(lifetime > 0)) return; // it would not live to be seen
        system.Emit(new EmitParams
        {
            Position = new Vector3(wheel.Position.X, hit.Point.Y, wheel.Position.Z),
            Velocity = hit.SidewaysDir * hit.SidewaysSlip - hit.ForwardDir * hit.ForwardSlip + Vehicle!.RB.Velocity,
            Size = GroundParticleSize(f, system.StartSize),
            Lifetime = lifetime,
            Color = system.StartColor,
        });
    }

    /// <summary>
    /// A ground particle's start size: the configured size scaled by the factor, never below the
    /// smaller of a metre and the configured size (a small dust system stays small).
    /// </summary>
    public static float GroundParticleSize(float factor, float configuredSize)
        => MathF.Max(factor * configuredSize, MathF.Min(1, configuredSize));

    public void UpdateTrail(Wheel wheel, bool hasSlip)
    {
        if (!TrailRef.IsAlive()) return;
        ActiveTrails.TryGetValue(wheel, out var trail);
        if (hasSlip)
        {
            var p = wheel.WheelView.Position + wheel.Transform.Up * (OffsetHitHeightForTrail - wheel.Radius);
            if (!trail.IsAlive())
            {
                trail = GetTrail(p);
                trail.Transform.SetParent(wheel.Transform, true);
                ActiveTrails[wheel] = trail;
            }
            else trail.Transform.Position = p;
        }
        else if (trail.IsAlive())
        {
            SetTrailAsFree(trail);
            ActiveTrails[wheel] = null;
        }
    }

    public Trail GetTrail(Vector3 startPos)
    {
        // The template goes with the vehicle; its holder must still wait out the longest mark.
        _longestTrailTime = MathF.Max(_longestTrailTime, TrailRef.IsAlive() ? TrailRef.Time : 0);
        Trail trail;
        if (FreeTrails.Count > 0) trail = FreeTrails.Dequeue();
        else
        {
            var copy = SceneObject.Instantiate(TrailRef!.SceneObject, ParentForEffects!.Transform);
            trail = copy.GetComponent<Trail>()!;
            _liveTrailCopies++;
            // room for every copy to come back, so returning one to the pool never allocates
            FreeTrails.EnsureCapacity(_liveTrailCopies);
        }
        trail.Transform.Position = startPos;
        trail.SceneObject.SetActive(true);
        trail.Clear();
        return trail;
    }

    /// <summary>Trail copies made so far; released ones are reused, never destroyed.</summary>
    public int TrailCopies => _liveTrailCopies;

    public void SetTrailAsFree(Trail trail) => StartSequence(WaitVisibleTrail(trail));

    /// <summary>Leaves the mark on the road for the trail's lifetime, then returns it to the pool.</summary>
    public IEnumerator WaitVisibleTrail(Trail trail)
    {
        trail.Transform.SetParent(ParentForEffects!.Transform, true);
        yield return Wait.Seconds(trail.Time);
        if (!trail.IsAlive()) yield break;
        trail.Clear();
        trail.SceneObject.SetActive(false);
        FreeTrails.Enqueue(trail);
    }

    public void ResetAllTrails()
    {
        foreach (var wheel in ActiveTrails.Keys.ToArray())
        {
            var trail = ActiveTrails[wheel];
            if (trail.IsAlive()) SetTrailAsFree(trail);
            ActiveTrails[wheel] = null;
        }
    }

    public void CollisionStay(VehicleController vehicle, Collision collision)
    {
        if (Vehicle!.CurrentSpeed < 1) return;
        if (collision.RigidBody != null && (Vehicle.RB.Velocity - collision.RigidBody.Velocity).LengthSquared() <= 25) return;
        PlayCollisionParticles(vehicle, collision);
    }

    public void PlayCollisionParticles(VehicleController vehicle, Collision collision)
    {
        if (!Vehicle!.VehicleIsVisible || collision.ContactCount == 0) return;
        float now = Time.TimeSinceStart;
        if (now - LastCollisionTime < MinTimeBetweenCollisions) return;
        LastCollisionTime = now;

        var rv = collision.RelativeVelocity;
        float speed = rv.Length();
        var unit = speed > 1e-5f ? rv / speed : Vector3.Zero;
        float m = speed * MathF.Abs(Vector3.Dot(unit, collision.GetContact(0).Normal));
        int layer = collision.Collider != null ? collision.Collider.SceneObject.Layer : 0;
        var system = GetParticlesForCollision(layer, m);
        if (!system.IsAlive()) return;
        // Each contact gets its own burst where it touched.
        for (int i = 0; i < collision.ContactCount; i++)
        {
            system.Transform.Position = collision.GetContact(i).Point;
            system.Play(true);
        }
    }

    /// <summary>The first table entry for the layer and the speed along the contact normal, else the default.</summary>
    public ParticleSystem? GetParticlesForCollision(int layer, float collisionMagnitude)
    {
        foreach (var rule in CollisionParticlesList)
            if (rule.Particles && rule.Matches(layer, collisionMagnitude)) return rule.Particles;
        return DefaultCollisionParticles;
    }

    protected override void OnDestroyed()
    {
        if (Vehicle.IsAlive())
        {
            Vehicle.BeforeResetVehicleAction -= ResetAllTrails;
            Vehicle.CollisionAction -= PlayCollisionParticles;
            Vehicle.CollisionStayAction -= CollisionStay;
        }
        // The marks on the road fade out before their holder goes.
        if (ParentForEffects.IsAlive())
        {
            var holder = ParentForEffects.GetComponent<VehicleEffectsHolder>();
            if (holder.IsAlive()) holder.ReleaseAfter(_longestTrailTime);
            else ParentForEffects.Destroy();
        }
        base.OnDestroyed();
    }
}
