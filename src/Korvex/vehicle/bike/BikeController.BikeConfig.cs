namespace Korvex;

public partial class BikeController
{
    /// <summary>Authored balance, air-control and crash values of one bike template.</summary>
    [Serializable]
    public record BikeConfig
    {
        /// <summary>Largest lean (degrees) over speed (m/s).</summary>
        public KeyedCurve SpeedRollAngle = KeyedCurve.Smooth((0f, 0f), (3f, 15f), (10f, 35f), (30f, 45f));
        /// <summary>Roll rate (rad/s) over the lean error (degrees); 0 at 0, or the assist bangs around its target.</summary>
        public KeyedCurve RollAngualrLimit = KeyedCurve.Smooth((0f, 0f), (5f, 0.6f), (20f, 1.5f), (60f, 2.5f));
        /// <summary>Sideways shift of both wheels at 90° of lean.</summary>
        public float WheelOffsetInMaxRoll = 0.1f;
        /// <summary>Front-over-rear height difference at which the pitch command stops shifting the centre of mass.</summary>
        public float MaxHeightDiffWheelsForChangeCom = 1;
        /// <summary>Pitch rate added per second of full pitch command in the air.</summary>
        public float MaxPitchAngularInAir = 2;
        /// <summary>Yaw rate added per second of full steering while the front wheel is off the ground.</summary>
        public float MaxYawAngularInAir = 2;
        /// <summary>Backwards speed (m/s) on the ground above which the balance assist pauses.</summary>
        public float MaxReverseSpeedForCrash = 5;
        /// <summary>Squared change of local velocity within one physics step above which the balance assist pauses (and the rider falls).</summary>
        public float MaxSqrGForceForCrash = 100;
        /// <summary>Walking speed backwards (m/s) at full reverse pedal.</summary>
        public float TargetReverseSpeed = 3;
        /// <summary>Tilt from upright (degrees) past which the bike has fallen over.</summary>
        public float CrashTiltAngle = 70;
        /// <summary>Nose-down pitch (degrees) against the ground at which landing on the front wheel throws the rider.</summary>
        public float CrashLandingPitch = 30;
        /// <summary>Impact speed (m/s) on the rider's collider that throws the rider off: a nose-first landing, a wall.</summary>
        public float RiderImpactSpeed = 3;
        /// <summary>Seconds a crashed bike lies before it is stood up again and control returns.</summary>
        public float CrashRecoverTime = 2.5f;
    }
}
