namespace Korvex;

// The rig's per-frame rules that only need numbers, kept apart from the scene wiring.
public partial class CameraController
{
    /// <summary>
    /// Yaw the view turns to when nobody steers it: straight back when reversing, a share of the
    /// slip angle when sliding, nothing when still or airborne.
    /// </summary>
    internal static float AutomaticYaw(float current, Vector3 flatVelocity, bool grounded, int gear, float speed,
        float velocityAngle, bool firstPerson, float firstPersonAnchorX, float additionalRotationMultiplier)
    {
        if (flatVelocity.LengthSquared() <= 0.1f || !grounded) return 0;
        if (gear < 0) return firstPerson && firstPersonAnchorX > 0 ? -180 : 180;
        if (speed > 1)
        {
            float a = velocityAngle, m = additionalRotationMultiplier;
            float k = ((MathF.Abs(a) - 90) / 90).Clamp();
            return a * m + (a - a * m) * k;
        }
        return current;
    }

    /// <summary>Field of view the camera eases towards: wider with speed and while boosting.</summary>
    internal static float TargetFov(CameraPreset preset, float speed, bool inBoost, float currentAcceleration)
    {
        float f = (speed / 100).Clamp();
        float b = inBoost ? currentAcceleration.Clamp() : 0;
        return preset.StandardFOV + (preset.BoostFOV - preset.StandardFOV) * b + f * preset.SpeedFOVOffset;
    }

    /// <summary>
    /// Up direction for the rig on a slope: level up to 30°, then leaning with the ground until it
    /// follows it fully at 90°.
    /// </summary>
    internal static Vector3 SlopeUp(Vector3 groundNormal)
    {
        var up = Vector3.UnitY;
        float lengths = groundNormal.Length() * up.Length();
        float angle = lengths < 1e-15f ? 0 : MathF.Acos((Vector3.Dot(groundNormal, up) / lengths).Clamp(-1, 1)) * Mathx.Rad2Deg;
        return up + (groundNormal - up) * ((angle - 30) / 60).Clamp();
    }

    /// <summary>
    /// The first hit along the arm that should push the camera in: a solid collider that belongs to
    /// no rigid body, so the car itself, other cars and trigger volumes never do. Triggers and the
    /// car's own body are left out of the cast so they cannot fill the buffer ahead of a wall.
    /// </summary>
    internal static bool FindObstacle(Vector3 origin, Vector3 direction, float distance, int mask, RayHit[] hits,
        RigidBody? ownBody, out RayHit hit)
    {
        hit = default;
        if (distance <= 0) return false;
        int count = Physics.RaycastNonAlloc(origin, direction, hits, distance, mask, QueryTriggers.Ignore, ownBody);
        for (int i = 0; i < count && i < hits.Length; i++)
        {
            var h = hits[i];
            if (h.Collider == null || h.Collider.IsTrigger || h.Collider.AttachedRigidBody != null) continue;
            hit = h;
            return true;
        }
        return false;
    }

    public Vector3 CurrentShakeCameraPos;
    public Vector3 TargetShakeCameraPos;

    /// <summary>Speed shake: a wandering offset whose reach and pace grow with speed.</summary>
    internal void UpdateShake(CameraPreset preset, float speed, float deltaTime, RandomSource random)
    {
        if (!preset.EnableShake)
        {
            CurrentShakeCameraPos = Vector3.Zero;
            return;
        }
        float k = ((speed - preset.MinSpeedForStartShake) / (preset.MaxSpeedForMaxShake - preset.MinSpeedForStartShake)).Clamp();
        if (speed < preset.MinSpeedForStartShake)
        {
            TargetShakeCameraPos = Vector3.Zero;
            k = 1; // settle back at full pace
        }
        else if (Vector3.DistanceSquared(CurrentShakeCameraPos, TargetShakeCameraPos) < 9.9999994e-11f)
        {
            var r = preset.ShakeCameraRadius;
            TargetShakeCameraPos = new Vector3(k * random.Range(-r.X, r.X), k * random.Range(-r.Y, r.Y), 0);
        }
        CurrentShakeCameraPos = Mathx.MoveTowards(CurrentShakeCameraPos, TargetShakeCameraPos, k * preset.ShakeSpeed * deltaTime);
    }
}
