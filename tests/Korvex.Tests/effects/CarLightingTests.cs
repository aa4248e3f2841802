/*
 * Checks the lamps of cars and trailers, from the commands given to CarLighting down to what each
 * LightObject shows. Most tests park a template on flat ground, run two frames so that lamps and
 * lighting have started, then give a command and step time to watch blinking or fading. Others
 * drive the car, couple a trailer or press keys, to show that those routes end in the same lamp
 * states. A lamp is judged by its LightIsOn flag, its material, its emission colour, its halo and,
 * for head lamps, the beam object LightGO.
 */
namespace Korvex.Tests.effects;

[Collection("Engine")]
public class CarLightingTests
{
    private const float Frame = 1 / 60f;

    private static CarController Park(string template = "CompactHatchback", Vector3? at = null)
        => Resources.Template(template)!.Instantiate(at ?? new Vector3(0, 0.02f, 0), Quaternion.Identity).GetComponent<CarController>()!;

    private static LightObject Lamp(CarController car, string name) => car.GetComponentsInChildren<LightObject>().Single(l => l.Name == name);

    /// <summary>
    /// Reads the emission set on this renderer through its property block, not the one in the
    /// shared material. A renderer without such an override counts as black.
    /// </summary>
    private static Color Glow(LightObject lamp)
    {
        var block = new MaterialPropertyBlock();
        lamp.Renderer!.GetPropertyBlock(block);
        return block.TryGetColor(Material.EmissionName, out var c) ? c : Color.Black;
    }

    private static float HaloOf(LightObject lamp) => lamp.GetComponentInChildren<Halo>()!.Brightness;

    /// <summary>
    /// This also holds for an empty group, so it only proves something because the first test pins
    /// the number of lamps in each group.
    /// </summary>
    private static bool AllOn(IEnumerable<LightObject> lamps, bool on) => lamps.All(l => l.LightIsOn == on);

    [Fact]
    public void Every_template_has_its_lamps_in_their_groups_all_dark_at_start()
    {
        using var e = CarScenes.Flat();
        // The cars stand 6 m apart so that they do not touch.
        foreach (var (name, x) in new[] { ("CompactHatchback", 0f), ("SportsCoupe", 6f), ("PickupTruck", 12f) })
        {
            var lighting = Park(name, new Vector3(x, 0.02f, 0)).GetComponent<CarLighting>()!;
            e.RunFrames(2, Frame);
            Assert.Equal((2, 2, 2, 2, 2), (lighting.MainLights.Count, lighting.BrakeLights.Count, lighting.ReverseLights.Count, lighting.LeftTurnLights.Count, lighting.RightTurnLights.Count));
            Assert.All(lighting.MainLights, l => Assert.NotNull(l.LightGO));
            Assert.All(lighting.GetComponentsInChildren<LightObject>(), l => Assert.Equal(0f, HaloOf(l)));
        }
        var trailer = Resources.Template("BoxTrailer")!.Instantiate(new Vector3(20, 0.02f, 0), Quaternion.Identity).GetComponent<CarLighting>()!;
        e.RunFrames(2, Frame);
        // The trailer has no head lamps and a single indicator on each side.
        Assert.Equal((0, 2, 2, 1, 1), (trailer.MainLights.Count, trailer.BrakeLights.Count, trailer.ReverseLights.Count, trailer.LeftTurnLights.Count, trailer.RightTurnLights.Count));
    }

    [Fact]
    public void Indicators_blink_every_half_second_the_hazard_in_phase_and_a_second_press_ends_it_and_tells_listeners()
    {
        using var e = CarScenes.Flat();
        var lighting = Park().GetComponent<CarLighting>()!;
        e.RunFrames(2, Frame);
        var told = new List<(CarLightType, bool)>();
        lighting.OnSetActiveLight += (t, v) => told.Add((t, v));

        lighting.TurnsEnable(TurnsStates.Left);
        // The first flash comes with the command itself, before any frame has run.
        Assert.True(AllOn(lighting.LeftTurnLights, true) && AllOn(lighting.RightTurnLights, false));
        // The checks fall at 0.52 s and 1.02 s, just after the changes at 0.5 s and 1 s, so frame
        // rounding cannot put them on the wrong side.
        e.RunSeconds(0.52f, Frame);
        Assert.True(AllOn(lighting.LeftTurnLights, false));
        e.RunSeconds(0.5f, Frame);
        Assert.True(AllOn(lighting.LeftTurnLights, true));

        lighting.TurnsEnable(TurnsStates.Alarm); // straight from left to hazard: both sides together
        Assert.Equal(TurnsStates.Alarm, lighting.CurrentTurnsState);
        // Looks at 0, 0.5, 1 and 1.5 s after the press and expects on, off, on, off. The left side
        // must not carry on with the rhythm it had before.
        for (int half = 0; half < 4; half++)
        {
            bool on = half % 2 == 0;
            Assert.True(AllOn(lighting.LeftTurnLights, on) && AllOn(lighting.RightTurnLights, on));
            e.RunSeconds(0.5f, Frame);
        }

        told.Clear();
        lighting.TurnsEnable(TurnsStates.Alarm);
        Assert.Equal(TurnsStates.Off, lighting.CurrentTurnsState);
        // Ending the hazard is announced by one event, for the right side, rather than by one
        // event per side.
        Assert.Equal(new[] { (CarLightType.TurnRight, false) }, told);
        // Long enough for two more half-second steps, so a sequence that had not been stopped
        // would have had time to act.
        e.RunSeconds(1.2f, Frame);
        Assert.True(AllOn(lighting.LeftTurnLights, false) && AllOn(lighting.RightTurnLights, false));

        lighting.TurnsEnable(TurnsStates.Off); // nothing to blink: no sequence left running
        Assert.False(lighting.IsBlinking);
        Assert.Equal(TurnsStates.Off, lighting.CurrentTurnsState);
    }

    [Fact]
    public void A_soft_head_lamp_fades_on_in_a_tenth_of_a_second_and_off_over_half_a_second()
    {
        using var e = CarScenes.Flat();
        var car = Park();
        var lighting = car.GetComponent<CarLighting>()!;
        e.RunFrames(2, Frame);
        var head = lighting.MainLights[0];
        Assert.Same(head.OnLightMaterial, head.Renderer!.SharedMaterial); // the lit material stays; the glow does the work
        Assert.Equal(0f, Glow(head).R);

        lighting.SwitchMainLights();
        Assert.True(lighting.MainLightsIsOn);
        e.RunFrames(3, Frame);
        // Three frames are 0.05 s of a 0.1 s fade up to 2, so the glow should be near 1. The range
        // leaves room for one frame more or less, about 0.33 each.
        Assert.InRange(Glow(head).R, 0.6f, 1.4f); // halfway at 0.05 s
        // The beam waits until the fade is complete, while the glow is already rising.
        Assert.False(head.LightGO!.ActiveSelf);
        // Seven frames in all, about 0.117 s, take the lamp past the end of the fade.
        e.RunFrames(4, Frame);
        Assert.Equal(2f, Glow(head).R);
        Assert.True(head.LightGO.ActiveSelf);
        Assert.Equal(1f, HaloOf(head));

        lighting.SwitchMainLights();
        Assert.False(head.LightGO.ActiveSelf); // the beam goes at once
        e.RunSeconds(0.25f, Frame);
        // The fade out starts at 1, not at the lit glow of 2, so half of its half second leaves
        // about 0.5.
        Assert.InRange(Glow(head).R, 0.42f, 0.58f); // from full white, half way down
        e.RunSeconds(0.3f, Frame);
        Assert.Equal(0f, Glow(head).R);
        Assert.Equal(0f, HaloOf(head));
    }

    [Fact]
    public void A_broken_lamp_stays_dark_and_shows_its_state_again_once_repaired()
    {
        using var e = CarScenes.Flat();
        var car = Park();
        var lighting = car.GetComponent<CarLighting>()!;
        e.RunFrames(2, Frame);
        var brake = lighting.BrakeLights[0];
        var head = lighting.MainLights[0];
        lighting.SwitchMainLights();
        // Lets the 0.1 s fade finish, so the head lamp is fully lit when it breaks.
        e.RunSeconds(0.2f, Frame);

        brake.Kill();
        head.Kill(); // lit when it broke
        lighting.SetActiveBrake(true);
        // A lamp that is already broken does not take the command, unlike the head lamp, which was
        // switched on before it broke and keeps its flag.
        Assert.False(brake.LightIsOn);
        Assert.Same(brake.BrokenGlassMaterial, brake.Renderer!.SharedMaterial);
        Assert.Equal(0f, HaloOf(brake));
        Assert.Equal(0f, HaloOf(head)); // no glow through broken glass
        Assert.False(head.LightGO!.ActiveSelf);
        Assert.True(head.LightIsOn); // breaking does not change what was asked

        head.RestoreObject();
        brake.RestoreObject();
        Assert.Same(head.OnLightMaterial, head.Renderer!.SharedMaterial);
        // No frame has run since the repair: the lamp returns at full glow without fading in
        // again.
        Assert.Equal(2f, Glow(head).R);
        Assert.True(head.LightGO.ActiveSelf);
        Assert.Equal(brake.DefaultGlassMaterial, brake.Renderer.SharedMaterial); // repaired but never asked since: dark
        // The last brake command was given while the lamp was broken. Going off and on again gives
        // the repaired lamp a command of its own.
        lighting.SetActiveBrake(false);
        lighting.SetActiveBrake(true);
        Assert.Same(brake.OnLightMaterial, brake.Renderer.SharedMaterial);
        Assert.Equal(1f, HaloOf(brake));
    }

    [Fact]
    public void A_soft_lamp_that_starts_before_its_lighting_shows_dark_not_its_lit_material()
    {
        using var e = CarScenes.Flat();
        var car = Park();
        var lighting = car.GetComponent<CarLighting>()!;
        lighting.Enabled = false; // the lamps start first
        e.RunFrames(2, Frame);
        lighting.Enabled = true;
        e.RunFrames(2, Frame);
        var head = lighting.MainLights[0];
        // A soft lamp wears its lit material even when off, so the material alone does not tell
        // whether it shines; the dark halo does.
        Assert.Same(head.OnLightMaterial, head.Renderer!.SharedMaterial);
        Assert.Equal(0f, HaloOf(head));
    }

    [Fact]
    public void Brake_lamps_follow_the_brake_once_per_change_and_reverse_lamps_exactly_the_reverse_gear()
    {
        using var e = CarScenes.Flat();
        var car = CarScenes.Spawn("CompactHatchback");
        var lighting = car.GetComponent<CarLighting>()!;
        var driver = new TestDriver();
        car.CarControl = driver;
        var brakes = new List<bool>();
        // Only brake events are kept, because reverse lamps announce their changes through the
        // same event.
        lighting.OnSetActiveLight += (t, v) => { if (t == CarLightType.Brake) brakes.Add(v); };
        CarScenes.Drive(e, 1);

        driver.Acceleration = 1;
        // The car needs some speed first, so that the pedal pressed next brakes instead of
        // selecting reverse.
        CarScenes.Drive(e, 2);
        driver.Acceleration = 0;
        driver.BrakeReverse = 1;
        CarScenes.Drive(e, 0.5f);
        Assert.True(AllOn(lighting.BrakeLights, true));
        driver.BrakeReverse = 0;
        CarScenes.Drive(e, 0.5f);
        // The pedal was held and then released for many frames each, yet listeners hear of each
        // change just once.
        Assert.Equal(new[] { true, false }, brakes);
        Assert.True(AllOn(lighting.BrakeLights, false));

        // held brake stops the car and the automatic box selects reverse
        driver.BrakeReverse = 1;
        bool sawReverse = false;
        CarScenes.Drive(e, 8, _ =>
        {
            bool reverse = car.CurrentGear < 0;
            sawReverse |= reverse;
            // Compared on every callback, so a lamp that lags behind the gear or lights early
            // fails, not only one that ends up wrong.
            Assert.True(AllOn(lighting.ReverseLights, reverse));
            return false;
        });
        // Without this the test would pass even if the gearbox never went into reverse.
        Assert.True(sawReverse);
        driver.BrakeReverse = 0;
        driver.Acceleration = 1;
        CarScenes.Drive(e, 6, _ =>
        {
            Assert.True(AllOn(lighting.ReverseLights, car.CurrentGear < 0));
            return car.CurrentGear > 0;
        });
        Assert.True(AllOn(lighting.ReverseLights, false));
    }

    [Fact]
    public void A_coupled_trailer_repeats_the_cars_lamps_in_phase_and_goes_dark_when_uncoupled()
    {
        using var e = CarScenes.Flat();
        var car = Park("PickupTruck");
        var trailerRoot = Resources.Template("BoxTrailer")!.Instantiate(new Vector3(0, 0.02f, -7.5f), Quaternion.Identity);
        var trailer = trailerRoot.GetComponent<TrailerController>()!;
        var lighting = car.GetComponent<CarLighting>()!;
        var towed = trailerRoot.GetComponent<CarLighting>()!;
        e.RunFrames(2, Frame);
        trailer.ConnectVehicle(car);
        // Coupling links the two lightings. From here on commands go to the car alone, and the
        // trailer's lamps have to follow through this link.
        Assert.Same(towed, lighting.AdditionalLighting);

        lighting.TurnsEnable(TurnsStates.Left);
        for (int half = 0; half < 4; half++)
        {
            bool on = half % 2 == 0;
            Assert.True(AllOn(lighting.LeftTurnLights, on) && AllOn(towed.LeftTurnLights, on));
            // Only the left side was asked for, so the trailer must not blink as if the hazard
            // were on.
            Assert.True(AllOn(towed.RightTurnLights, false));
            e.RunSeconds(0.5f, Frame);
        }
        lighting.SetActiveBrake(true);
        Assert.True(AllOn(towed.BrakeLights, true));

        // Connecting to null uncouples. The left indicator and the brake are still on at this
        // point, so the trailer's own lamps have to be switched off as part of it.
        trailer.ConnectVehicle(null);
        Assert.Null(lighting.AdditionalLighting);
        Assert.True(AllOn(towed.BrakeLights, false) && AllOn(towed.LeftTurnLights, false));
        Assert.Equal(TurnsStates.Off, towed.CurrentTurnsState);
        // Covers two half-second steps, enough for a blink sequence still running on the trailer
        // to light its lamp again.
        e.RunSeconds(1, Frame);
        Assert.True(AllOn(towed.LeftTurnLights, false));
    }

    [Fact]
    public void Lightings_linked_in_a_ring_each_take_a_command_once()
    {
        using var e = CarScenes.Flat();
        var a = Park("CompactHatchback").GetComponent<CarLighting>()!;
        var b = Park("SportsCoupe", new Vector3(6, 0.02f, 0)).GetComponent<CarLighting>()!;
        e.RunFrames(2, Frame);
        // Each lighting now passes commands to the other. Unless a command stops where it has
        // already been, it would go round without end.
        a.AdditionalLighting = b;
        b.AdditionalLighting = a;
        int told = 0;
        a.OnSetActiveLight += (_, _) => told++;
        b.OnSetActiveLight += (_, _) => told++;
        a.SetActiveReverse(true);
        // One event from each lighting: two in total shows that both took the command and neither
        // took it twice.
        Assert.Equal(2, told);
        Assert.True(AllOn(a.ReverseLights, true) && AllOn(b.ReverseLights, true));
        // Given to the other member this time, so it does not matter where in the ring a command
        // enters.
        b.TurnsEnable(TurnsStates.Right);
        Assert.Equal(TurnsStates.Right, a.CurrentTurnsState);
        Assert.Equal(TurnsStates.Right, b.CurrentTurnsState);
    }

    [Fact]
    public void The_light_keys_drive_the_bound_cars_lamps()
    {
        using var e = TestEngine.Create();
        e.Scenes.LoadNow("SandboxDrive");
        // The scene needs a few frames before the game controller has its player car bound to the
        // input.
        e.RunFrames(5, Frame);
        var car = Korvex.GameController.Instance!.PlayerCar1!;
        var lighting = car.GetComponent<CarLighting>()!;

        // Holds the key for two frames and releases it for two, so that pressing the same key
        // twice counts as two presses.
        void Press(Key key)
        {
            e.Input.SetKey(key, true);
            e.RunFrames(2, Frame);
            e.Input.SetKey(key, false);
            e.RunFrames(2, Frame);
        }

        Press(Key.L);
        Assert.True(lighting.MainLightsIsOn);
        Press(Key.Q);
        Assert.Equal(TurnsStates.Left, lighting.CurrentTurnsState);
        // Pressing the other side while one is blinking changes over directly. Only repeating the
        // same choice, as with the second X below, switches the indicators off.
        Press(Key.E);
        Assert.Equal(TurnsStates.Right, lighting.CurrentTurnsState);
        Press(Key.X);
        Assert.Equal(TurnsStates.Alarm, lighting.CurrentTurnsState);
        Press(Key.X);
        Assert.Equal(TurnsStates.Off, lighting.CurrentTurnsState);
        Press(Key.L);
        Assert.False(lighting.MainLightsIsOn);
    }
}
