namespace App;

public enum RoadTestMode
{
    /// <summary>Standing start at full throttle: 0–100 km/h, 0–400 m and the top speed within 90 s.</summary>
    Acceleration,
    /// <summary>Full brake from 100 km/h to rest.</summary>
    Braking,
    /// <summary>A 40 m circle at rising speed: the steady lateral acceleration it holds.</summary>
    Skidpad,
}
