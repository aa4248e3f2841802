using Korvex;

namespace Content;

/// <summary>After a side hit the car drives off along the wall and stops, so its hanging door can be seen.</summary>
public class CrashPullAway : Component
{
    public float DriveAt = 1.4f;
    public float StopAt = 4.4f;
    /// <summary>Moved round to the door's side once the car has stopped.</summary>
    public Transform? Camera;

    private float _start;
    private int _stage;

    protected override void OnStart() => _start = Time.TimeSinceStart;

    protected override void OnUpdate()
    {
        var driver = GetComponent<TorqueDriver>();
        if (driver == null) return;
        float t = Time.TimeSinceStart - _start;
        if (_stage == 0 && t >= DriveAt) { driver.Drive(); _stage = 1; }
        else if (_stage == 1 && t >= StopAt) { driver.Brake(); _stage = 2; }
        else if (_stage == 2 && Camera != null && GetComponent<VehicleController>() is { CurrentSpeed: < 0.3f })
        {
            _stage = 3;
            var left = -Transform.Right;
            Camera.Position = Transform.Position + left * 5.5f + Transform.Forward * 2.5f + new Vector3(0, 1.6f, 0);
            Camera.LookAt(Transform.Position + new Vector3(0, 0.7f, 0) - Transform.Forward * 0.3f);
        }
    }
}
