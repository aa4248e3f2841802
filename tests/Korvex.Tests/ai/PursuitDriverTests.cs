/*
 * Checks when a pursuing car notices its target, whether it can catch it, and what it does without
 * a configuration. Unlike the path drivers, a pursuer gets its configuration and target body
 * directly, and these are set in the callback of AIFixtures.Car so that they are in place before
 * its first frame. The target is spawned first because the callback needs its rigid body.
 */
namespace Korvex.Tests;

[Collection("Engine")]
public class PursuitDriverTests
{
    /// <summary>
    /// The target is parked on its hand brake, so the distance and angle under test stay put while
    /// the pursuer looks. The pursuer stands at the origin and faces +Z at yaw 0.
    /// </summary>
    private static (CarController target, CarController car, PursuitAIControl driver) Pair(Vector3 targetAt, float pursuerYaw = 0)
    {
        var target = CarScenes.Spawn("CompactHatchback", targetAt);
        target.CarControl = new TestDriver { HandBrake = true };
        var (car, driver) = AIFixtures.Car<PursuitAIControl>("SportsCoupe", new Vector3(0, 0.05f, 0), pursuerYaw, d =>
        {
            d.AIConfigAsset = Resources.Load<BaseAIConfigAsset>("PursuitAIConfig");
            d.TargetRB = target.RB;
        });
        return (target, car, driver);
    }

    /// <summary>
    /// The rows bracket the rules: 25 is seen even from behind, 100 only towards the front, and 160
    /// not even straight ahead. At 18° the target sits at about (30.9, 95.1), still within the
    /// forward view.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool> Sightings => new()
    {
        { "close, behind", new Vector3(0, 0.05f, -25), 0, true },
        { "far, in front, clear", new Vector3(0, 0.05f, 100), 0, true },
        { "far, behind, clear", new Vector3(0, 0.05f, -100), 0, false },
        { "far, off the nose by 18°", new Vector3(100 * MathF.Sin(18 * Mathx.Deg2Rad), 0.05f, 100 * MathF.Cos(18 * Mathx.Deg2Rad)), 0, true },
        { "beyond sight", new Vector3(0, 0.05f, 160), 0, false },
    };

    [Theory]
    [MemberData(nameof(Sightings))]
    public void The_pursuer_sees_a_near_target_at_once_and_a_far_one_only_in_front_and_in_sight(string _, Vector3 targetAt, float yaw, bool sees)
    {
        using var e = CarScenes.Flat(1000);
        var (_, _, driver) = Pair(targetAt, yaw);
        CarScenes.Drive(e, 0.2f);
        Assert.Equal(sees, driver.InPursuit);
    }

    [Fact]
    public void A_wall_hides_the_target_but_a_trigger_volume_does_not_and_the_next_look_is_five_seconds_on()
    {
        using var e = CarScenes.Flat(1000);
        var wall = new SceneObject("Wall");
        wall.AddComponent<BoxCollider>().Size = new Vector3(20, 4, 1);
        wall.Transform.Position = new Vector3(0, 1, 50);
        var coin = new SceneObject("Coin");
        var trigger = coin.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(4, 4, 4);
        // The trigger stands between the cars for the whole test, so the sighting at the end also
        // proves that it does not block the view.
        coin.Transform.Position = new Vector3(0, 1, 70);
        var (_, _, driver) = Pair(new Vector3(0, 0.05f, 100));
        CarScenes.Drive(e, 0.2f);
        Assert.False(driver.InPursuit);

        EngineObject.Destroy(wall);
        // The look at the start failed, and removing the wall does not bring the next one forward.
        // At 4.7 seconds in total the target is still unseen; at 5.3 the five-second wait is over.
        CarScenes.Drive(e, 4.5f);
        Assert.False(driver.InPursuit);
        CarScenes.Drive(e, 0.6f);
        Assert.True(driver.InPursuit);
    }

    [Fact]
    public void A_pursuer_closes_on_a_target_driving_away_and_never_gives_up()
    {
        using var e = CarScenes.Flat(3000);
        var target = CarScenes.Spawn("CompactHatchback", new Vector3(0, 0.05f, 20));
        var runner = new TestDriver { Acceleration = 0.45f };
        target.CarControl = runner;
        var (car, driver) = AIFixtures.Car<PursuitAIControl>("SportsCoupe", new Vector3(6, 0.05f, 0), 0, d =>
        {
            d.AIConfigAsset = Resources.Load<BaseAIConfigAsset>("PursuitAIConfig");
            d.TargetRB = target.RB;
        });
        float closest = float.MaxValue;
        CarScenes.Drive(e, 40, t =>
        {
            // The first ten seconds are left out, so the closest distance comes from the settled
            // chase and not from the start.
            if (t > 10) closest = MathF.Min(closest, Vector3.Distance(car.Transform.Position, target.Transform.Position));
            return false;
        });
        Assert.True(driver.InPursuit);
        Assert.InRange(closest, 0, 12);
        Assert.Equal(0, driver.ResetCount);
    }

    [Fact]
    public void A_pursuer_without_a_configuration_logs_and_stays_parked()
    {
        using var e = CarScenes.Flat(1000);
        var target = CarScenes.Spawn("CompactHatchback", new Vector3(0, 0.05f, 10));
        var (car, driver) = AIFixtures.Car<PursuitAIControl>("SportsCoupe", new Vector3(0, 0.05f, 0), 0, d => d.TargetRB = target.RB);
        CarScenes.Drive(e, 2);
        // This overload looks for an entry equal to the whole string, so a change in the message's
        // wording fails the test.
        Assert.Contains("AIConfigAsset is Null", e.Log.Errors);
        Assert.False(driver.Enabled);
        Assert.InRange(car.CurrentSpeed, 0, 0.2f);
    }
}
