/*
 * Builds the touch controls for driving and connects them to a MobileUI. Build adds three
 * full-screen scheme layers to its AllControls list, each with its own control component and its
 * own set of pedals from Pedals, and then BuildPanel makes the sliding panel. Most panel buttons
 * are stored in MobileUI fields, while the frame rate and quality buttons carry a component of
 * their own. Which scheme is visible is not decided here.
 */
using Korvex;
using Korvex.UI;

namespace Content;

/// <summary>
/// The phone's driving interface: three driving schemes (buttons, a steering wheel, tilt) of which
/// one is shown, the pedals on the right, and a panel of command buttons that slides down from the
/// top centre. The bottom left (adverts) and the top corners stay free.
/// </summary>
internal static class MobileControlsTemplate
{
    // the scheme objects' names are what the cycle button shows
    public const string ButtonsScheme = "Steer: buttons";
    /// <summary>
    /// Doubles as the scene object's name, so renaming the object would change what the player
    /// reads.
    /// </summary>
    public const string WheelScheme = "Steer: wheel";
    public const string TiltScheme = "Steer: tilt";

    /// <summary>
    /// Anchors are fractions of the parent with y pointing up. Offsets from the right edge are
    /// therefore negative in x, and offsets from the top negative in y.
    /// </summary>
    private static readonly Vector2 BottomRight = new(1, 0);
    private static readonly Vector2 BottomLeft = new(0, 0);
    private static readonly Vector2 LeftMiddle = new(0, 0.5f);
    private static readonly Vector2 TopCentre = new(0.5f, 1);

    public static MobileUI Build(Transform parent, CarControllerInput input)
    {
        var root = new SceneObject("MobileUI", parent);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortOrder = 20;
        var ui = root.AddComponent<MobileUI>();
        ui.UserInput = input;

        // The buttons scheme goes in first, and the cycle button in BuildPanel starts with that
        // scheme's name; keep the two in step when reordering.
        ui.AllControls.Add(Buttons(root.Transform));
        ui.AllControls.Add(Wheel(root.Transform));
        ui.AllControls.Add(Tilt(root.Transform));

        BuildPanel(ui, root.Transform);
        return ui;
    }

    /// <summary>
    /// The layer fills its parent, so the anchors of the controls inside it refer to the screen's
    /// edges.
    /// </summary>
    private static SceneObject Scheme(string name, Transform parent)
    {
        var scheme = UiFactory.Fill(name, parent).SceneObject;
        return scheme;
    }

    /// <summary>
    /// Called once per scheme, so hiding a scheme hides its pedals too, and a change of position
    /// here applies to the three of them. The callers unpack the tuple by position and its four
    /// items have one type: swapping two would still compile and connect the wrong pedals.
    /// </summary>
    private static (ButtonCustom gas, ButtonCustom brake, ButtonCustom handBrake, ButtonCustom boost) Pedals(Transform scheme)
    {
        // Positions are button centres. Gas covers x -250 to -50 and brake -490 to -280, which
        // leaves 30 units between them, and both start 65 above the bottom edge.
        var gas = HudStyle.Button<ButtonCustom>("Acceleration", scheme, BottomRight, new Vector2(-150, 215), new Vector2(200, 300), "GAS", 40);
        var brake = HudStyle.Button<ButtonCustom>("BrakeReverse", scheme, BottomRight, new Vector2(-385, 165), new Vector2(210, 200), "BRAKE", 36);
        var handBrake = HudStyle.Button<ButtonCustom>("HandBrake", scheme, BottomRight, new Vector2(-385, 375), new Vector2(210, 120), "HAND\nBRAKE", 26);
        var boost = HudStyle.Button<ButtonCustom>("Boost", scheme, BottomRight, new Vector2(-150, 475), new Vector2(200, 120), "BOOST", 28);
        return (gas, brake, handBrake, boost);
    }

    private static ButtonControls Buttons(Transform parent)
    {
        var o = Scheme(ButtonsScheme, parent);
        var scheme = o.AddComponent<ButtonControls>();
        (scheme.AccelerationBtn, scheme.BrakeReverseBtn, scheme.HandBrakeBtn, scheme.BoostBtn) = Pedals(o.Transform);
        // The two arrows cover x 45 to 285 and 315 to 555. Anchoring them at mid height rather
        // than at the bottom is what keeps the lower left corner free.
        scheme.LeftSteerBtn = HudStyle.Button<ButtonCustom>("LeftSteer", o.Transform, LeftMiddle, new Vector2(165, -20), new Vector2(240, 240), "←", 96);
        scheme.RightSteerBtn = HudStyle.Button<ButtonCustom>("RightSteer", o.Transform, LeftMiddle, new Vector2(435, -20), new Vector2(240, 240), "→", 96);
        return scheme;
    }

    private static SteerWheelControls Wheel(Transform parent)
    {
        var o = Scheme(WheelScheme, parent);
        var scheme = o.AddComponent<SteerWheelControls>();
        (scheme.AccelerationBtn, scheme.BrakeReverseBtn, scheme.HandBrakeBtn, scheme.BoostBtn) = Pedals(o.Transform);

        const float size = 400;
        var rim = UiFactory.Image("SteerWheel", o.Transform, LeftMiddle, new Vector2(300, 20), new Vector2(size, size), new Color(0.1f, 0.12f, 0.15f, 0.75f), ImageShape.Ring);
        rim.Thickness = 46;
        // The component sits on the rim itself. Hub, spokes and mark are the rim's children, so
        // they turn with it.
        var wheel = rim.SceneObject.AddComponent<SteerWheelUI>();
        scheme.SteerWheelUI = wheel;
        HudStyle.Art("Hub", rim.Transform, Vector2.Zero, new Vector2(120, 120), new Color(0.1f, 0.12f, 0.15f, 0.75f), ImageShape.Circle);
        // Reaches from 50 to 160 left of the centre, so it overlaps both the hub, whose radius is
        // 60, and the rim, whose inner edge is at 154, and no gap shows.
        HudStyle.Art("SpokeL", rim.Transform, new Vector2(-105, -10), new Vector2(110, 34), new Color(0.1f, 0.12f, 0.15f, 0.75f));
        HudStyle.Art("SpokeR", rim.Transform, new Vector2(105, -10), new Vector2(110, 34), new Color(0.1f, 0.12f, 0.15f, 0.75f));
        HudStyle.Art("SpokeDown", rim.Transform, new Vector2(0, -110), new Vector2(34, 100), new Color(0.1f, 0.12f, 0.15f, 0.75f));
        // the top mark shows how far the wheel is turned
        HudStyle.Art("Mark", rim.Transform, new Vector2(0, size * 0.5f - 23), new Vector2(22, 46), HudStyle.Accent, ImageShape.RoundedRectangle).CornerRadius = 6;
        // A thin, light ring of the same outer size that marks the dark rim's border against the
        // scene.
        var edge = HudStyle.Art("Edge", rim.Transform, Vector2.Zero, new Vector2(size, size), new Color(1, 1, 1, 0.3f), ImageShape.Ring);
        edge.Thickness = 4;
        return scheme;
    }

    private static AccelerometerControls Tilt(Transform parent)
    {
        var o = Scheme(TiltScheme, parent);
        var scheme = o.AddComponent<AccelerometerControls>();
        (scheme.AccelerationBtn, scheme.BrakeReverseBtn, scheme.HandBrakeBtn, scheme.BoostBtn) = Pedals(o.Transform);
        // Takes the wheel's place on the screen, with the same anchor and centre.
        var hint = HudStyle.Rect("TiltHint", o.Transform, LeftMiddle, new Vector2(300, 20), new Vector2(420, 160)).Transform;
        HudStyle.Art("Plate", hint, Vector2.Zero, new Vector2(420, 160), HudStyle.Face, ImageShape.RoundedRectangle).CornerRadius = 30;
        HudStyle.Label("Arrows", hint, new Vector2(0, 30), new Vector2(400, 80), "←  TILT  →", 52, HudStyle.Ink);
        HudStyle.Label("Hint", hint, new Vector2(0, -20), new Vector2(400, 40), "tilt the phone to steer", 24, HudStyle.Dim);
        // a marker on a bar shows how far the tilt steers now
        HudStyle.Art("Bar", hint, new Vector2(0, -55), new Vector2(320, 8), HudStyle.Track, ImageShape.RoundedRectangle).CornerRadius = 4;
        // Starts in the middle of the bar, which stands for no steering.
        var marker = HudStyle.Art("Marker", hint, new Vector2(0, -55), new Vector2(22, 26), HudStyle.Accent, ImageShape.RoundedRectangle);
        marker.CornerRadius = 6;
        var follow = marker.SceneObject.AddComponent<TiltMarker>();
        // The marker gets the scheme it belongs to, so it can follow that scheme's steering.
        follow.Tilt = scheme;
        // The bar's half width is 160 and the marker's is 11, so at 150 the marker's edge stops
        // about at the end of the bar.
        follow.HalfWidth = 150;
        return scheme;
    }

    private static void BuildPanel(MobileUI ui, Transform root)
    {
        const float width = 1010, height = 330;
        // The pivot is the panel's top edge, so its y is the distance of that edge from the top of
        // the screen.
        var panelRect = UiFactory.Rect("ButtonsPanel", root, TopCentre, TopCentre, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(width, height));
        var panel = panelRect.SceneObject.AddComponent<MobileButtonsPanel>();
        panel.OpenY = -16;
        // Raises the panel by its full height and 20 more, so the plate's lower edge ends 20 units
        // above the screen. A taller panel stays hidden without another change.
        panel.CloseY = height + 20;
        panel.OpenCloseSpeed = 2400;
        var plate = UiFactory.Image("Plate", panelRect.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, height), HudStyle.Face, ImageShape.RoundedRectangle);
        plate.CornerRadius = 28;

        var cell = new Vector2(150, 74);
        // Gives a cell's centre from the panel's top centre. Columns 0 to 5 run from -415 to 415,
        // so the grid is symmetric with gaps of 16; rows 0 and 1 lie at -56 and -146.
        Vector2 At(int column, int row) => new(-width * 0.5f + 90 + column * 166, -56 - row * 90);
        ui.NextGearBtn = PanelButton("NextGear", panelRect.Transform, At(0, 0), cell, "GEAR +");
        ui.PrevGearBtn = PanelButton("PrevGear", panelRect.Transform, At(1, 0), cell, "GEAR -");
        ui.SwitchLightsBtn = PanelButton("Lights", panelRect.Transform, At(2, 0), cell, "LIGHTS");
        ui.SwitchLeftTurnSignalBtn = PanelButton("LeftSignal", panelRect.Transform, At(3, 0), cell, "← SIGNAL");
        ui.SwitchAlarmBtn = PanelButton("Hazard", panelRect.Transform, At(4, 0), cell, "HAZARD");
        ui.SwitchRightTurnSignalBtn = PanelButton("RightSignal", panelRect.Transform, At(5, 0), cell, "SIGNAL →");
        ui.ConnectTrailerBtn = PanelButton("Trailer", panelRect.Transform, At(0, 1), cell, "TRAILER");
        ui.ResetCarBtn = PanelButton("Reset", panelRect.Transform, At(1, 1), cell, "RESET");
        ui.RestoreCarBtn = PanelButton("Restore", panelRect.Transform, At(2, 1), cell, "REPAIR");
        ui.ChangeViewBtn = PanelButton("ChangeView", panelRect.Transform, At(3, 1), cell, "VIEW");
        ui.RestartSceneBtn = PanelButton("Restart", panelRect.Transform, At(4, 1), cell, "RESTART");
        ui.SetNextCarBtn = PanelButton("NextCar", panelRect.Transform, At(5, 1), cell, "NEXT CAR");

        var wide = new Vector2(232, 74);
        // The third row holds four wider buttons: centres run from -374 to 373 with gaps of 17,
        // and y -236 continues the 90 unit row spacing.
        Vector2 Wide(int column) => new(-width * 0.5f + 131 + column * 249, -236);
        ui.SelectNextControl = PanelButton("SelectNextControl", panelRect.Transform, Wide(0), wide, ButtonsScheme);
        // Takes the text that the button already contains, so the current scheme's name can be
        // written on the button itself.
        ui.CurrentControlText = ui.SelectNextControl.GetComponentInChildren<Text>();
        var fps = PanelButton("TargetFrame", panelRect.Transform, Wide(1), wide, "Max FPS: 60");
        fps.SceneObject.AddComponent<TargetFrameSwitch>().CurrentFpsText = fps.GetComponentInChildren<Text>();
        var quality = PanelButton("Quality", panelRect.Transform, Wide(2), wide, "Quality: High");
        // CurrentFpsText receives the quality button's label here; the field has the same name as
        // the one in TargetFrameSwitch.
        quality.SceneObject.AddComponent<QualitySwitch>().CurrentFpsText = quality.GetComponentInChildren<Text>();
        ui.ExitFromCar = PanelButton("ExitFromCar", panelRect.Transform, Wide(3), wide, "GET OUT");

        // The number is right-aligned in its own label and the unit is a separate one, so "fps"
        // stays put when the number gains a digit.
        var counter = HudStyle.Label("FPS", panelRect.Transform, new Vector2(width * 0.5f - 110, -height + 24), new Vector2(100, 30), "", 22, HudStyle.Dim,
            HudStyle.Mono, TextAnchor.MiddleRight, TopCentre);
        counter.SceneObject.AddComponent<FPSCounter>();
        HudStyle.Label("FPSUnit", panelRect.Transform, new Vector2(width * 0.5f - 40, -height + 24), new Vector2(50, 30), "fps", 18, HudStyle.Dim,
            anchor: TopCentre);

        // Centred 4 units above the plate's lower edge, so the button hangs partly below it.
        panel.CloseButton = PanelButton("Close", panelRect.Transform, new Vector2(0, -height + 4), new Vector2(200, 50), "CLOSE ↑", 24);
        // A child of the root and not of the panel, so it does not slide off the screen with the
        // closed panel.
        panel.OpenButton = HudStyle.Button<Button>("OpenPanel", root, TopCentre, new Vector2(0, -40), new Vector2(220, 60), "MORE ↓", 26);
    }

    /// <summary>
    /// Anchors to the panel's top centre, the point from which At and Wide measure; another anchor
    /// would shift the whole grid.
    /// </summary>
    private static Button PanelButton(string name, Transform panel, Vector2 position, Vector2 size, string label, float fontSize = 25)
        => HudStyle.Button<Button>(name, panel, TopCentre, position, size, label, fontSize);
}
