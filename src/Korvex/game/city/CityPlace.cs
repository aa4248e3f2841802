/// <summary>A named spot of the city the levels and the tour use: where it is, which way it faces, where it lies.</summary>
public sealed record CityPlace(string Name, Vector3 Position, float Yaw, string District)
{
    public Quaternion Rotation => Mathx.Euler(0, Yaw, 0);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
}
