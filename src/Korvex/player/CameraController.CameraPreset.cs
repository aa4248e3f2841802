/*
 * Holds the settings of one camera view and works out where the camera arm sits for a car of a
 * given size. Init must run first: it copies the marker poses into plain values, which
 * GetLocalPosition and GetLocalRotation then blend by the size factor. The rig reads the remaining
 * values as it steers, shakes and sets the field of view.
 */
namespace Korvex;

public partial class CameraController
{
    /// <summary>One camera view: the arm pose for the smallest and largest car and what the rig does on top.</summary>
    [Serializable]
    public class CameraPreset
    {
        public string? PresetName;
        public bool IsFirstPerson;
        public bool CheckObstacles;
        public float LookingBackLimitAngle = 170;
        public float LookingBackXOffset = 0.15f;
        public Transform? MinCameraLocalPosition;
        public Transform? MaxCameraLocalPosition;
        public float MinTargetVehicleSize = 5;
        public float MaxTargetVehicleSize = 40;
        /// <summary>
        /// Distance the rig's root is pushed ahead of the car at speed 100 and above; a value of 2
        /// gives 1 at speed 50, and zero turns the push off.
        /// </summary>
        public float VelocityMultiplier;
        public bool EnableGForceOffset;
        public float AccelerationGForceMultiplier = 20;
        public float BrakeGForceMultiplier = 10;
        /// <summary>
        /// Share of the gap to the newest speed change that is closed in each physics step, so 0.01
        /// spreads a jolt over many steps.
        /// </summary>
        public float GForceLerp = 0.01f;
        public bool EnableRotation;
        public bool OnlyYRotation;
        public float MinVerticalAngle = -15;
        public float MaxVerticalAngle = 40;
        public float SetRotationSpeed = 5;
        public float AdditionalRotationMultiplier = 0.5f;
        public float StandardFOV = 60;
        public float BoostFOV = 75;
        /// <summary>
        /// Added in full from speed 100; with a full boost the defaults reach 60 + 15 + 30 = 105.
        /// </summary>
        public float SpeedFOVOffset = 30;
        public float ChangeFovSpeed = 5;
        public float SplitScreenFOVMultiplayer = 0.66f;
        public bool EnableShake = true;
        public Vector2 ShakeCameraRadius = new(0.08f, 0.08f);
        public float ShakeSpeed = 1;
        public float MinSpeedForStartShake = 15;
        public float MaxSpeedForMaxShake = 60;

        public Vector3 GetMinLocalPosition;
        public Quaternion GetMinLocalRotation = Quaternion.Identity;
        public Vector3 GetMaxLocalPosition;
        public Quaternion GetMaxLocalRotation = Quaternion.Identity;

        /// <summary>Reads the authored marker poses once and removes the markers from the scene.</summary>
        public void Init()
        {
            // A first-person view sits at the seat anchor with no arm offset, so its markers are
            // dropped unread.
            if (IsFirstPerson)
            {
                if (MinCameraLocalPosition != null) MinCameraLocalPosition.SceneObject.Destroy();
                if (MaxCameraLocalPosition != null) MaxCameraLocalPosition.SceneObject.Destroy();
                return;
            }
            if (MinCameraLocalPosition != null)
            {
                GetMinLocalPosition = MinCameraLocalPosition.LocalPosition;
                GetMinLocalRotation = MinCameraLocalPosition.LocalRotation;
                MinCameraLocalPosition.SceneObject.Destroy();
            }
            if (MaxCameraLocalPosition != null)
            {
                GetMaxLocalPosition = MaxCameraLocalPosition.LocalPosition;
                GetMaxLocalRotation = MaxCameraLocalPosition.LocalRotation;
                MaxCameraLocalPosition.SceneObject.Destroy();
            }
            else
            {
                // A view with only the smaller marker keeps one pose for cars of any size.
                GetMaxLocalPosition = GetMinLocalPosition;
                GetMaxLocalRotation = GetMinLocalRotation;
            }
        }

        private float SizeFactor(float targetSize)
        {
            // Sizes outside the range count as its nearest end, so the factor stays within 0 to 1:
            // with 5 to 40, size 12 gives 7 / 35 = 0.2 and size 60 gives 1.
            float s = targetSize.Clamp(MinTargetVehicleSize, MaxTargetVehicleSize);
            return (s - MinTargetVehicleSize) / (MaxTargetVehicleSize - MinTargetVehicleSize);
        }

        public Vector3 GetLocalPosition(float targetSize)
        {
            if (IsFirstPerson) return Vector3.Zero;
            return GetMinLocalPosition + (GetMaxLocalPosition - GetMinLocalPosition) * SizeFactor(targetSize).Clamp();
        }

        public Quaternion GetLocalRotation(float targetSize)
        {
            if (IsFirstPerson) return Quaternion.Identity;
            return Mathx.Lerp(GetMinLocalRotation, GetMaxLocalRotation, SizeFactor(targetSize));
        }
    }
}
