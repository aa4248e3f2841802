namespace App;

/// <summary>What the road-test driver sees of the car after a physics step.</summary>
public struct RoadTestState
{
    public float Time;
    public Vector3 Position;
    public Vector3 Forward;
    public Vector3 Velocity;
    public float Speed;
    /// <summary>Degrees from the car's forward axis to its velocity, + to the right.</summary>
    public float VelocityAngle;
}
