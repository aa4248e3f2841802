/*
 * Tests the driving HUD, first through its static formulas for colours, gear texts and gauges,
 * then in the sandbox scene with the player's car bound to it. The scene tests hold keys down
 * through the engine's input, run frames of 1/60 s and compare what the HUD shows with the state
 * of the car. Frame counts matter here, because smoothing, fading and the speed text depend on
 * elapsed time. Binding is tested by swapping cars, by passing null and by binding the same car
 * again.
 */
using static Korvex.Tests.ui.HudFixtures;

namespace Korvex.Tests.ui;

public class CarStateUIRulesTests
{
    private static readonly Color Full = new(0, 0, 1), High = new(0, 1, 0), Low = new(1, 0, 0), Dead = new(0.2f, 0.2f, 0.2f);

    /// <summary>
    /// Between dead and full the colour is a straight blend: 0.6 gives 0.4 × red + 0.6 × green.
    /// Full blue starts exactly at 1, so 0.999 is still on the blend, and values outside 0 to 1
    /// take the colour of the nearer end.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0.4f, 0.6f, 0f)]  // 60 % of the way from the low colour to the high one
    [InlineData(0.999f, 0.001f, 0.999f, 0f)]
    [InlineData(1f, 0f, 0f, 1f)]        // full health has its own colour
    [InlineData(1.3f, 0f, 0f, 1f)]
    [InlineData(0f, 0.2f, 0.2f, 0.2f)]  // dead
    [InlineData(-0.5f, 0.2f, 0.2f, 0.2f)]
    public void Part_colours_follow_health(float health, float r, float g, float b)
    {
        using var e = TestEngine.Create();
        var hud = new SceneObject("Hud").AddComponent<CarStateUI>();
        hud.FullHPPartColor = Full;
        hud.HightHPPartColor = High;
        hud.LowHPPartColor = Low;
        hud.DeadPartColor = Dead;
        var c = hud.PartColor(health);
        Assert.Equal((r, g, b, 1f), (MathF.Round(c.R, 4), MathF.Round(c.G, 4), MathF.Round(c.B, 4), c.A));
    }

    [Theory]
    [InlineData(6500f, RpmState.Medium)] // exactly the cut-off minus 300 is not yet high
    [InlineData(6501f, RpmState.High)]
    [InlineData(5300f, RpmState.Low)]    // exactly the cut-off minus 1500 is still low
    [InlineData(5301f, RpmState.Medium)]
    [InlineData(9000f, RpmState.High)]
    public void The_rpm_colour_state_changes_strictly_above_its_marks(float rpm, RpmState expected)
        => Assert.Equal(expected, CarStateUI.RpmStateOf(rpm, 6800));

    [Theory]
    [InlineData(-1, "R")]
    [InlineData(0, "N")]
    [InlineData(3, "3")]
    public void Gear_texts(int gear, string text) => Assert.Equal(text, CarStateUI.GearText(gear));
}

[Collection("Engine")]
public class CarStateUITests
{
    private static CarStateUI Hud(Engine e) => Find<CarStateUI>(e);

    [Fact]
    public void The_speed_text_and_needle_follow_the_car_at_speed_and_a_gear_change_shows_N()
    {
        using var e = SandboxDrive(mobile: false);
        var hud = Hud(e);
        var car = PlayerCar(e);
        Assert.Same(car, hud.Car);
        e.Input.SetKey(Key.UpArrow, true);
        bool sawShift = false, sawGearTwo = false;
        for (int i = 0; i < 60 * 9; i++)
        {
            e.RunFrame(Frame);
            // The text is looked at only while the car is between gears, so an N shown at
            // standstill does not count as a shift. Using |= keeps a single sighting through the
            // rest of the nine seconds.
            if (car.InChangeGear && hud.CurrentGear == 0) sawShift |= hud.CurrentGearText!.Value == "N";
            sawGearTwo |= hud.CurrentGearText!.Value == "2";
        }
        Assert.True(sawShift);
        Assert.True(sawGearTwo);
        Assert.True(car.SpeedInHour > 60);
        Assert.InRange(MathF.Abs(car.SpeedInHour - float.Parse(hud.CurrentSpeedText!.Value)), 0, 2); // refreshed every 0.1 s
        Assert.Equal("kmh", hud.MeasurementUnits!.Value);
        // The raw share may leave 0 to 1, while the needle and the fill stop at their ends, so the
        // expected values are built from the clamped one.
        float share = Math.Clamp(hud.RPMPercent, 0, 1);
        // The HUD's share is smoothed and trails the engine, hence the tolerance of 0.1. The
        // needle and fill checks below use the HUD's own share and can therefore be tight.
        Assert.InRange(MathF.Abs(hud.RPMPercent - car.EngineRPM / car.MaxRPM), 0, 0.1f);
        Assert.Equal(hud.ZeroRpmArrowAngle + (hud.MaxRpmArrowAnle - hud.ZeroRpmArrowAngle) * share, ZAngle(hud.ArrowRotateTransform!.LocalRotation), 1);
        Assert.Equal(hud.ZeroRpmFill + share * (hud.MaxRpmFill - hud.ZeroRpmFill), hud.FillTachometrImage!.FillAmount, 3);

        // miles chosen in the settings while driving: the unit beside the number follows at once
        var settings = B.GameSettings;
        try
        {
            settings.EnumMeasurementSystem = MeasurementSystem.Mile;
            // Twelve frames are 0.2 s, twice the refresh interval of the speed text, so the number
            // has been rewritten in the new unit.
            e.RunFrames(12, Frame);
            Assert.Equal("mph", hud.MeasurementUnits!.Value);
            // SpeedInHour follows the chosen unit too, so it is compared with the text without
            // converting.
            Assert.InRange(MathF.Abs(car.SpeedInHour - float.Parse(hud.CurrentSpeedText!.Value)), 0, 2);
        }
        finally { settings.EnumMeasurementSystem = MeasurementSystem.KM; }
    }

    [Fact]
    public void The_tachometer_smooths_a_quarter_of_the_way_in_one_sixtieth_of_a_second()
    {
        // 0 towards 3500 of 7000 rpm: 0.5 × clamp(15/60) = 0.125
        Assert.Equal(0.125f, CarStateUI.SmoothedRpm(0, 3500, 7000, 1 / 60f), 5);
        Assert.Equal(0f, CarStateUI.SmoothedRpm(0, 3500, 0, 1 / 60f)); // no NaN from an engine without a range
        Assert.Equal(0.5f, CarStateUI.SmoothedRpm(0.2f, 3500, 7000, 1f)); // a long frame lands on the target
    }

    /// <summary>
    /// The angle is zero + (max − zero) × turbo, with turbo held to 0 to 1. For 0.25 between 90 and
    /// −90 that is 90 − 180 × 0.25 = 45, and 2 stops at the end of the dial.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, -90f, -45f)]
    [InlineData(2f, 0f, -90f, -90f)]
    [InlineData(0.25f, 90f, -90f, 45f)]
    public void Turbo_needle_angles(float turbo, float zero, float max, float expected)
        => Assert.Equal(expected, CarStateUI.GaugeValue(zero, max, turbo), 4);

    /// <summary>
    /// 7 left in a tank of 5 is a share of 1.4, which must still fill no more than the whole gauge.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 5f, 0.5f)]
    [InlineData(7f, 5f, 1f)]
    [InlineData(2.5f, 0f, 0f)] // an engine with no boost tank fills nothing instead of NaN
    public void Boost_fill(float left, float tank, float fill) => Assert.Equal(fill, CarStateUI.GaugeValue(0, 1, CarStateUI.Share(left, tank)), 4);

    [Fact]
    public void A_lit_icon_shows_at_once_and_fades_out_at_ten_per_second()
    {
        using var e = SandboxDrive(mobile: false);
        var hud = Hud(e);
        Assert.Equal(0, hud.HandbrakeIcon!.Color.A);
        e.Input.SetKey(Key.Space, true);
        e.RunFrame(Frame);
        e.RunFrame(Frame);
        // Two frames are 0.033 s. A lamp that faded in at the rate it fades out would be at about
        // 0.33 here, so 1 proves that it is lit without a fade.
        Assert.Equal(1, hud.HandbrakeIcon.Color.A);
        Assert.Equal(1, CanvasGroup.GroupAlphaOf(hud.HandbrakeIcon));
        e.Input.SetKey(Key.Space, false);
        e.RunFrames(3, Frame); // 0.05 s
        // 0.05 s at 10 per second takes off 0.5. This holds only if the fade begins in the first
        // frame after the key is released.
        Assert.Equal(0.5f, hud.HandbrakeIcon.Color.A, 3);
        // the lamp's label fades with its plate
        var label = hud.HandbrakeIcon.GetComponentInChildren<Text>()!;
        Assert.Equal(0.5f, CanvasGroup.GroupAlphaOf(label), 3);
        // Ten more frames would take off about 1.67 from the remaining 0.5, so this also checks
        // that alpha stops at zero.
        e.RunFrames(10, Frame);
        Assert.Equal(0, hud.HandbrakeIcon.Color.A);
    }

    [Fact]
    public void The_diagram_puts_the_farthest_wheel_at_the_set_distance_and_a_rebinding_drops_the_old_cars_icons()
    {
        using var e = SandboxDrive(mobile: false);
        var hud = Hud(e);
        var compact = PlayerCar(e);
        Assert.Equal(4, hud.WheelImages.Length);
        float farthest = hud.WheelImages.Max(w => w.RectTransform.AnchoredPosition.Length());
        // The layout is scaled to the farthest wheel, so this length is the same whatever the size
        // of the car.
        Assert.Equal(hud.MaxLocalDistanceBetweenWheels, farthest, 3);
        var fl = compact.Wheels[0].LocalPositionOnAwake;
        var icon = hud.WheelImages[0].RectTransform.AnchoredPosition;
        // Car x and z become image x and y. Comparing ratios leaves out the scale, so only the
        // direction of the wheel from the centre is checked.
        Assert.Equal(fl.X / fl.Z, icon.X / icon.Y, 4); // a top view, front up

        // a wheel at 60 % shows 60 % of the way from the low-health colour
        compact.Wheels[1].SetDamage(compact.Wheels[1].InitHealth * 0.4f);
        Assert.Equal(hud.PartColor(0.6f), hud.WheelImages[1].Color);

        compact.Wheels[2].Kill(); // a wrecked wheel, although its listeners hear of it before its health drops
        Assert.Equal(hud.DeadPartColor, hud.WheelImages[2].Color);

        // The array is held before the swap because rebinding gives WheelImages a new one; the old
        // icons must be reachable to check that they were destroyed.
        var oldIcons = hud.WheelImages;
        Find<GameController>(e).SetNextCar();
        e.RunFrame(Frame);
        Assert.NotSame(compact, hud.Car);
        Assert.All(oldIcons, i => Assert.False(i));
        Assert.Equal(hud.Car!.Wheels.Length, hud.WheelImages.Length);
        // One entry per wheel of the new car means that the old car's wheels have left the
        // dictionary. A leftover entry would let the old car go on painting icons.
        Assert.Equal(hud.Car.Wheels.Length, hud.ActionsDict.Count(kv => kv.Key is Wheel));
        var before = hud.WheelImages.Select(i => i.Color).ToArray();
        // Damaging the old car after the swap shows whether its listeners were really removed.
        compact.Wheels[0].SetDamage(compact.Wheels[0].InitHealth * 0.5f); // the old car no longer paints anything
        Assert.Equal(before, hud.WheelImages.Select(i => i.Color).ToArray());
    }

    [Fact]
    public void Binding_to_nothing_stays_hidden_and_a_rebinding_starts_from_the_low_colour()
    {
        using var e = SandboxDrive(mobile: false);
        var hud = Hud(e);
        var car = PlayerCar(e);
        // The compact's automatic changes up below the medium band: revved in neutral on a manual box instead.
        car.Gearbox = car.Gearbox with { AutomaticGearBox = false };
        e.Input.SetKey(Key.UpArrow, true);
        // The loop ends on the first frame outside the low state, which catches the colour change
        // while it is still running. Running on for a fixed time could let it finish and make the
        // next check fail.
        for (int i = 0; i < 600 && hud.CurrentRpmState == RpmState.Low; i++) e.RunFrame(Frame);
        Assert.NotEqual(RpmState.Low, hud.CurrentRpmState);
        Assert.True(hud.ColorChangeRunning); // half-way to the new colour

        Assert.False(hud.Initialize(null));
        Assert.False(hud.SceneObject.ActiveSelf);
        Assert.Empty(hud.WheelImages);

        // Binding the same car again must drop the half-finished colour change, otherwise it would
        // go on tinting the gear text and arrow after the reset.
        Assert.True(hud.Initialize(car));
        Assert.Equal(RpmState.Low, hud.CurrentRpmState);
        Assert.False(hud.ColorChangeRunning);
        Assert.Equal(hud.LowRpmColor, hud.CurrentGearText!.Color);
        Assert.Equal(hud.LowRpmColor, hud.ArrowImage!.Color);
    }

    [Fact]
    public void A_car_without_turbo_or_boost_hides_both_gauges()
    {
        using var e = SandboxDrive(mobile: false);
        var hud = Hud(e);
        // The test relies on the sandbox's starting car having no turbo, so this fails first if
        // that car's setup changes.
        Assert.False(hud.Car!.Engine.EnableTurbo);
        Assert.False(hud.TurboStateGO!.ActiveSelf);
        Assert.False(hud.BoostStateGO!.ActiveSelf);
    }

    [Fact]
    public void The_hud_allocates_nothing_per_frame_while_driving()
    {
        using var e = SandboxDrive(mobile: false);
        var hud = Hud(e);
        e.Input.SetKey(Key.UpArrow, true);
        // Two seconds of driving come first so that one-time allocations are over before counting.
        // Refresh is then called directly, which keeps allocations made elsewhere in a frame out
        // of the measurement.
        e.RunFrames(120, Frame);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++) hud.Refresh();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
    }
}
