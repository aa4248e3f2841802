namespace Korvex;

public partial class CarController
{
    private int _currentGear;
    private float[] AllGearsRatio = Array.Empty<float>();

    /// <summary>−1 reverse, 0 neutral, 1 and up forward gears.</summary>
    public int CurrentGear
    {
        get => _currentGear;
        set
        {
            if (_currentGear == value) return;
            _currentGear = value;
            OnChangeGearAction.SafeInvoke(value);
        }
    }

    /// <summary>Index of the current gear into the ratio table (reverse first, then neutral).</summary>
    public int CurrentGearIndex => CurrentGear + 1;
    public bool InChangeGear => ChangeGearTimer > 0;
    /// <summary>Seconds left of the current shift.</summary>
    public float ChangeGearTimer { get; private set; }

    internal IReadOnlyList<float> GearRatios => AllGearsRatio;
    internal int ForwardGearCount => AllGearsRatio.Length - 2;

    /// <summary>Overall ratio of gear g (negative in reverse, 0 in neutral).</summary>
    internal float GearRatio(int gear)
    {
        int i = gear + 1;
        return (uint)i < (uint)AllGearsRatio.Length ? AllGearsRatio[i] : 0;
    }

    internal void SetUpTransmission()
    {
        var g = Gearbox;
        var ratios = g.GearsRatio ?? Array.Empty<float>();
        AllGearsRatio = new float[ratios.Length + 2];
        AllGearsRatio[0] = -(g.ReversGearRatio * g.MainRatio);
        AllGearsRatio[1] = 0;
        for (int i = 0; i < ratios.Length; i++) AllGearsRatio[i + 2] = ratios[i] * g.MainRatio;
    }

    /// <summary>Seconds an automatic gearbox keeps a gear the driver chose by hand before it shifts by itself again.</summary>
    public const float ManualShiftHoldTime = 2f;

    /// <summary>Seconds left of a driver's manual choice that an automatic gearbox is holding.</summary>
    public float ManualShiftHold { get; private set; }

    /// <summary>
    /// The driver's shift up. On an automatic it holds the chosen gear for <see cref="ManualShiftHoldTime"/>, so the
    /// box does not shift straight back (which cost the shift times twice for nothing).
    /// </summary>
    public void NextGear()
    {
        int gear = CurrentGear;
        ShiftUp();
        if (CurrentGear != gear && Gearbox.AutomaticGearBox) ManualShiftHold = ManualShiftHoldTime;
    }

    /// <summary>The driver's shift down; held on an automatic like <see cref="NextGear"/>.</summary>
    public void PrevGear()
    {
        int gear = CurrentGear;
        ShiftDown();
        if (CurrentGear != gear && Gearbox.AutomaticGearBox) ManualShiftHold = ManualShiftHoldTime;
    }

    private void ShiftUp()
    {
        if (ChangeGearTimer > 0) return;
        if (CurrentGear < AllGearsRatio.Length - 2)
        {
            CurrentGear += 1;
            ChangeGearTimer = Gearbox.ChangeUpGearTime;
            Backfire(Engine.ProbabilityBackfire);
        }
    }

    private void ShiftDown()
    {
        if (ChangeGearTimer > 0) return;
        if (CurrentGear >= 0)
        {
            // From neutral this selects reverse even without a reverse gear; such a car then gets no drive.
            CurrentGear -= 1;
            ChangeGearTimer = Gearbox.ChangeDownGearTime;
        }
    }

    /// <summary>True when the current step gives the driven wheels no torque at all.</summary>
    internal bool NoDrive => MathF.Abs(CurrentAcceleration) < 1e-5f || (!Gearbox.HasRGear && CurrentGear < 0);

    /// <summary>The drive of this step before each wheel's own hold-back: torque T, the engine's wheel rpm e and the margin m.</summary>
    internal void ComputeDrive(float speed, out float torque, out float engineWheelRpm, out float margin)
    {
        float r = GearRatio(CurrentGear);
        torque = ChangeGearTimer > 0 ? 0 : CurrentAcceleration * MotorTorqueFactor(speed) * MaxMotorTorque * r;
        engineWheelRpm = r == 0 ? 0 : EngineRPM / r;
        margin = r == 0 ? 0 : MathF.Abs(400 / r);
    }

    /// <summary>A wheel spinning faster than the engine allows is held back.</summary>
    internal static float WheelDriveTorque(float torque, float engineWheelRpm, float margin, float wheelRpm)
    {
        if (engineWheelRpm != 0 && engineWheelRpm * wheelRpm >= 0)
        {
            float x = MathF.Abs(wheelRpm) / (margin + MathF.Abs(engineWheelRpm));
            if (x >= 1) return torque * (1 - x);
        }
        return torque;
    }

    /// <summary>The gearbox's physics step after the drive: shift timer, automatic shifting, neutral and reverse.</summary>
    internal void StepGearbox(float dt, in DriveReadings r)
    {
        if (ChangeGearTimer > 0) ChangeGearTimer -= dt;
        if (ManualShiftHold > 0) ManualShiftHold = MathF.Max(0, ManualShiftHold - dt);
        if (ChangeGearTimer > 0 || !Gearbox.AutomaticGearBox) return;

        var e = Engine;
        // A gear the driver chose by hand is kept while the hold lasts.
        bool held = ManualShiftHold > 0;
        // Up only once the driven wheels themselves turn the engine past the shift point: with them stopped, rolling
        // back or held against a wall the engine revs free, and taking that for speed changed up through every
        // gear at walking pace.
        bool following = CurrentGear == 0 || r.MeanRpm * GearRatio(CurrentGear) > e.RPMToNextGear;
        if (!held && following && r.Grounded && !r.Slipping && EngineRPM > e.RPMToNextGear && CurrentGear >= 0 && CurrentGear < AllGearsRatio.Length - 2)
            ShiftUp();
        else if (!held && CurrentGear >= 1 && (CurrentGear > 1 || EngineRPM + 10 <= MinRPM))
        {
            if (e.RPMToNextGear > EngineRPM / GearRatio(CurrentGear) * GearRatio(CurrentGear - 1) + e.RPMToPrevGearDiff)
                ShiftDown();
        }

        bool noThrottle = MathF.Abs(CurrentAcceleration) < 1e-5f;
        if (CurrentGear == 0)
        {
            if (CurrentBrake > 0) { CurrentGear = -1; return; }
            if (CurrentAcceleration > 0) { CurrentGear = 1; return; }
        }
        if (((CurrentGear < 0 && r.RpmSum >= 0) || r.Speed < 1) && noThrottle) CurrentGear = 0;
    }
}
