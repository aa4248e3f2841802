namespace Korvex;

public partial class CarController
{
    /// <summary>What the engine and the gearbox read of the driven wheels in one physics step.</summary>
    internal struct DriveReadings
    {
        /// <summary>Mean rpm of the driven wheels whose component is enabled.</summary>
        public float MeanRpm;
        /// <summary>False when every driven wheel is disabled (dead).</summary>
        public bool AnyEnabled;
        /// <summary>Mean normalised forward slip of the driven wheels.</summary>
        public float MeanForwardSlip;
        /// <summary>Any driven wheel above a normalised forward slip of 0.9.</summary>
        public bool Slipping;
        /// <summary>Any driven wheel on the ground.</summary>
        public bool Grounded;
        /// <summary>Sum of the driven wheels' rpm.</summary>
        public float RpmSum;
        /// <summary>The vehicle's speed in m/s.</summary>
        public float Speed;
    }
}
