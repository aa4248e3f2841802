/*
 * Builds the driving HUD as a tree of scene objects and wires it to a CarStateUI component. Build
 * makes the root, its canvas and the component, places one square cluster, then passes component
 * and cluster to the private builders, which add their shapes under the cluster and store in the
 * component the images, labels, pivots and end values it works with. Nothing here runs once the
 * tree is built: later changes are left to CarStateUI and ShiftLight. Since the parts hang under
 * the cluster, its position and scale carry them along.
 */
using Korvex;

namespace Content;

/// <summary>
/// The driving HUD, drawn from shapes: a round cluster with the speed in large fixed-width digits,
/// a tachometer ring and needle, the gear in a ring, warning icons and a shift light above it, turbo
/// and boost gauges beside it and the car's damage diagram to its left. On a desktop it sits in the
/// bottom right; on a phone at the bottom centre, between the steering and the pedals. The top
/// corners and the bottom left stay free for the minimap and adverts.
/// </summary>
internal static class HudTemplate
{
    public const float ClusterSize = 400;
    /// <summary>
    /// The ring, the tick marks and the needle's pointer are measured from this radius and move
    /// together when it changes. The digits, the gear ring and the outer gauges have fixed
    /// positions and do not follow it.
    /// </summary>
    private const float TachRadius = 180;

    /// <summary>
    /// The component has to exist before the builders run, since they write their references
    /// straight into it.
    /// </summary>
    public static CarStateUI Build(Transform parent, bool mobile)
    {
        var root = new SceneObject("CarStateUI", parent);
        root.AddComponent<RectTransform>();
        // Falls between the minimap's 9 and the touch controls' 20; the menu uses 100.
        root.AddComponent<Canvas>().SortOrder = 10;
        var hud = root.AddComponent<CarStateUI>();
        hud.UpdateSpeedTime = 0.1f;

        var anchor = mobile ? new Vector2(0.5f, 0) : new Vector2(1, 0);
        // Offset from the anchor to the cluster's centre. On a desktop the half size of 200 leaves
        // 50 units free at the right and 35 at the bottom; on a phone the scaled half size of 144
        // leaves 31 at the bottom.
        var position = mobile ? new Vector2(0, 175) : new Vector2(-250, 235);
        var cluster = HudStyle.Rect("Cluster", root.Transform, anchor, position, new Vector2(ClusterSize, ClusterSize)).Transform;
        // Scaling the parent shrinks the children with it, so 400 units become 288 and no builder
        // has to know about the phone.
        if (mobile) cluster.LocalScale = new Vector3(0.72f, 0.72f, 1);

        BuildDial(hud, cluster);
        BuildGear(hud, cluster);
        BuildIcons(hud, cluster);
        BuildShiftLight(hud, cluster);
        BuildTurbo(hud, cluster);
        BuildBoost(hud, cluster);
        BuildDiagram(hud, cluster);
        return hud;
    }

    private static void BuildDial(CarStateUI hud, Transform cluster)
    {
        HudStyle.Art("Face", cluster, Vector2.Zero, new Vector2(ClusterSize, ClusterSize), HudStyle.Face, ImageShape.Circle);

        // The scale runs clockwise through 270 degrees from the lower left; the rings are turned so
        // their fill starts there.
        var track = HudStyle.Art("TachTrack", cluster, Vector2.Zero, new Vector2(TachRadius * 2, TachRadius * 2), HudStyle.Track, ImageShape.Ring);
        // Three quarters of a circle is the whole 270 degree scale, so the track shows the full
        // range while the fill on top starts empty.
        Arc(track, 16, 0.75f);
        var fill = HudStyle.Art("TachFill", cluster, Vector2.Zero, new Vector2(TachRadius * 2, TachRadius * 2), HudStyle.Accent, ImageShape.Ring);
        Arc(fill, 16, 0);
        hud.FillTachometrImage = fill;
        hud.ZeroRpmFill = 0;
        // Has to equal the track's amount, or a full fill would end short of the track or run past
        // it.
        hud.MaxRpmFill = 0.75f;

        // Eleven ticks cut the 270 degrees into ten steps of 27: tick 0 stands at 135, tick 5 at 0
        // (straight up) and tick 10 at -135, the same ends as the needle's.
        for (int i = 0; i <= 10; i++)
        {
            var tick = HudStyle.Pivot("Tick" + i, cluster, Vector2.Zero);
            // Each tick is a pivot at the dial's centre. Turning the pivot swings its mark, which
            // is offset straight up, round to its place on the scale.
            tick.LocalRotation = Mathx.AngleAxis(135 - 27 * i, Vector3.UnitZ);
            // Even ticks are the long, bright ones: six of them, with both ends of the scale
            // included.
            bool major = i % 2 == 0;
            // A long mark is centred at radius 148 and reaches from 137 to 159, which keeps it
            // inside the ring's inner edge at 164.
            HudStyle.Art("Mark", tick, new Vector2(0, TachRadius - 32), new Vector2(major ? 6 : 4, major ? 22 : 12), major ? HudStyle.Ink : HudStyle.Dim);
        }

        // a pointer riding the ring, so the centre stays free for the digits
        var needle = HudStyle.Pivot("Needle", cluster, Vector2.Zero);
        hud.ArrowRotateTransform = needle;
        hud.ZeroRpmArrowAngle = 135;
        // The two end angles must match the first and last tick, and lie as far apart as the 0.75
        // fill, for needle, marks and ring to agree.
        hud.MaxRpmArrowAnle = -135;
        // Sets the needle to the zero mark at once, so it does not point straight up before the
        // first update.
        needle.LocalRotation = Mathx.AngleAxis(135, Vector3.UnitZ);
        // The triangle spans radius 110 to 174, so its tip overlaps the ring and its base stays
        // clear of the speed digits. It turns because its parent pivot does.
        hud.ArrowImage = HudStyle.Art("Arrow", needle, new Vector2(0, TachRadius - 38), new Vector2(26, 64), HudStyle.Ink, ImageShape.Triangle);

        hud.CurrentSpeedText = HudStyle.Label("Speed", cluster, new Vector2(0, 30), new Vector2(300, 120), "0", 112, HudStyle.Ink, HudStyle.Mono);
        hud.MeasurementUnits = HudStyle.Label("Units", cluster, new Vector2(0, -38), new Vector2(200, 40), "kmh", 30, HudStyle.Dim);
        // Fixed text in the open quarter at the bottom of the scale; no reference to it is kept.
        HudStyle.Label("Rpm", cluster, new Vector2(0, -165), new Vector2(200, 30), "rpm", 20, HudStyle.Dim);
    }

    /// <summary>
    /// Sets up a ring as a partial arc. Track and fill both go through here, so they share start
    /// point and direction and differ only in the amount.
    /// </summary>
    private static void Arc(Image ring, float thickness, float amount)
    {
        ring.Thickness = thickness;
        ring.Type = ImageType.Filled;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 0;
        ring.FillClockwise = true;
        ring.FillAmount = amount;
        // Origin 0 is the bottom of the ring. Turning the ring 45 degrees clockwise moves that
        // start to the lower left, and a clockwise fill of 0.75 then ends at the lower right.
        ring.Transform.LocalRotation = Mathx.AngleAxis(-45, Vector3.UnitZ);
    }

    private static void BuildGear(CarStateUI hud, Transform cluster)
    {
        hud.LowRpmColor = HudStyle.Ink;
        hud.MediumRpmColor = HudStyle.Amber;
        hud.HighRpmColor = HudStyle.Warning;
        // Starts in the same colour as LowRpmColor, so the ring already looks right for low revs.
        var circle = HudStyle.Art("GearCircle", cluster, new Vector2(0, -105), new Vector2(86, 86), HudStyle.Ink, ImageShape.Ring);
        circle.Thickness = 6;
        hud.GearCircleImage = circle;
        hud.CurrentGearText = HudStyle.Label("Gear", cluster, new Vector2(0, -105), new Vector2(86, 86), CarStateUI.NeutralGear, 52, HudStyle.Ink, HudStyle.Mono);
    }

    /// <summary>
    /// The lamps are centred 250 above the cluster's centre, outside its 200 half size, so they
    /// clear the dial and the shift light below them.
    /// </summary>
    private static void BuildIcons(CarStateUI hud, Transform cluster)
    {
        hud.HandbrakeIcon = Icon("HandbrakeIcon", cluster, new Vector2(-120, 250), "P", HudStyle.Warning, ImageShape.Circle);
        hud.ABSIcon = Icon("ABSIcon", cluster, new Vector2(0, 250), "ABS", HudStyle.Amber, ImageShape.RoundedRectangle);
        hud.TCSIcon = Icon("TCSIcon", cluster, new Vector2(120, 250), "TCS", HudStyle.Amber, ImageShape.RoundedRectangle);
    }

    /// <summary>A lamp made of a plate and a label; the label fades with the plate's alpha.</summary>
    private static Image Icon(string name, Transform parent, Vector2 position, string label, Color color, ImageShape shape)
    {
        // Three letters need the wider plate, while a single letter fits the circle and can take
        // the larger type below.
        var size = shape == ImageShape.Circle ? new Vector2(64, 64) : new Vector2(96, 56);
        var plate = HudStyle.Art(name, parent, position, size, color, shape);
        plate.CornerRadius = 12;
        var group = plate.SceneObject.AddComponent<CanvasGroup>();
        group.AlphaSource = plate;
        HudStyle.Label("Label", plate.Transform, Vector2.Zero, size, label, shape == ImageShape.Circle ? 40 : 30, new Color(0.06f, 0.06f, 0.07f));
        return plate;
    }

    private static void BuildShiftLight(CarStateUI hud, Transform cluster)
    {
        var bar = HudStyle.Rect("ShiftLight", cluster, new Vector2(0.5f, 0.5f), new Vector2(0, 198), new Vector2(300, 26)).SceneObject;
        // The component reads the car through Hud every frame and lights a share of the lamps.
        // With its default Range of 1500 and a cut-off at 7000 rpm, 6100 rpm gives 600 / 1200 =
        // 0.5 of five lamps, rounded up to three.
        var light = bar.AddComponent<ShiftLight>();
        light.Hud = hud;
        // ShiftLight colours by index: lamps 0 and 1 green, 2 and 3 amber, the rest red. Another
        // lamp count shifts that balance.
        light.Lamps = new Image[5];
        for (int i = 0; i < light.Lamps.Length; i++)
        {
            // Centres run from -120 to 120 in steps of 60, so 40 wide lamps leave gaps of 20 and
            // the row fits the 300 wide bar.
            var lamp = HudStyle.Art("Lamp" + i, bar.Transform, new Vector2(-120 + 60 * i, 0), new Vector2(40, 18), HudStyle.Track, ImageShape.RoundedRectangle);
            lamp.CornerRadius = 9;
            light.Lamps[i] = lamp;
        }
    }

    private static void BuildTurbo(CarStateUI hud, Transform cluster)
    {
        var gauge = HudStyle.Rect("Turbo", cluster, new Vector2(0.5f, 0.5f), new Vector2(-150, -170), new Vector2(110, 110));
        // Holds the whole gauge, so face, scale and needle can be switched as one object.
        hud.TurboStateGO = gauge.SceneObject;
        HudStyle.Art("Face", gauge.Transform, Vector2.Zero, new Vector2(110, 110), HudStyle.Face, ImageShape.Circle);
        // a quarter scale from straight up to the right
        var arc = HudStyle.Art("Scale", gauge.Transform, Vector2.Zero, new Vector2(96, 96), HudStyle.Track, ImageShape.Ring);
        arc.Thickness = 7;
        arc.Type = ImageType.Filled;
        arc.FillMethod = FillMethod.Radial360;
        // Origin 2 is the top; a clockwise quarter from there covers the same 90 degrees as the
        // needle's way from 0 to -90.
        arc.FillOrigin = 2;
        arc.FillClockwise = true;
        arc.FillAmount = 0.25f;
        var needle = HudStyle.Pivot("Needle", gauge.Transform, Vector2.Zero);
        hud.TurboArrowTransform = needle;
        hud.ZeroTurboAngle = 0;
        hud.MaxTurboAngle = -90;
        // Half its length above the pivot, so the tail sits on the gauge's centre and the tip
        // reaches radius 44, just onto the scale.
        HudStyle.Art("Arrow", needle, new Vector2(0, 22), new Vector2(8, 44), HudStyle.Accent, ImageShape.Arrow);
        HudStyle.Label("Label", gauge.Transform, new Vector2(0, -30), new Vector2(110, 24), "TURBO", 17, HudStyle.Dim);
    }

    private static void BuildBoost(CarStateUI hud, Transform cluster)
    {
        var gauge = HudStyle.Rect("Boost", cluster, new Vector2(0.5f, 0.5f), new Vector2(150, -170), new Vector2(110, 110));
        hud.BoostStateGO = gauge.SceneObject;
        HudStyle.Art("Face", gauge.Transform, Vector2.Zero, new Vector2(110, 110), HudStyle.Face, ImageShape.Circle);
        var track = HudStyle.Art("Track", gauge.Transform, Vector2.Zero, new Vector2(92, 92), HudStyle.Track, ImageShape.Ring);
        track.Thickness = 9;
        var fill = HudStyle.Art("Fill", gauge.Transform, Vector2.Zero, new Vector2(92, 92), HudStyle.Amber, ImageShape.Ring);
        fill.Thickness = 9;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        // Starts at the top like the turbo scale, but the end value of 1 lets the fill run the
        // full circle; 0.5 would cover the right half.
        fill.FillOrigin = 2;
        fill.FillClockwise = true;
        hud.BoostFillImage = fill;
        hud.ZeroBoostFillAmount = 0;
        hud.MaxBoostFillAmount = 1;
        HudStyle.Label("Label", gauge.Transform, Vector2.Zero, new Vector2(110, 24), "BOOST", 17, HudStyle.Dim);
    }

    private static void BuildDiagram(CarStateUI hud, Transform cluster)
    {
        var diagram = HudStyle.Rect("Damage", cluster, new Vector2(0.5f, 0.5f), new Vector2(-300, -40), new Vector2(130, 200)).Transform;
        HudStyle.Art("Plate", diagram, Vector2.Zero, new Vector2(130, 200), HudStyle.Face, ImageShape.RoundedRectangle).CornerRadius = 24;
        var body = HudStyle.Art("Body", diagram, Vector2.Zero, new Vector2(58, 132), new Color(1, 1, 1, 0.16f), ImageShape.RoundedRectangle);
        body.CornerRadius = 18;

        // The part colours have to be set before the wheel and engine images below, which take
        // FullHPPartColor as their starting colour.
        hud.FullHPPartColor = new Color(0.36f, 0.88f, 0.45f);
        hud.HightHPPartColor = new Color(0.92f, 0.86f, 0.3f);
        hud.LowHPPartColor = new Color(1f, 0.3f, 0.15f);
        hud.DeadPartColor = new Color(0.45f, 0.06f, 0.06f, 0.95f);
        hud.MaxLocalDistanceBetweenWheels = 72;

        var wheel = HudStyle.Art("Wheel", diagram, Vector2.Zero, new Vector2(18, 34), hud.FullHPPartColor, ImageShape.RoundedRectangle);
        wheel.CornerRadius = 6;
        // One wheel image at the diagram's centre is all that is built; no wheel per corner is
        // placed here.
        hud.WheelImageRef = wheel;
        // Centred 40 above the middle of a body that ends at 66, so the car's front points up.
        var engine = HudStyle.Art("Engine", diagram, new Vector2(0, 40), new Vector2(34, 26), hud.FullHPPartColor, ImageShape.RoundedRectangle);
        engine.CornerRadius = 5;
        hud.EngineImage = engine;
    }
}
