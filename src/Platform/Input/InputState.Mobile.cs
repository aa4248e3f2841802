using System.Numerics;

namespace Platform;

/// <summary>
/// Mobile mode on a desktop: the left mouse button is a finger, and the keyboard tilts a simulated
/// accelerometer, so every touch feature can be tried and scripted without a phone.
/// - A plain press puts down the moving finger; it follows the mouse and lifts on release.
/// - A press with <see cref="SecondFingerModifier"/> held puts down a resting finger that stays
///   after the release; pressing the modifier again lifts it. With one finger resting, the mouse
///   press becomes the second finger.
/// - Arrow keys with <see cref="TiltModifier"/> held tilt the device; releasing them levels it.
/// </summary>
public sealed partial class InputState
{
    public const Key SecondFingerModifier = Key.LeftControl;
    public const Key TiltModifier = Key.LeftAlt;
    /// <summary>Tilt reached while an arrow key is held, in degrees.</summary>
    public const float MaxTiltDegrees = 40f;
    /// <summary>How fast the simulated device turns, in degrees per second.</summary>
    public const float TiltDegreesPerSecond = 120f;

    private int _mouseFinger = -1, _restingFinger = -1;
    private Vector2 _restingPos;
    private float _roll, _pitch;

    /// <summary>Mouse as touches and a simulated accelerometer (set from the engine's mobile option).</summary>
    public bool Mobile { get; set; }

    /// <summary>True when <see cref="Acceleration"/> comes from a device (real or simulated).</summary>
    public bool HasAccelerometer => Mobile;

    private void SimulateTouches()
    {
        int ctrl = (int)SecondFingerModifier;
        if (_rawDownSince[ctrl] && _restingFinger >= 0)
        {
            TouchUp(_restingFinger, _restingPos);
            _restingFinger = -1;
        }

        var pos = _mouseRawPos;
        if (_mouseDownSince[0])
        {
            if (_raw[ctrl] && _restingFinger < 0 && _mouseFinger < 0)
            {
                _restingFinger = FreeFingerId();
                _restingPos = pos;
                TouchDown(_restingFinger, pos);
            }
            else if (_mouseFinger < 0)
            {
                _mouseFinger = FreeFingerId();
                TouchDown(_mouseFinger, pos);
            }
        }
        if (_mouseFinger >= 0)
        {
            TouchMove(_mouseFinger, pos);
            if (!_mouseRaw[0])
            {
                TouchUp(_mouseFinger, pos);
                _mouseFinger = -1;
            }
        }
    }

    private int FreeFingerId()
    {
        for (int id = 0; ; id++)
        {
            var t = FindRaw(id);
            if (t == null || t.Ended) return id;
        }
    }

    private void SimulateTilt(float dt)
    {
        bool mod = _held[(int)TiltModifier];
        float targetRoll = mod ? ((_held[(int)Key.RightArrow] ? 1 : 0) - (_held[(int)Key.LeftArrow] ? 1 : 0)) * MaxTiltDegrees : 0;
        float targetPitch = mod ? ((_held[(int)Key.UpArrow] ? 1 : 0) - (_held[(int)Key.DownArrow] ? 1 : 0)) * MaxTiltDegrees : 0;
        float step = TiltDegreesPerSecond * dt;
        _roll = Mathx.MoveTowards(_roll, targetRoll, step);
        _pitch = Mathx.MoveTowards(_pitch, targetPitch, step);
        float r = _roll * Mathx.Deg2Rad, p = _pitch * Mathx.Deg2Rad;
        // Gravity seen by a device held upright facing the player: tilting right pushes +x, tilting the top away pushes +z.
        Acceleration = new Vector3(MathF.Sin(r), -MathF.Cos(r) * MathF.Cos(p), MathF.Cos(r) * MathF.Sin(p));
    }
}
