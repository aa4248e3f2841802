namespace Korvex
{
    /// <summary>The car: engine, gearbox, brakes, steering and the driver assists over the vehicle base.</summary>
    public partial class CarController
    {
        /// <summary>The engine part's health share, 1 without an engine part.</summary>
        public float EngineHealth => 1;

        private bool HasEnginePart => false;
    }
}
