using App;

namespace Korvex.Tests.vehicle.bike;

[Collection("Engine")]
public class BikeRoadTestTests
{
    /// <summary>
    /// Magazine figures a bike of its class should land in: a 600 cc sports bike and a 450 cc trail
    /// bike, both with traction control. A bike's skidpad is held by its tyres well before its lean.
    /// </summary>
    [Theory]
    [InlineData("RoadBike", 3.0f, 5.0f, 180f, 210f, 35f, 50f, 0.7f, 1.1f)]
    [InlineData("DirtBike", 4.5f, 7.0f, 130f, 155f, 38f, 55f, 0.55f, 0.9f)]
    public void Road_test_rows_land_in_the_bike_bands(string template, float zeroTo100Min, float zeroTo100Max, float topMin, float topMax,
        float brakeMin, float brakeMax, float skidMin, float skidMax)
    {
        using var engine = TestEngine.Create();
        engine.Scenes.Register(RoadTest.SceneName, _ => RoadTest.BuildGround());
        engine.Time.FixedDeltaTime = RoadTest.Step;
        var (r, canTow) = RoadTest.Measure(engine, engine.Resources.Template(template)!, null);
        Assert.False(canTow);
        Assert.InRange(r.ZeroTo100S!.Value, zeroTo100Min, zeroTo100Max);
        Assert.InRange(r.TopSpeedKmh!.Value, topMin, topMax);
        Assert.InRange(r.Brake100To0M!.Value, brakeMin, brakeMax);
        Assert.InRange(r.SkidpadG!.Value, skidMin, skidMax);
        Assert.Equal(0, engine.ExceptionCount);
    }
}
