using Korvex;

namespace App;

/// <summary>
/// The magazine road tester: sits still for a moment, then drives one test and notes its figures.
/// <see cref="Observe"/> is called after every physics step with the car's state; the pedals it sets
/// are read by the car in the next step.
/// </summary>
public sealed class RoadTestDriver : ICarControl
{
    public const float SkidpadRadius = 40;
    private const float Kmh100 = 100f / 3.6f;
    private const float SettleTime = 1.5f;
    private const float MaxRunTime = 90;
    private const float G = 9.81f;
    private const int SkidpadWindow = 150;   // 3 s of 0.02 s steps

    private readonly RoadTestMode _mode;
    private readonly RoadTestResult _result;
    private bool _started;
    private float _t0;
    private Vector3 _origin, _ahead, _centre;
    private float _prevSpeed, _prevDistance, _prevTime;
    private float _lastGain, _lastGainTime;
    private bool _braking;
    private Vector3 _brakeFrom, _brakeFromPrev;
    private float _targetSpeed, _throttleI, _steerI;
    private int _held;
    private float _windowSum;
    private readonly float[] _window = new float[SkidpadWindow];
    private int _lost;

    public RoadTestDriver(RoadTestMode mode, RoadTestResult result)
    {
        _mode = mode;
        _result = result;
    }

    public float Acceleration { get; private set; }
    public float BrakeReverse { get; private set; }
    public float Horizontal { get; private set; }
    public float Pitch => 0;
    public bool HandBrake { get; private set; } = true;
    public bool Boost => false;

    public bool Done { get; private set; }

    public void Observe(in RoadTestState s, float dt)
    {
        if (Done) return;
        if (!_started)
        {
            // Parked on the hand brake until the suspension has settled.
            if (s.Time < SettleTime) return;
            _started = true;
            _t0 = s.Time;
            _prevTime = s.Time;
            _origin = s.Position;
            _ahead = Vector3.Normalize(new Vector3(s.Forward.X, 0, s.Forward.Z));
            var right = Vector3.Cross(Vector3.UnitY, _ahead);
            _centre = _origin + right * SkidpadRadius;
            _targetSpeed = 6;
            HandBrake = false;
        }

        float t = s.Time - _t0;
        switch (_mode)
        {
            case RoadTestMode.Acceleration: Accelerate(s, t); break;
            case RoadTestMode.Braking: Brake(s, t); break;
            default: Skidpad(s, t, dt); break;
        }
        _prevSpeed = s.Speed;
        _prevTime = t;
    }

    private void Accelerate(in RoadTestState s, float t)
    {
        Acceleration = 1;
        Horizontal = HoldLine(s);
        float distance = Vector3.Dot(s.Position - _origin, _ahead);
        if (_result.ZeroTo100S == null && s.Speed >= Kmh100)
            _result.ZeroTo100S = Cross(_prevTime, t, _prevSpeed, s.Speed, Kmh100);
        if (_result.ZeroTo400mS == null && distance >= 400)
            _result.ZeroTo400mS = Cross(_prevTime, t, _prevDistance, distance, 400);
        _prevDistance = distance;

        float kmh = s.Speed * 3.6f;
        if (_result.TopSpeedKmh is not float top || kmh > top) _result.TopSpeedKmh = kmh;
        if (kmh > _lastGain + 0.2f) { _lastGain = kmh; _lastGainTime = t; }
        // Flat out for 90 s, or until 15 s without gaining a fifth of a km/h.
        if (t >= MaxRunTime || (t > 30 && t - _lastGainTime > 15)) Done = true;
    }

    private void Brake(in RoadTestState s, float t)
    {
        Horizontal = HoldLine(s);
        if (!_braking)
        {
            Acceleration = 1;
            if (s.Speed >= Kmh100 + 1.5f) { _braking = true; Acceleration = 0; BrakeReverse = 1; }
            if (t > MaxRunTime) Done = true;
            return;
        }
        if (_result.Brake100To0M == null)
        {
            if (s.Speed <= Kmh100)
            {
                // The stretch of this step below 100 km/h counts from the interpolated crossing.
                float f = _prevSpeed > s.Speed ? (_prevSpeed - Kmh100) / (_prevSpeed - s.Speed) : 1;
                _brakeFrom = Vector3.Lerp(_brakeFromPrev, s.Position, Mathx.Clamp01(f));
                _result.Brake100To0M = 0;
            }
        }
        else
        {
            float along = Vector3.Dot(s.Velocity, _ahead);
            _result.Brake100To0M = Vector3.Dot(s.Position - _brakeFrom, _ahead);
            if (along <= 0.05f || s.Speed < 0.05f)
            {
                BrakeReverse = 0;
                Done = true;
            }
        }
        _brakeFromPrev = s.Position;
    }

    private void Skidpad(in RoadTestState s, float t, float dt)
    {
        var d = s.Position - _centre;
        d.Y = 0;
        float r = d.Length();
        var radial = d / MathF.Max(r, 1e-3f);
        var tangent = Vector3.Cross(Vector3.UnitY, radial);   // clockwise seen from above: a right-hand circle
        float error = r - SkidpadRadius;

        // Aim a little inside the tangent when wide of the line, outside when inside it.
        float aim = Mathx.Clamp(error * 4f, -25, 25);
        var desired = Vector3.Normalize(tangent * MathF.Cos(aim * Mathx.Deg2Rad) - radial * MathF.Sin(aim * Mathx.Deg2Rad));
        var fwd = Vector3.Normalize(new Vector3(s.Forward.X, 0, s.Forward.Z));
        float headingError = Mathx.SignedAngle(fwd, desired, Vector3.UnitY);
        _steerI = Mathx.Clamp(_steerI + headingError * 0.02f * dt, -0.6f, 0.6f);
        Horizontal = Mathx.Clamp(headingError * 0.08f + _steerI, -1, 1);

        // Creep the speed up by 0.1 m/s a second once on the circle.
        if (t > 8) _targetSpeed += 0.1f * dt;
        float speedError = _targetSpeed - s.Speed;
        _throttleI = Mathx.Clamp(_throttleI + speedError * 0.1f * dt, 0, 0.6f);
        Acceleration = Mathx.Clamp(speedError * 0.4f + _throttleI, 0, 1);

        bool holding = MathF.Abs(error) < 1.5f && MathF.Abs(s.VelocityAngle) < 8 && t > 8;
        float lateral = s.Speed * s.Speed / MathF.Max(r, 1) / G;
        if (holding)
        {
            int i = _held % SkidpadWindow;
            _windowSum += lateral - _window[i];
            _window[i] = lateral;
            _held++;
            if (_held >= SkidpadWindow)
            {
                float mean = _windowSum / SkidpadWindow;
                if (_result.SkidpadG is not float best || mean > best) _result.SkidpadG = mean;
            }
            _lost = 0;
        }
        else if (t > 8)
        {
            _held = 0;
            _windowSum = 0;
            Array.Clear(_window);
            // Off the line for 4 s running: the car cannot hold this speed any more.
            if (++_lost > 200 && _result.SkidpadG != null) Done = true;
        }
        if (t > 240) Done = true;
    }

    /// <summary>Small corrections that keep a straight run on its line.</summary>
    private float HoldLine(in RoadTestState s)
    {
        var right = Vector3.Cross(Vector3.UnitY, _ahead);
        float offset = Vector3.Dot(s.Position - _origin, right);
        var fwd = Vector3.Normalize(new Vector3(s.Forward.X, 0, s.Forward.Z));
        float heading = Mathx.SignedAngle(_ahead, fwd, Vector3.UnitY);
        return Mathx.Clamp(-0.05f * heading - 0.02f * offset, -0.3f, 0.3f);
    }

    private static float Cross(float t0, float t1, float v0, float v1, float at)
        => v1 == v0 ? t1 : t0 + (t1 - t0) * Mathx.Clamp01((at - v0) / (v1 - v0));
}
