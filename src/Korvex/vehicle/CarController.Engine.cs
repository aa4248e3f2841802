namespace Korvex;

public partial class CarController
{
    public bool StartEngineInAwake;
    /// <summary>Seconds the start sequence takes.</summary>
    public float StartEngineDellay = 0.5f;
    public EngineConfig Engine = new();
    public GearboxConfig Gearbox = new();
    public SteerConfig Steer = new();

    public event Action<float>? OnStartEngineAction;
    public event Action? OnStopEngineAction;
    public event Action? BackFireAction;
    public event Action<int>? OnChangeGearAction;

    /// <summary>The driver; AI drivers set it themselves.</summary>
    public ICarControl? CarControl { get; set; }
    /// <summary>While set the driver's commands are ignored.</summary>
    public bool BlockControl { get; protected set; }

    public bool EngineIsOn { get; private set; }
    public float EngineRPM { get; private set; }
    public float TargetRPM { get; private set; }
    /// <summary>−1..1: positive while the rpm rises under throttle, 0 during a cut-off.</summary>
    public float EngineLoad { get; private set; }
    public float MaxRPM => Engine.MaxRPM;
    public float MinRPM => Engine.MinRPM;
    public float CurrentAcceleration { get; private set; }
    public float CurrentBrake { get; private set; }
    public float CurrentTurbo { get; private set; }
    /// <summary>Seconds of boost left.</summary>
    public float BoostAmount { get; private set; }
    public bool InBoost { get; private set; }
    public float TCSMultiplayer { get; private set; } = 1;

    private float MaxMotorTorque;
    private float CutOffTimer;
    private bool InCutOff;
    private bool _starting;
    private float _startTime;

    /// <summary>Source of the backfire and start chances; the engine's when unset.</summary>
    internal RandomSource? Random;

    private float NextRandom() => Random != null ? Random.Value : Rand.Value;

    internal bool InStartSequence => _starting;
    internal bool IsInCutOff => InCutOff;

    /// <summary>The torque factor of the current engine state at the car's present speed.</summary>
    internal float MotorTorqueFactor(float speed)
    {
        var e = Engine;
        float f = e.MotorTorqueFromRpmCurve.Evaluate(EngineRPM * 0.001f) * (CurrentTurbo * e.TurboAdditionalTorque + 1);
        if (InBoost) f *= e.BoostAdditionalPower + 1;
        if (Steer.TCS > 0) f *= TCSMultiplayer;
        return f * SpeedLimitFactor(speed, e.SpeedLimit);
    }

    /// <summary>Full torque up to half the top speed, none at the top speed.</summary>
    internal static float SpeedLimitFactor(float speed, float limit)
        => limit == 0 ? 1 : Mathx.Clamp01((speed - limit) / (limit * 0.5f - limit));

    /// <summary>Torque factor that traction control leaves at a mean normalised forward slip.</summary>
    internal static float TractionFactor(float tcs, float meanForwardSlip)
        => Mathx.Clamp01((tcs * 0.5f + meanForwardSlip - 2) * -2);

    internal void SetUpEngine(int drivenWheelCount)
    {
        MaxMotorTorque = drivenWheelCount > 0 ? Engine.MaxMotorTorque / drivenWheelCount : 0;
        BoostAmount = Engine.BoostAmount;
        if (StartEngineInAwake)
        {
            EngineIsOn = true;
            EngineRPM = MinRPM;
        }
    }

    public void StartEngine()
    {
        if (_starting) return;
        _starting = true;
        _startTime = 0;
        OnStartEngineAction.SafeInvoke(StartEngineDellay);
        EngineRPM = 0;
        // Without a delay there is nothing to wait for: the engine catches (or fails) at once.
        if (!(StartEngineDellay > 0)) AdvanceStart(0);
    }

    /// <summary>Drops a running start sequence, as hiding the car stops its sequences.</summary>
    internal void CancelStart() => _starting = false;

    public void StopEngine()
    {
        _starting = false;
        EngineIsOn = false;
        EngineRPM = 0;
        OnStopEngineAction.SafeInvoke();
    }

    /// <summary>One frame of the start sequence: rpm rises from 0 to idle, then the engine may catch.</summary>
    internal void AdvanceStart(float frameTime)
    {
        if (!_starting) return;
        if (_startTime < StartEngineDellay)
        {
            _startTime += frameTime;
            float k = StartEngineDellay > 0 ? Mathx.Clamp01(_startTime / StartEngineDellay) : 0;
            EngineRPM = MinRPM * MathF.Min(k * k, 1);
            if (_startTime < StartEngineDellay) return;
        }
        EngineRPM = MinRPM;
        // A damaged engine may fail to catch; throttle tries again.
        float health = EngineHealth;
        EngineIsOn = HasEnginePart ? health >= NextRandom() : true;
        _starting = false;
    }

    private void Backfire(float probability)
    {
        if (probability >= NextRandom()) BackFireAction.SafeInvoke();
    }

    /// <summary>The engine's physics step: pedals, traction control, rpm, limiter, turbo and boost.</summary>
    internal void StepEngine(float dt, in DriveReadings r, bool handBrake)
    {
        var e = Engine;
        var driver = CarControl;
        if (!EngineIsOn)
        {
            if (_starting) return;
            EngineRPM = 0;
            CurrentTurbo = 0;
            CurrentBrake = 0;
            CurrentAcceleration = 0;
            if (driver != null && driver.Acceleration > 0.5f) StartEngine();
            return;
        }

        float acc, brake;
        if (driver == null || BlockControl) { acc = 0; brake = 0; }
        else if (Gearbox.AutomaticGearBox && CurrentGear < 0) { acc = driver.BrakeReverse; brake = driver.Acceleration; }
        else { acc = driver.Acceleration; brake = driver.BrakeReverse; }

        TCSMultiplayer = Steer.TCS > 0 && acc > 0.1f ? TractionFactor(Steer.TCS, r.MeanForwardSlip) : 1;
        acc *= EngineHealth;
        CurrentAcceleration = acc;
        CurrentBrake = brake;

        if (InCutOff)
        {
            if (CutOffTimer > 0)
            {
                CutOffTimer -= dt;
                EngineRPM += (e.TargetCutOffRPM - EngineRPM) * Mathx.Clamp01(e.RPMEngineToRPMWheelsFast * dt);
            }
            else
            {
                InCutOff = false;
                EngineRPM = e.TargetCutOffRPM;
            }
        }

        float w = r.AnyEnabled ? r.MeanRpm : MinRPM;
        EngineLoad = 0;
        if (!InCutOff)
        {
            float c;
            if (!Gearbox.HasRGear && CurrentGear == -1) c = 0;
            else if (w * CurrentGear > 0 || handBrake) c = MathF.Abs(w) * MathF.Abs(GearRatio(CurrentGear));
            else c = (EngineRPM + 1000) * acc;
            TargetRPM = Mathx.Clamp(c, MinRPM, MaxRPM);
            float rate = MathF.Abs(acc) > 0.1f && TargetRPM > EngineRPM ? e.RPMEngineToRPMWheelsFast : e.RPMEngineToRPMWheelsSlow;
            EngineLoad = Mathx.Clamp(TargetRPM - EngineRPM, -300, 300) / 300 * acc;
            EngineRPM += (TargetRPM - EngineRPM) * Mathx.Clamp01(rate * dt);
        }

        if (EngineRPM >= e.CutOffRPM)
        {
            Backfire(e.ProbabilityBackfire);
            InCutOff = true;
            CutOffTimer = e.CutOffTime;
        }

        if (e.EnableTurbo)
        {
            float v = Mathx.Clamp01(EngineRPM / e.CutOffRPM);
            float target = InChangeGear || acc < 0.2f ? 0 : v;
            float rate = target > CurrentTurbo ? v * e.TurboIncreaseSpeed : e.TurboDecreaseSpeed;
            CurrentTurbo += (target - CurrentTurbo) * Mathx.Clamp01(rate * dt);
        }

        if (e.EnableBoost)
        {
            if (driver != null && driver.Boost && BoostAmount > 0)
            {
                InBoost = !BlockControl;
                if (!BlockControl) BoostAmount = MathF.Max(BoostAmount - dt, 0);
            }
            else InBoost = false;
        }
    }
}
