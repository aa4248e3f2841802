/*
 * Checks getting in and out of vehicles in a small hand-built scene. Build lays out ground,
 * walker, two cars and one pickup of the class under test, and returns them in a Rig whose engine
 * the test disposes. The main theory passes the names in Members to BuildFor, presses F to get in
 * and again to get out, and compares the walking and driving controls with the row.
 * OneBodyOneCamera holds the rule checked between those steps. The remaining tests cover a car
 * rolling through the volume, a walker shown beside a driver, and a car hidden while moving.
 */
using Content;

namespace Korvex.Tests.Game;

[Collection("Engine")]
public sealed class PickupTests
{
    private sealed class Rig
    {
        public required Engine Engine;
        public required SceneObject Walker;
        public required FreeDriveControls Controls;
        public required DrivableVehicle Car, Other;
        public required VehiclePickup Pickup;
    }

    /// <summary>A flat pad, the walker, two parked compacts side by side, the first with a pickup of class T.</summary>
    private static Rig Build<T>() where T : VehiclePickup, new()
    {
        // The scene objects are made inside the callback, before WithScene has returned the
        // engine, so they are carried out through this captured variable and Engine is filled in
        // afterwards.
        Rig? rig = null;
        var e = TestEngine.WithScene(_ =>
        {
            var ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            // One unit thick and centred at -0.5, so its top lies at height 0, just below the
            // cars' spawn height of 0.05.
            ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
            var walker = Resources.Template(GameWalkerTemplate.Name)!.Instantiate(new Vector3(10, 1, 0), Quaternion.Identity);
            var canvas = UiFactory.Canvas("HUD");
            var flow = new SceneObject("Flow");
            var controls = flow.AddComponent<FreeDriveControls>();
            controls.Walker = walker;
            controls.WalkingUi = new SceneObject("WalkingUi", canvas.Transform);
            controls.DrivingUi = new SceneObject("DrivingUi", canvas.Transform);
            controls.DrivingUi.SetActive(false);
            flow.AddComponent<DriveKeys>();
            flow.AddComponent<PlayerBodies>().Walker = walker;
            var car = CityVehicles.Spawn("Car", "CompactHatchback", new Color(0.1f, 0.3f, 0.8f), new Vector3(0, 0.05f, 0), 0);
            var other = CityVehicles.Spawn("Other", "CompactHatchback", new Color(0.8f, 0.1f, 0.1f), new Vector3(-30, 0.05f, 0), 0);
            var pickup = CityVehicles.AddPickup<T>(car, walker, canvas.Transform);
            rig = new Rig { Engine = null!, Walker = walker, Controls = controls, Car = car, Other = other, Pickup = pickup };
        });
        rig!.Engine = e;
        // Half a second lets the walker and the cars settle on the ground before a test starts.
        e.RunSeconds(0.5f);
        return rig;
    }

    private static int LiveCameras() => Camera.AllCameras.Count(c => c.IsActiveAndEnabled);

    private static void OneBodyOneCamera(Rig r)
    {
        Assert.Equal(1, LiveCameras());
        Assert.Equal(1, PlayerBodies.BodiesAtTheKeys(r.Walker));
    }

    /// <summary>
    /// The flags follow the theory's order uiIn, carIn, uiOut, carOut. They differ by class: with
    /// redcartrigger1 getting out leaves the driving controls up and the walking ones hidden, with
    /// YellowCarTrigger neither set shows while driving, and with DarkBlueCarTrigger both stay on.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, bool> Members => new()
    {
        // class, on-foot controls and driving controls after getting in, then after getting out
        { nameof(Gamebluetrigger), false, true, true, false },
        { nameof(Triggercar), false, true, true, false },
        { nameof(Gameblackjtrigger), false, true, true, false },
        { nameof(YellowCarTrigger), false, false, true, false },
        { nameof(RedCarTrigger), false, true, true, true },
        { nameof(redcartrigger1), false, true, false, true },
        { nameof(BlueCarTrigger), false, false, true, false },
        { nameof(OrangeCarTrigger), false, false, true, false },
        { nameof(PurpleCartrigger), false, false, true, false },
        { nameof(TruckTrigger), false, false, true, false },
        { nameof(Bike1Trigger), false, false, false, false },
        { nameof(Bike2Trigger), false, false, true, false },
        { nameof(GreenCarTrigger), false, false, true, false },
        { nameof(opengreencartrigger), false, true, true, false },
        { nameof(openbike2trigger), false, false, true, false },
        { nameof(Openbike2trigger1), false, false, true, false },
        { nameof(BlackCarTrigger), false, false, true, false },
        { nameof(DarkBlueCarTrigger), true, true, true, true },
    };

    /// <summary>
    /// Theory rows carry plain names, but Build needs a type argument known at compile time, so
    /// this switch joins the two. A new pickup class needs a row in Members and an arm here; a row
    /// without an arm throws.
    /// </summary>
    private static Rig BuildFor(string member) => member switch
    {
        nameof(Gamebluetrigger) => Build<Gamebluetrigger>(),
        nameof(Triggercar) => Build<Triggercar>(),
        nameof(Gameblackjtrigger) => Build<Gameblackjtrigger>(),
        nameof(YellowCarTrigger) => Build<YellowCarTrigger>(),
        nameof(RedCarTrigger) => Build<RedCarTrigger>(),
        nameof(redcartrigger1) => Build<redcartrigger1>(),
        nameof(BlueCarTrigger) => Build<BlueCarTrigger>(),
        nameof(OrangeCarTrigger) => Build<OrangeCarTrigger>(),
        nameof(PurpleCartrigger) => Build<PurpleCartrigger>(),
        nameof(TruckTrigger) => Build<TruckTrigger>(),
        nameof(Bike1Trigger) => Build<Bike1Trigger>(),
        nameof(Bike2Trigger) => Build<Bike2Trigger>(),
        nameof(GreenCarTrigger) => Build<GreenCarTrigger>(),
        nameof(opengreencartrigger) => Build<opengreencartrigger>(),
        nameof(openbike2trigger) => Build<openbike2trigger>(),
        nameof(Openbike2trigger1) => Build<Openbike2trigger1>(),
        nameof(BlackCarTrigger) => Build<BlackCarTrigger>(),
        nameof(DarkBlueCarTrigger) => Build<DarkBlueCarTrigger>(),
        _ => throw new ArgumentException(member),
    };

    [Theory]
    [MemberData(nameof(Members))]
    public void GettingInAndOutSwitchesOneBodyOneCameraAndTheControlsOfItsKind(string member, bool uiIn, bool carIn, bool uiOut, bool carOut)
    {
        var r = BuildFor(member);
        using var e = r.Engine;
        var drive = r.Pickup.Drivebtn!;
        var exit = r.Pickup.Exitbtn!;
        OneBodyOneCamera(r);
        Assert.False(drive.ActiveSelf);

        // Walk into the volume: the drive button shows; F presses it.
        r.Walker.Transform.Position = r.Car.PickupVolume.Transform.Position + new Vector3(0.6f, 1, 0);
        e.RunSeconds(0.2f);
        Assert.True(drive.ActiveSelf);
        e.Input.SetKey(Key.F, true);
        e.RunFrames(3);
        // The key has to come up here so that the F further down is a new press.
        e.Input.SetKey(Key.F, false);
        e.RunSeconds(0.5f);
        // The walker is switched off and the car's own driver object on: two bodies trade places,
        // instead of one being moved into the seat.
        Assert.False(r.Walker.ActiveSelf);
        Assert.True(r.Car.Driver.ActiveSelf);
        Assert.False(drive.ActiveSelf);
        Assert.True(exit.ActiveSelf);
        Assert.Equal(uiIn, r.Controls.WalkingUi!.ActiveSelf);
        Assert.Equal(carIn, r.Controls.DrivingUi!.ActiveSelf);
        OneBodyOneCamera(r);
        Assert.True(r.Car.Vehicle.IsPlayerVehicle);

        // F again: out at the marker inside the volume, the exit button gone, the drive button back.
        e.Input.SetKey(Key.F, true);
        e.RunFrames(3);
        e.Input.SetKey(Key.F, false);
        e.RunSeconds(0.5f);
        Assert.True(r.Walker.ActiveSelf);
        Assert.False(r.Car.Driver.ActiveSelf);
        Assert.False(exit.ActiveSelf);
        Assert.True(drive.ActiveSelf, "getting out inside the volume counts as walking into it");
        // ZeroY drops the height, so only the distance on the ground plane is compared with the
        // exit marker.
        Assert.True((r.Walker.Transform.Position - r.Car.ExitPoint.Position).ZeroY().Length() < 0.3f);
        Assert.Equal(uiOut, r.Controls.WalkingUi!.ActiveSelf);
        Assert.Equal(carOut, r.Controls.DrivingUi!.ActiveSelf);
        OneBodyOneCamera(r);
    }

    [Fact]
    public void ACarDrivenThroughAnotherCarsPickupOpensNothing()
    {
        var r = Build<Triggercar>();
        using var e = r.Engine;
        var body = r.Other.Vehicle;
        // The other car, brakes off, rolls lengthways through the first car's pickup volume.
        body.CarControl = null;
        var volume = r.Car.PickupVolume.Transform.Position;
        // Starting ten units before the volume at speed 10, two seconds would carry the car about
        // ten units past it; ending more than 3 beyond the centre shows that it went through and
        // did not stop short.
        body.Transform.Position = volume + new Vector3(0, 0.1f, -10);
        body.RB.Velocity = new Vector3(0, 0, 10);
        e.RunSeconds(2);
        Assert.True(body.Transform.Position.Z > volume.Z + 3, $"the car stopped at {body.Transform.Position}");
        Assert.False(r.Pickup.Drivebtn!.ActiveSelf);
    }

    [Fact]
    public void ShowingTheWalkerWhileAVehicleIsStillDrivenIsLoggedNamingBoth()
    {
        var r = Build<Triggercar>();
        using var e = r.Engine;
        r.Pickup.test();
        e.RunSeconds(0.3f);
        // Turning the walker on by hand bypasses the pickup's exit, so walker and driver are
        // active together, the state the log must report.
        r.Walker.SetActive(true);
        e.RunFrames(3);
        // Single also demands that the message is written once over the three frames, not once a
        // frame.
        var line = Assert.Single(e.Log.Errors, l => l.Contains("still driven"));
        Assert.Contains("Player", line);
        Assert.Contains("Vehicle", line);
    }

    [Fact]
    public void AVehicleHiddenAtSpeedComesBackAtRest()
    {
        var r = Build<Triggercar>();
        using var e = r.Engine;
        r.Car.Vehicle.RB.Velocity = new Vector3(0, 0, 20);
        e.RunFrames(2);
        // The whole group is switched off while the body is still moving fast from the 20 set
        // above; coming back, it must not pick that speed up again.
        r.Car.Group.SetActive(false);
        e.RunSeconds(0.5f);
        r.Car.Group.SetActive(true);
        e.RunSeconds(0.1f);
        Assert.True(r.Car.Vehicle.RB.Velocity.Length() < 0.5f, $"{r.Car.Vehicle.RB.Velocity}");
    }
}
