namespace Korvex
{
    // Until the vehicle lands, the commands have no car to act on and do nothing, as unbound.
    public partial class CarControllerInput
    {
        public void NextGear() { }
        public void PrevGear() { }
        public void SwitchLights() { }
        public void SwitchLeftTurnSignal() { }
        public void SwitchRightTurnSignal() { }
        public void SwitchAlarm() { }
        public void ConnectTrailer() { }
        public void ResetCar() { }
        public void RestoreCar() { }
        public void TryExitFromCar() { }
        private void UpdateDebugKeys() { }
    }
}
