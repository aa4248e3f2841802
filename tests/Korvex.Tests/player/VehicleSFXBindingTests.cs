/*
 * Checks when a car's sounds play, by building small scenes by hand and stepping the engine frame
 * by frame. One class calls VehicleSFX directly for its listener and scrape rules; the other lets
 * physics drive a car into a wall and watches the effects source. Both classes sit in one xUnit
 * collection, so their tests don't run in parallel while they write the static Physics.Gravity.
 */
namespace Korvex.Tests.player;

[Collection("Engine")]
public class VehicleSFXBindingTests
{
    [Fact]
    public void Sounds_outside_a_vehicle_report_it_and_switch_off()
    {
        using var e = TestEngine.Create();
        var sfx = Content.VehicleSounds.Attach(new SceneObject("Crate"));
        e.RunFrame(0.02f);
        Assert.Contains("[Sounds] VehicleSFX without VehicleController in parent", e.Log.Errors);
        Assert.False(sfx.Enabled);
    }

    [Fact]
    public void The_listener_moves_onto_the_car_and_off_it()
    {
        using var e = TestEngine.Create();
        var car = PlayerFixtures.Car("Car", Vector3.Zero);
        e.RunFrame(0.02f);
        var sfx = car.GetComponentInChildren<VehicleSFX>()!;
        sfx.AddStudioListiner();
        // The repeated call is deliberate: adding twice must still leave a single AudioListener,
        // and one removal must then clear it.
        sfx.AddStudioListiner();
        Assert.Single(car.GetComponents<AudioListener>());
        sfx.RemoveStudioListiner();
        e.RunFrame(0.02f);
        Assert.Null(car.GetComponent<AudioListener>());
    }

    [Theory]
    [InlineData(10f, false, 0f, true)]   // along a wall
    [InlineData(0.5f, false, 0f, false)] // hardly moving
    [InlineData(10f, true, 0f, true)]    // past a parked car
    [InlineData(10f, true, 4.9f, true)]  // relative speed just above 5
    [InlineData(10f, true, 5f, false)]   // a car alongside at 5 m/s less
    [InlineData(10f, true, 8f, false)]
    public void A_contact_scrapes_only_when_moving_and_not_alongside_another_body(float speed, bool body, float otherSpeed, bool scrapes)
    {
        using var e = TestEngine.Create();
        Physics.Gravity = Vector3.Zero;
        var car = PlayerFixtures.Car("Car", Vector3.Zero);
        var rb = car.GetComponent<RigidBody>()!;
        rb.IsKinematic = false;
        rb.Velocity = new Vector3(0, 0, speed);
        // With gravity off and the body no longer kinematic, this frame turns the set velocity
        // into CurrentSpeed. The assertion below confirms it before Scrape is judged on it.
        e.RunFrame(0.02f);
        Assert.Equal(speed, car.CurrentSpeed, 2);

        var sfx = car.GetComponentInChildren<VehicleSFX>()!;
        sfx.Scrape(layer: 0, contactSpeed: 8, body ? new Vector3(0, 0, otherSpeed) : null);
        var source = sfx.FrictionSounds[sfx.DefaultFrictionClip!].Source!;
        Assert.Equal(scrapes, source.IsPlaying);
    }
}

[Collection("Engine")]
public class VehicleImpactSoundTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)] // nobody sees the car: no impact sound
    public void A_car_hitting_a_wall_sounds_an_impact_from_its_own_collision_report(bool seen, bool heard)
    {
        using var e = TestEngine.Create();
        Physics.Gravity = Vector3.Zero;
        var car = PlayerFixtures.Car("Car", new Vector3(0, 0.5f, 0));
        var body = car.GetComponent<RigidBody>()!;
        body.IsKinematic = false;
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(0, 1, 6);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10, 4, 1);
        var eye = new SceneObject("Eye") { Tag = Camera.MainCameraTag };
        eye.Transform.Position = new Vector3(0, 3, -12);
        eye.AddComponent<Camera>();
        // The eye stands at z = -12 looking along +Z towards the car; a half turn about Y puts the
        // car behind it.
        if (!seen) eye.Transform.Rotation = Mathx.Euler(0, 180, 0);
        e.RunSeconds(0.6f, 0.02f); // past the first visibility check
        var effects = car.GetComponentInChildren<VehicleSFX>()!.OtherEffectsSource!;
        body.Velocity = new Vector3(0, 0, 15);
        bool played = false;
        // The wall's near face is at z = 5.5 and the car covers 0.3 m a frame, so 40 frames allow
        // 12 m. Polling each frame catches a sound that ends early.
        for (int i = 0; i < 40 && !played; i++)
        {
            e.RunFrame(0.02f);
            played = effects.IsPlaying;
        }
        Assert.Equal(heard, played);
    }
}
