namespace Korvex;

public partial class CarController
{
    /// <summary>Authored gearbox values of one car template.</summary>
    [Serializable]
    public record GearboxConfig
    {
        /// <summary>Seconds without drive after an up-shift.</summary>
        public float ChangeUpGearTime = 0.3f;
        public float ChangeDownGearTime = 0.2f;
        public bool AutomaticGearBox = true;
        /// <summary>Forward gears, first gear first.</summary>
        public float[] GearsRatio = { 3.5f, 2.0f, 1.4f, 1.0f, 0.8f };
        /// <summary>Final drive.</summary>
        public float MainRatio = 4;
        public bool HasRGear = true;
        /// <summary>Reverse ratio as a positive number.</summary>
        public float ReversGearRatio = 3.2f;
    }
}
