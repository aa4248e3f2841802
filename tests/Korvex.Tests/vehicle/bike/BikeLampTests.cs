/*
 * Rides a road bike and a dirt bike on the flat scene and reads each lamp's brightness from its
 * Halo child. The checks form one continuous ride: every lamp dark at rest, then head lamp and
 * right blinkers on at speed, then the brake lamp under braking. Each stage relies on the speed
 * and switches left by the one before, so their order matters.
 */
namespace Korvex.Tests.vehicle.bike;

/// <summary>A bike's lamps are the lighting's own breakable lamps and glow like a car's.</summary>
[Collection("Engine")]
public class BikeLampTests
{
    private static float Glow(LightObject lamp) => lamp.GetComponentInChildren<Halo>()!.Brightness;

    [Theory]
    [InlineData("RoadBike")]
    [InlineData("DirtBike")]
    public void A_ridden_bike_lights_its_head_lamp_its_brake_lamp_on_the_brake_and_blinks_one_side(string template)
    {
        using var e = CarScenes.Flat();
        var bike = BikeRides.Spawn(template, out var driver);
        var lighting = bike.GetComponent<CarLighting>()!;
        CarScenes.Drive(e, 1);
        Assert.Equal((1, 1, 0, 2, 2), (lighting.MainLights.Count, lighting.BrakeLights.Count, lighting.ReverseLights.Count, lighting.LeftTurnLights.Count, lighting.RightTurnLights.Count));
        Assert.All(lighting.GetComponentsInChildren<LightObject>(), l => Assert.Equal(0f, Glow(l)));

        CarScenes.Drive(e, 3, _ => { BikeRides.HoldSpeed(bike, driver, 8); return false; });
        lighting.SwitchMainLights();
        lighting.TurnsEnable(TurnsStates.Right);
        CarScenes.Drive(e, 0.2f, _ => { BikeRides.HoldSpeed(bike, driver, 8); return false; });
        var head = lighting.MainLights[0];
        Assert.Equal(1f, Glow(head));
        Assert.True(head.LightGO!.ActiveSelf);
        Assert.All(lighting.RightTurnLights, l => Assert.True(Glow(l) > 0.5f, $"{l.Name} dark"));
        Assert.All(lighting.LeftTurnLights, l => Assert.Equal(0f, Glow(l)));
        // HoldSpeed brakes only when the bike is more than 2 m/s too fast, so holding 8 m/s must
        // leave the brake lamp dark.
        Assert.Equal(0f, Glow(lighting.BrakeLights[0]));

        driver.Acceleration = 0;
        driver.BrakeReverse = 0.5f;
        // No HoldSpeed here, since it would overwrite the half brake on each step.
        CarScenes.Drive(e, 0.1f);
        Assert.True(bike.CurrentSpeed > 2, "still rolling, not walking back");
        Assert.True(Glow(lighting.BrakeLights[0]) > 0.5f);
        Assert.False(bike.InCrash);
        Assert.Equal(0, e.ExceptionCount);
    }
}
