namespace Korvex;

public partial class CarController
{
    /// <summary>Authored engine values of one car template.</summary>
    [Serializable]
    public record EngineConfig
    {
        /// <summary>Engine torque, shared equally among the driven wheels.</summary>
        public float MaxMotorTorque = 150;
        /// <summary>Torque factor over engine rpm / 1000.</summary>
        public KeyedCurve MotorTorqueFromRpmCurve = KeyedCurve.Smooth((0f, 0.55f), (1f, 0.7f), (3.5f, 1f), (6f, 0.9f), (7f, 0.75f));
        public float MaxRPM = 7000;
        public float MinRPM = 700;
        /// <summary>Per-second rate of rpm following its target while accelerating; also the cut-off fall rate.</summary>
        public float RPMEngineToRPMWheelsFast = 15;
        public float RPMEngineToRPMWheelsSlow = 4;
        /// <summary>Top speed in m/s; 0 means none.</summary>
        public float SpeedLimit = 0;
        public float CutOffRPM = 6800;
        public float TargetCutOffRPM = 6400;
        public float CutOffTime = 0.1f;
        public bool EnableTurbo = false;
        public float TurboIncreaseSpeed = 3;
        public float TurboDecreaseSpeed = 10;
        public float TurboAdditionalTorque = 1;
        public bool EnableBoost = false;
        /// <summary>Seconds of boost per car; never refilled.</summary>
        public float BoostAmount = 5;
        public float BoostAdditionalPower = 3;
        public float ProbabilityBackfire = 0.2f;
        public float RPMToNextGear = 6500;
        public float RPMToPrevGearDiff = 500;
    }
}
