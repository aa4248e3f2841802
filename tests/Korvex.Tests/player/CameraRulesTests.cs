/*
 * Pins down the chase camera's arithmetic and its search for obstacles. The first class feeds
 * plain numbers to presets and to the static functions imported from CameraController, or steps a
 * bare controller's shake by hand, so most of its tests need no engine. The second places box
 * colliders in a live engine, runs one frame and then casts along the camera arm. Expected values
 * are worked out beforehand and stand in the data rows, so a changed constant in the camera shows
 * up as a failing row.
 */
using static Korvex.CameraController;

namespace Korvex.Tests.player;

/// <summary>
/// xUnit runs classes of one collection one after another, so tests that create an engine do not
/// overlap with those of the other classes marked "Engine".
/// </summary>
[Collection("Engine")]
public class CameraRulesTests
{
    /// <summary>
    /// The two poses differ in height, distance and pitch, so a result shows how far between them
    /// the size has moved it.
    /// </summary>
    private static CameraPreset Sized()
    {
        var p = new CameraPreset
        {
            GetMinLocalPosition = new Vector3(0, 2, -5),
            GetMaxLocalPosition = new Vector3(0, 8, -25),
            GetMinLocalRotation = Mathx.Euler(10, 0, 0),
            GetMaxLocalRotation = Mathx.Euler(30, 0, 0),
        };
        return p;
    }

    /// <summary>
    /// The rows fit a blend over sizes 5 to 40, clamped at both ends. Size 22.5 gives (22.5 - 5) /
    /// 35 = 0.5, hence y = 2 + 0.5 * 6 = 5 and z = -5 - 0.5 * 20 = -15.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, -5f, 10f)]
    [InlineData(5f, 2f, -5f, 10f)]
    [InlineData(22.5f, 5f, -15f, 20f)]
    [InlineData(40f, 8f, -25f, 30f)]
    [InlineData(90f, 8f, -25f, 30f)]
    public void The_arm_pose_scales_with_the_car_between_the_min_and_max_sizes(float size, float y, float z, float pitch)
    {
        var p = Sized();
        var pos = p.GetLocalPosition(size);
        Assert.Equal(y, pos.Y, 4);
        Assert.Equal(z, pos.Z, 4);
        // normalised linear interpolation: the halfway pitch is close to, not exactly, the mean angle
        Assert.Equal(pitch, Mathx.ToEuler(p.GetLocalRotation(size)).X, 0);
    }

    [Fact]
    public void A_first_person_preset_sits_on_the_anchor_whatever_the_size()
    {
        // Without the flag this preset gives (0, 5, -15) at size 22.5, so a zero result proves
        // that the flag overrides the stored poses.
        var p = Sized();
        p.IsFirstPerson = true;
        Assert.Equal(Vector3.Zero, p.GetLocalPosition(22.5f));
        Assert.Equal(Quaternion.Identity, p.GetLocalRotation(22.5f));
    }

    [Fact]
    public void Init_captures_the_marker_poses_and_removes_the_markers()
    {
        using var e = TestEngine.Create();
        var rig = new SceneObject("Rig");
        var min = new SceneObject("Min", rig.Transform);
        min.Transform.LocalPosition = new Vector3(0, 1.5f, -4);
        min.Transform.LocalRotation = Mathx.Euler(8, 0, 0);
        // With only the minimum marker set, Init uses its pose for both ends, so the arm keeps one
        // pose at all sizes.
        var onlyMin = new CameraPreset { MinCameraLocalPosition = min.Transform };
        onlyMin.Init();
        Assert.Equal(new Vector3(0, 1.5f, -4), onlyMin.GetMinLocalPosition);
        Assert.Equal(onlyMin.GetMinLocalPosition, onlyMin.GetMaxLocalPosition);
        Assert.Equal(onlyMin.GetMinLocalRotation, onlyMin.GetMaxLocalRotation);
        // Checked with no frame run since Init: the marker must already count as destroyed when
        // Init returns.
        Assert.True(min.IsDestroyed);

        var marker = new SceneObject("Marker", rig.Transform);
        marker.Transform.LocalPosition = new Vector3(1, 1, 1);
        // In first person the marker is still removed, but its offset of (1, 1, 1) must not reach
        // the preset.
        var fp = new CameraPreset { IsFirstPerson = true, MaxCameraLocalPosition = marker.Transform };
        fp.Init();
        Assert.True(marker.IsDestroyed);
        Assert.Equal(Vector3.Zero, fp.GetMaxLocalPosition);
    }

    // flat speed², grounded, gear, speed, slip angle, first person, anchor x -> yaw
    [Theory]
    [InlineData(100f, true, -1, 10f, 0f, false, 0f, 180f)]
    [InlineData(100f, true, -1, 10f, 0f, true, 0.4f, -180f)]
    [InlineData(100f, true, -1, 10f, 0f, true, -0.4f, 180f)]
    [InlineData(0.05f, true, -1, 0.2f, 0f, false, 0f, 0f)]      // barely moving
    [InlineData(100f, false, 2, 10f, 40f, false, 0f, 0f)]       // airborne
    [InlineData(100f, true, 2, 10f, 40f, false, 0f, 20f)]       // half the slip below 90°
    [InlineData(100f, true, 2, 10f, -90f, false, 0f, -45f)]
    [InlineData(100f, true, 2, 10f, 135f, false, 0f, 101.25f)]  // blending to the full angle
    [InlineData(100f, true, 2, 10f, 180f, false, 0f, 180f)]
    [InlineData(0.5f, true, 1, 0.9f, 30f, false, 0f, 7f)]       // slow in a forward gear: kept
    public void The_automatic_yaw_looks_back_when_reversing_and_follows_the_slip(float flatSq, bool grounded, int gear,
        float speed, float angle, bool firstPerson, float anchorX, float expected)
    {
        // All the speed lies on X, so the squared length of the vector is exactly flatSq.
        var v = new Vector3(MathF.Sqrt(flatSq), 0, 0);
        // The leading 7 is the yaw before the call, which the last row expects back unchanged. For
        // a slip of 135 the half angle is 67.5 and the blend is (135 - 90) / 90 = 0.5, so the yaw
        // is 67.5 + 0.5 * 67.5 = 101.25.
        Assert.Equal(expected, AutomaticYaw(7, v, grounded, gear, speed, angle, firstPerson, anchorX, 0.5f), 3);
    }

    [Theory]
    [InlineData(0f, false, 1f, 60f)]
    [InlineData(50f, false, 1f, 75f)]
    [InlineData(150f, false, 1f, 90f)]
    [InlineData(50f, true, 1f, 90f)]
    [InlineData(50f, true, 0.5f, 82.5f)]
    public void The_field_of_view_widens_with_speed_and_boost(float speed, bool boost, float acceleration, float fov)
    {
        // Speed 50 widens the default 60 by 15 and speed 150 stops at 90. Boost at speed 50 adds
        // 15 times the acceleration, so half throttle gives 75 + 7.5 = 82.5.
        Assert.Equal(fov, TargetFov(new CameraPreset(), speed, boost, acceleration), 3);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(30f, 0f)]
    [InlineData(60f, 0.5f)]
    [InlineData(90f, 1f)]
    public void On_slopes_the_horizon_stays_level_to_30_degrees_and_follows_the_ground_at_90(float slope, float share)
    {
        var n = Vector3.Transform(Vector3.UnitY, Mathx.Euler(slope, 0, 0));
        // A straight blend that is not normalised. On a 60 degree slope the normal's Y is 0.5 and
        // the share is 0.5, so Y = 1 - 0.5 * 0.5 = 0.75 and the vector is shorter than 1. Callers
        // of SlopeUp must not count on unit length.
        var expected = Vector3.UnitY + (n - Vector3.UnitY) * share;
        var up = SlopeUp(n);
        Assert.Equal(expected.Y, up.Y, 4);
        Assert.Equal(expected.Z, up.Z, 4);
    }

    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(37.5f, 0.5f)]
    [InlineData(60f, 1f)]
    [InlineData(120f, 1f)]
    public void Shake_targets_stay_inside_the_radius_band_for_the_speed(float speed, float band)
    {
        var preset = new CameraPreset { ShakeCameraRadius = new Vector2(0.08f, 0.08f) };
        var rig = new CameraController();
        // A fixed seed makes the sequence, and so the largest value seen, the same on each run.
        var random = new RandomSource(4);
        float largest = 0;
        for (int i = 0; i < 4000; i++)
        {
            rig.UpdateShake(preset, speed, 0.02f, random);
            largest = MathF.Max(largest, MathF.Max(MathF.Abs(rig.TargetShakeCameraPos.X), MathF.Abs(rig.TargetShakeCameraPos.Y)));
            // Shake moves the camera sideways and vertically only, never along its own Z.
            Assert.Equal(0, rig.TargetShakeCameraPos.Z);
        }
        Assert.InRange(largest, 0, band * 0.08f + 1e-6f);
        // The upper limit alone would pass if the shake never moved. With 4000 draws the largest
        // must also come within 10% of the edge: at speed 37.5 that means between 0.036 and 0.04.
        // A band of 0 is left out because nothing can exceed it.
        if (band > 0) Assert.True(largest > band * 0.08f * 0.9f, "the targets use the band");
    }

    [Fact]
    public void Below_the_start_speed_the_shake_settles_back_at_full_pace()
    {
        var preset = new CameraPreset();
        var rig = new CameraController { CurrentShakeCameraPos = new Vector3(0.05f, 0, 0), TargetShakeCameraPos = new Vector3(0.05f, 0, 0) };
        rig.UpdateShake(preset, 5, 0.02f, new RandomSource(1));
        Assert.Equal(Vector3.Zero, rig.TargetShakeCameraPos);
        // The target drops to zero at once, while the current offset follows by 0.02 in this 0.02
        // s step, from 0.05 to 0.03.
        Assert.Equal(0.03f, rig.CurrentShakeCameraPos.X, 5);
        preset.EnableShake = false;
        // Switching shake off clears the remaining 0.03 in one call, even at a speed that would
        // otherwise shake.
        rig.UpdateShake(preset, 40, 0.02f, new RandomSource(1));
        Assert.Equal(Vector3.Zero, rig.CurrentShakeCameraPos);
    }
}

/// <summary>
/// Covers which colliders FindObstacle lets through, how arm length and layer mask limit it, and
/// that a small hit buffer does not lose the wall.
/// </summary>
[Collection("Engine")]
public class CameraObstacleTests
{
    /// <summary>
    /// The box is 0.4 deep, so the face towards a camera origin at z = 0 lies at z + 0.2: a wall at
    /// -5 is hit at -4.8.
    /// </summary>
    private static BoxCollider Box(string name, float z, bool trigger = false, bool body = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(0, 1, z);
        var c = o.AddComponent<BoxCollider>();
        c.Size = new Vector3(6, 3, 0.4f);
        c.IsTrigger = trigger;
        // Kinematic, so gravity does not move the box during the frame that runs before the cast.
        if (body) o.AddComponent<RigidBody>().IsKinematic = true;
        return c;
    }

    [Fact]
    public void Only_a_solid_static_collider_stops_the_camera_arm()
    {
        using var e = TestEngine.Create();
        Box("Checkpoint", -2, trigger: true);
        Box("Other car", -3, body: true);
        var wall = Box("Wall", -5);
        e.RunFrame(0.02f);
        var hits = new RayHit[4];
        var origin = new Vector3(0, 1, 0);

        Assert.True(CameraController.FindObstacle(origin, -Vector3.UnitZ, 8, ~0, hits, null, out var hit));
        Assert.Same(wall, hit.Collider);
        Assert.Equal(-4.8f, hit.Point.Z, 3);

        Assert.False(CameraController.FindObstacle(origin, -Vector3.UnitZ, 4.5f, ~0, hits, null, out _)); // arm ends before the wall
        Assert.True(CameraController.FindObstacle(origin, -Vector3.UnitZ, 8, ~(1 << 9), hits, null, out _));
        // The mask without bit 9 found the wall one line earlier; only the layer changes here, and
        // it must count without another frame.
        wall.SceneObject.Layer = 9;
        Assert.False(CameraController.FindObstacle(origin, -Vector3.UnitZ, 8, ~(1 << 9), hits, null, out _)); // layer not in the mask
    }

    [Fact]
    public void Several_triggers_in_front_cannot_hide_the_wall_behind_them()
    {
        using var e = TestEngine.Create();
        // Five triggers at -1, -1.6, -2.2, -2.8 and -3.4 outnumber the four slots of the hit
        // buffer, so they could fill it before the wall is recorded.
        for (int i = 0; i < 5; i++) Box("Trigger " + i, -1 - 0.6f * i, trigger: true);
        var wall = Box("Wall", -6);
        e.RunFrame(0.02f);
        Assert.True(CameraController.FindObstacle(new Vector3(0, 1, 0), -Vector3.UnitZ, 8, ~0, new RayHit[4], null, out var hit));
        Assert.Same(wall, hit.Collider);
    }
}
