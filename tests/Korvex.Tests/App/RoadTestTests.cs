using App;

namespace Korvex.Tests;

public class RoadTestTests
{
    private const float Dt = 0.02f;

    /// <summary>Plays a car that accelerates at a constant rate (capped at a top speed) to a road tester.</summary>
    private static RoadTestResult Accelerate(float accel, float top)
    {
        var result = new RoadTestResult { Template = "Ideal" };
        var driver = new RoadTestDriver(RoadTestMode.Acceleration, result);
        float v = 0, z = 0, t = 0;
        while (!driver.Done && t < 200)
        {
            t += Dt;
            if (driver.Acceleration > 0) v = MathF.Min(top, v + accel * Dt);
            z += v * Dt;
            driver.Observe(new RoadTestState { Time = t, Position = new Vector3(0, 0, z), Forward = Vector3.UnitZ, Velocity = new Vector3(0, 0, v), Speed = v }, Dt);
        }
        return result;
    }

    [Fact]
    public void Standing_start_times_follow_the_car_from_when_the_tester_lets_go()
    {
        var r = Accelerate(5, 80);
        Assert.Equal(100 / 3.6f / 5, r.ZeroTo100S!.Value, 1);
        Assert.Equal(MathF.Sqrt(2 * 400 / 5f), r.ZeroTo400mS!.Value, 1);
        Assert.Equal(288, r.TopSpeedKmh!.Value, 1);
    }

    [Fact]
    public void A_car_that_never_reaches_100_leaves_its_figures_null()
    {
        var r = Accelerate(1, 20);
        Assert.Null(r.ZeroTo100S);
        Assert.Equal("{\"template\":\"Ideal\",\"zeroTo100S\":null,\"zeroTo400mS\":" + r.ZeroTo400mS!.Value.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)
            + ",\"topSpeedKmh\":72.0,\"brake100To0M\":null,\"skidpadG\":null,\"simSpeed\":0.0}", r.ToJson());
    }

    [Fact]
    public void Braking_distance_counts_from_100_kmh_to_rest()
    {
        var result = new RoadTestResult();
        var driver = new RoadTestDriver(RoadTestMode.Braking, result);
        float v = 0, z = 0, t = 0;
        while (!driver.Done && t < 100)
        {
            t += Dt;
            if (driver.Acceleration > 0) v += 8 * Dt;
            if (driver.BrakeReverse > 0) v = MathF.Max(0, v - 10 * Dt);
            z += v * Dt;
            driver.Observe(new RoadTestState { Time = t, Position = new Vector3(0, 0, z), Forward = Vector3.UnitZ, Velocity = new Vector3(0, 0, v), Speed = v }, Dt);
        }
        float ideal = (100 / 3.6f) * (100 / 3.6f) / (2 * 10);   // 38.6 m
        // The stepped car covers half a step's travel less than the exact figure.
        Assert.InRange(result.Brake100To0M!.Value, ideal - 0.4f, ideal + 0.1f);
    }
}
