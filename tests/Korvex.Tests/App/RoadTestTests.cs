/*
 * Checks the road tester at two levels. The first class creates no engine: it moves an ideal car
 * by hand, obeys the driver's pedal outputs, hands each new state back through Observe until Done,
 * and compares the figures with constant-acceleration formulas. The second class measures the
 * game's own vehicle templates in a headless engine and wants each figure inside the band listed
 * for it.
 */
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
        // The 200 s limit turns a driver that never reports Done into a failed assertion instead
        // of an endless loop.
        while (!driver.Done && t < 200)
        {
            t += Dt;
            // Speed changes before position, and both before Observe, so the driver sees a
            // finished step. With the pedal released the car keeps its speed, as nothing here
            // models drag.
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
        // 100 km/h is 27.8 m/s, reached in 5.56 s at 5 m/s². The 400 m take sqrt(160) = 12.65 s,
        // when the car does about 63 m/s; that is below the 80 m/s cap, so the formula holds. The
        // cap itself is 288 km/h.
        Assert.Equal(100 / 3.6f / 5, r.ZeroTo100S!.Value, 1);
        Assert.Equal(MathF.Sqrt(2 * 400 / 5f), r.ZeroTo400mS!.Value, 1);
        Assert.Equal(288, r.TopSpeedKmh!.Value, 1);
    }

    [Fact]
    public void A_car_that_never_reaches_100_leaves_its_figures_null()
    {
        // A cap of 20 m/s is 72 km/h, so 100 is out of reach, yet the 400 m are still covered: 200
        // m in the first 20 s, the rest in 10 s more.
        var r = Accelerate(1, 20);
        Assert.Null(r.ZeroTo100S);
        // Only the 400 m time is taken from the result. The rest is literal, which pins the order
        // of the keys, null for a figure not measured, and the number of decimals.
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
            // Stopping at zero keeps the brake from driving the car backwards, which would shorten
            // the measured distance.
            if (driver.BrakeReverse > 0) v = MathF.Max(0, v - 10 * Dt);
            z += v * Dt;
            driver.Observe(new RoadTestState { Time = t, Position = new Vector3(0, 0, z), Forward = Vector3.UnitZ, Velocity = new Vector3(0, 0, v), Speed = v }, Dt);
        }
        // Half a step at 27.8 m/s is about 0.28 m, which fits in the 0.4 m allowed below the
        // ideal.
        float ideal = (100 / 3.6f) * (100 / 3.6f) / (2 * 10);   // 38.6 m
        // The stepped car covers half a step's travel less than the exact figure.
        Assert.InRange(result.Brake100To0M!.Value, ideal - 0.4f, ideal + 0.1f);
    }
}

/// <summary>The magazine road test of every car, each inside the bands of its class, so a change that spoils a car's feel fails.</summary>
[Collection("Engine")]
public class RoadTestBandTests
{
    public static TheoryData<string, bool, float[], float[], float[], float[], float[]> Classes() => new()
    {
        // template, towing, then (low, high) for 0-100 km/h s, 0-400 m s, top km/h, 100-0 m, skidpad g
        { "CompactHatchback", false, new[] { 9f, 12.5f }, new[] { 16.5f, 19f }, new[] { 175f, 205f }, new[] { 35f, 44f }, new[] { 0.85f, 1.0f } },
        { "SportsCoupe", false, new[] { 3.8f, 5.5f }, new[] { 11.5f, 13.5f }, new[] { 260f, 310f }, new[] { 28f, 35f }, new[] { 0.92f, 1.1f } },
        { "PickupTruck", false, new[] { 7f, 10f }, new[] { 15f, 17.5f }, new[] { 180f, 215f }, new[] { 36f, 45f }, new[] { 0.72f, 0.9f } },
        { "PickupTruck", true, new[] { 12f, 19f }, new[] { 18.5f, 23f }, new[] { 140f, 175f }, new[] { 40f, 55f }, new[] { 0.7f, 0.9f } },
        { "RoadBike", false, new[] { 3f, 5f }, new[] { 11f, 13.5f }, new[] { 170f, 220f }, new[] { 30f, 42f }, new[] { 0.7f, 0.95f } },
        { "DirtBike", false, new[] { 5f, 8f }, new[] { 13.5f, 17f }, new[] { 125f, 160f }, new[] { 36f, 50f }, new[] { 0.55f, 0.75f } },
    };

    [Theory]
    [MemberData(nameof(Classes))]
    public void Every_car_stays_inside_its_class_bands(string template, bool towing, float[] to100, float[] to400, float[] top, float[] brake, float[] skidpad)
    {
        using var engine = Content.GameHost.Create(new EngineOptions { Headless = true, InMemoryPreferences = true, Seed = 1 });
        engine.Scenes.Register(RoadTest.SceneName, _ => RoadTest.BuildGround());
        // Set before measuring, so the engine's fixed step is the one the road test defines.
        engine.Time.FixedDeltaTime = RoadTest.Step;
        var car = engine.Resources.Template(template);
        Assert.NotNull(car);
        var trailer = towing ? engine.Resources.Template(RoadTest.TrailerTemplateName) : null;
        var r = RoadTest.Measure(engine, car!, trailer).Result;
        void Band(string what, float? value, float[] band)
        {
            // A null figure fails the pattern and so counts as outside the band; both ends of the
            // band are allowed.
            Assert.True(value is float v && v >= band[0] && v <= band[1], $"{r.Template} {what} {value?.ToString("0.00") ?? "not reached"}, not {band[0]}–{band[1]}");
        }
        Band("0-100 km/h (s)", r.ZeroTo100S, to100);
        Band("0-400 m (s)", r.ZeroTo400mS, to400);
        Band("top speed (km/h)", r.TopSpeedKmh, top);
        Band("100-0 km/h (m)", r.Brake100To0M, brake);
        Band("skidpad (g)", r.SkidpadG, skidpad);
        Assert.Empty(engine.Log.Errors);
    }
}
