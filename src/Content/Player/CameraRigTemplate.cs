/*
 * Builds the camera object tree in code and registers it as an engine template. Build makes the
 * nested pivots first, hands them to the controller, then adds the presets in a fixed order. Chase
 * fills in what the outside views share and has Marker place two pose objects under the pitch
 * pivot, so that pivot must exist before any chase preset is made.
 */
using Korvex;

namespace Content;

/// <summary>
/// The chase camera rig: root → yaw pivot → pitch pivot → arm, with four views: a near and a far
/// chase, the driver's seat, and a high cinematic chase. Marker objects carry each view's arm pose
/// for the smallest and the largest car; the rig reads and removes them on creation.
/// </summary>
internal static class CameraRigTemplate
{
    public const string Name = "CameraRig";

    /// <summary>Everything solid except the "ignore ray" layer and the vehicles' AI sensing volumes.</summary>
    public const int ObstacleMask = ~((1 << Physics.IgnoreRaycastLayer) | (1 << SettingsAssets.AiDetectionLayer));

    /// <summary>
    /// The template must yield an object, so the controller's owner is returned; with no parent,
    /// the rig starts at the scene's root.
    /// </summary>
    public static void Register(Engine engine) => engine.Resources.RegisterTemplate(Name, () => Build(null).SceneObject);

    /// <summary>
    /// Returns the controller with its pivots, obstacle settings and presets set; a null parent
    /// leaves the rig unparented.
    /// </summary>
    public static CameraController Build(Transform? parent)
    {
        var root = new SceneObject("CameraRig", parent);
        var yaw = new SceneObject("HorizontalRotation", root.Transform);
        var pitch = new SceneObject("VerticalRotation", yaw.Transform);
        var arm = new SceneObject("CameraParent", pitch.Transform);

        var rig = root.AddComponent<CameraController>();
        rig.HorizontalRotation = yaw.Transform;
        rig.VerticalRotation = pitch.Transform;
        rig.CameraParentTransform = arm.Transform;
        rig.ObstacleMask = ObstacleMask;
        rig.DistanceToObstacle = 0.1f;

        rig.CameraPresets.Add(Chase("Near chase", pitch.Transform,
            new Vector3(0, 1.15f, -4.9f), 9, new Vector3(0, 5.5f, -24), 11, velocityPush: 0.6f));
        rig.CameraPresets.Add(Chase("Far chase", pitch.Transform,
            new Vector3(0, 1.9f, -7.6f), 11, new Vector3(0, 8.5f, -36), 13, velocityPush: 1.2f));
        // Made without Chase: it sets no pose markers, obstacle check or G-force offset, so those
        // keep the preset class's defaults.
        rig.CameraPresets.Add(new CameraController.CameraPreset
        {
            PresetName = "Driver's seat",
            IsFirstPerson = true,
            EnableRotation = true,
            StandardFOV = 68,
            BoostFOV = 80,
            SpeedFOVOffset = 12,
            SetRotationSpeed = 6,
            EnableShake = true,
            ShakeCameraRadius = new Vector2(0.01f, 0.01f),
            MaxVerticalAngle = 25,
        });
        // Starts from the shared chase values, then overrides rotation, field of view and shake
        // before the preset joins the list.
        var cinematic = Chase("High chase", pitch.Transform,
            new Vector3(0, 4.6f, -10.5f), 21, new Vector3(0, 15, -42), 20, velocityPush: 3);
        cinematic.OnlyYRotation = true;
        cinematic.SetRotationSpeed = 2.5f;
        cinematic.StandardFOV = 50;
        cinematic.BoostFOV = 62;
        cinematic.SpeedFOVOffset = 18;
        cinematic.ShakeCameraRadius = new Vector2(0.03f, 0.03f);
        rig.CameraPresets.Add(cinematic);
        return rig;
    }

    /// <summary>
    /// The near pose goes to the min marker and the far pose to the max marker; swapping them would
    /// reverse the fit to car size.
    /// </summary>
    private static CameraController.CameraPreset Chase(string name, Transform pivot, Vector3 near, float nearPitch,
        Vector3 far, float farPitch, float velocityPush)
    {
        return new CameraController.CameraPreset
        {
            PresetName = name,
            CheckObstacles = true,
            EnableRotation = true,
            EnableGForceOffset = true,
            AccelerationGForceMultiplier = 12,
            BrakeGForceMultiplier = 8,
            VelocityMultiplier = velocityPush,
            MinCameraLocalPosition = Marker(pivot, name + " min", near, nearPitch),
            MaxCameraLocalPosition = Marker(pivot, name + " max", far, farPitch),
        };
    }

    /// <summary>
    /// The marker is a sibling of the arm under the pitch pivot, so its local pose is in the arm's
    /// own space. Positive pitch tilts the view down: the near chase's 9 degrees over 4.9 m drops
    /// about 0.78 m, so from 1.15 m up the line of sight passes some 0.37 m above the pivot.
    /// </summary>
    private static Transform Marker(Transform pivot, string name, Vector3 position, float pitchDegrees)
    {
        var o = new SceneObject(name, pivot);
        o.Transform.SetLocalPositionAndRotation(position, Mathx.Euler(pitchDegrees, 0, 0));
        return o.Transform;
    }
}
