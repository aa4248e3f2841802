namespace Korvex;

public partial class CarController
{
    /// <summary>What the steering and the yaw helps read of the car in one physics step.</summary>
    internal struct SteerReadings
    {
        public float Speed;
        public float VelocityAngle;
        public float PrevVelocityAngle;
        /// <summary>At least one steering wheel touches the ground.</summary>
        public bool SteeringWheelGrounded;
        public int GroundedWheels;
        public int WheelCount;
        /// <summary>Vertical component of the body's angular velocity in world axes (rad/s).</summary>
        public float YawRate;
    }

    /// <summary>How this step's brake request is shared out among the wheels.</summary>
    internal enum BrakeMode { Plain, HandBrake, Burnout, AntiLock }
}
