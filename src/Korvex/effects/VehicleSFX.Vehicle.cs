/*
 * Connects the sounds to the vehicle that owns them. OnStart finds the vehicle and hooks up
 * impacts, wheels and scrapes separately, each only when its audio source is alive and active in
 * the hierarchy. From then on impacts and scrapes arrive through the vehicle's collision events,
 * wheel and scrape levels are refreshed through UpdateAction, and suspension knocks are checked on
 * each physics step. The listener methods look up the vehicle themselves, so they do not depend on
 * OnStart having run.
 */
namespace Korvex;

public partial class VehicleSFX
{
    public VehicleController? Vehicle;

    protected override void OnStart()
    {
        // Keeps a vehicle that was assigned beforehand and searches the parents only when there is
        // none.
        Vehicle ??= GetComponentInParent<VehicleController>();
        if (!Vehicle.IsAlive())
        {
            Log.Error("[{0}] VehicleSFX without VehicleController in parent", Name);
            Enabled = false;
            return;
        }

        if (OtherEffectsSource.IsAlive() && OtherEffectsSource.SceneObject.ActiveInHierarchy)
            Vehicle.CollisionAction += PlayCollisionSound;

        if (WheelsEffectSourceRef.IsAlive() && WheelsEffectSourceRef.SceneObject.ActiveInHierarchy)
        {
            WheelsEffectSourceRef.Volume = 0;
            // If the wheel source already carries some ground's rolling clip, it becomes that
            // ground's own source. Otherwise it is stopped and serves only as the template
            // CountWheel takes settings from.
            GroundSound? owner = null;
            if (WheelsEffectSourceRef.Clip != null)
                foreach (var g in GroundSounds)
                    if (g.IdleGroundClip == WheelsEffectSourceRef.Clip) { owner = g; break; }
            if (owner != null)
            {
                owner.Source = WheelsEffectSourceRef;
                WheelSounds[owner.GroundType] = owner;
            }
            else WheelsEffectSourceRef.Stop();
            UpdateAction += UpdateWheels;
        }

        if (FrictionEffectSourceRef.IsAlive() && FrictionEffectSourceRef.SceneObject.ActiveInHierarchy)
        {
            // Registers the source under its clip so that PlayFriction reuses it instead of adding
            // a second source for the same clip.
            if (FrictionEffectSourceRef.Clip != null)
                FrictionSounds[FrictionEffectSourceRef.Clip] = new FrictionSoundData { Source = FrictionEffectSourceRef, LastFrictionTime = Time.TimeSinceStart };
            FrictionEffectSourceRef.Stop();
            UpdateAction += UpdateFrictions;
            Vehicle.CollisionStayAction += PlayCollisionStayAction;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (!Vehicle.IsAlive()) return;
        // Skips the first half second after the scene loads, so suspension movement in that time
        // makes no knock.
        if (Time.TimeSinceSceneLoad < 0.5f) return;
        if (LowSuspensionClip == null && MediumSuspensionClip == null && HighSuspensionClip == null) return;
        Wheel? hardest = null;
        foreach (var wheel in Vehicle.Wheels)
        {
            if (wheel.IsDead) continue;
            // Strictly greater, so the first of equally compressed wheels is kept.
            if (hardest == null || wheel.SuspensionPosDiff > hardest.SuspensionPosDiff) hardest = wheel;
        }
        if (hardest == null || hardest.PhysicsWheel == null) return;
        // Scales the difference by the wheel's suspension travel: 0.25 with a distance of 0.2
        // gives 0.25 * 0.2 * 10 = 0.5, a medium knock with the default thresholds.
        PlaySuspension(hardest.SuspensionPosDiff * hardest.PhysicsWheel.SuspensionDistance * 10);
    }

    /// <summary>
    /// Counts every living wheel before the single update, which reads the totals and resets them.
    /// Dead wheels are left out, so their ground falls silent once no other wheel is on it.
    /// </summary>
    private void UpdateWheels()
    {
        if (!Vehicle.IsAlive()) return;
        foreach (var wheel in Vehicle.Wheels)
        {
            if (wheel.IsDead) continue;
            CountWheel(wheel.CurrentGroundConfig.GroundType, wheel.SlipNormalized);
        }
        UpdateGroundSources(Vehicle.CurrentSpeed, Time.DeltaTime);
    }

    /// <summary>
    /// Without a vehicle the speed is 0, which brings playing scrapes to zero volume.
    /// </summary>
    private void UpdateFrictions() => UpdateFrictions(Vehicle.IsAlive() ? Vehicle.CurrentSpeed : 0);

    public void PlayCollisionSound(VehicleController vehicle, Collision collision)
    {
        if (!Vehicle.IsAlive() || !Vehicle.VehicleIsVisible) return;
        var other = collision.RigidBody;
        // Against another body the impact is the difference of the two body velocities; against
        // anything without a body it is the collision's own relative velocity.
        float m = other != null ? (Vehicle.RB.Velocity - other.Velocity).Length() : collision.RelativeVelocity.Length();
        var otherObject = collision.Collider != null ? collision.Collider.SceneObject : null;
        PlayImpact(otherObject != null ? otherObject.Layer : 0, m);
    }

    /// <summary>
    /// Passes a null velocity when the other side has no body, so Scrape skips its moving-along
    /// test for such contacts.
    /// </summary>
    public void PlayCollisionStayAction(VehicleController vehicle, Collision collision)
    {
        var other = collision.RigidBody;
        int layer = collision.Collider != null ? collision.Collider.SceneObject.Layer : 0;
        Scrape(layer, collision.RelativeVelocity.Length(), other != null ? other.Velocity : null);
    }

    /// <summary>One step of contact; a body moving along with the car (within 5 m/s) does not scrape.</summary>
    internal void Scrape(int layer, float contactSpeed, Vector3? otherBodyVelocity)
    {
        if (!Vehicle.IsAlive() || Vehicle.CurrentSpeed < 1) return;
        // Compares squared lengths, so 25 stands for 5 m/s: a difference of (3, 0, 4) is exactly
        // 25 and still counts as moving along.
        if (otherBodyVelocity is { } v && (Vehicle.RB.Velocity - v).LengthSquared() <= 25) return;
        PlayFriction(layer, contactSpeed, Vehicle.CurrentSpeed);
    }

    /// <summary>
    /// Enables a listener the vehicle already has rather than adding a second one.
    /// </summary>
    public void AddStudioListiner()
    {
        Vehicle ??= GetComponentInParent<VehicleController>();
        if (!Vehicle.IsAlive()) return;
        var listener = Vehicle.GetComponent<AudioListener>();
        if (listener != null) listener.Enabled = true;
        else Vehicle.SceneObject.AddComponent<AudioListener>();
    }

    /// <summary>
    /// Destroys the listener instead of disabling it; a later AddStudioListiner call then adds a
    /// new one.
    /// </summary>
    public void RemoveStudioListiner()
    {
        Vehicle ??= GetComponentInParent<VehicleController>();
        if (!Vehicle.IsAlive()) return;
        var listener = Vehicle.GetComponent<AudioListener>();
        if (listener != null) listener.Destroy();
    }
}
