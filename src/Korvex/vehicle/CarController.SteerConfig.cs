namespace Korvex;

public partial class CarController
{
    /// <summary>Authored steering, brake and assist values of one car template.</summary>
    [Serializable]
    public record SteerConfig
    {
        public float MaxSteerAngle = 25;
        public bool EnableSteerLimit = true;
        /// <summary>Steering scale (0..1) over speed in m/s.</summary>
        public KeyedCurve SteerLimitCurve = KeyedCurve.Smooth((0f, 1f), (15f, 0.6f), (30f, 0.35f), (50f, 0.2f));
        /// <summary>Degrees per second while the steer angle moves towards the velocity, over |velocity angle − steer angle|.</summary>
        public KeyedCurve SteerChangeSpeedToVelocity = KeyedCurve.Linear(0f, 120f, 30f, 240f);
        /// <summary>Degrees per second in all other cases, same argument.</summary>
        public KeyedCurve SteerChangeSpeedFromVelocity = KeyedCurve.Linear(0f, 60f, 30f, 120f);
        public float MaxVelocityAngleForHelp = 120;
        public float MinSpeedForHelp = 1.5f;
        public float HelpDriftIntensity = 0.8f;
        /// <summary>Yaw help over the signed yaw rate.</summary>
        public KeyedCurve HandBrakeAngularHelpCurve = KeyedCurve.Linear(-3f, 0f, 0f, 2f);
        /// <summary>Yaw help while counter-steering, over the signed yaw rate.</summary>
        public KeyedCurve DriftResistanceCurve = KeyedCurve.Linear(-2f, 0f, 2f, 2f);
        public float MaxSpeedForMaxAngularHelp = 20;
        /// <summary>Velocity angle at which the drift limiter stops further rotation; 0 disables it.</summary>
        public float DriftLimitAngle = 0;
        /// <summary>Anti-lock strength; 0 disables it.</summary>
        public float ABS = 0;
        /// <summary>Traction control strength; 0 disables it.</summary>
        public float TCS = 0;
    }
}
