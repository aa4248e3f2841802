namespace Korvex;

/// <summary>
/// The driving HUD: speed with its unit, gear, tachometer needle and fill whose colour warns of the
/// cut-off, turbo and boost gauges, hand-brake/ABS/TCS icons and a top view of the car whose wheel
/// and engine icons show their health. Follows the player's vehicle like the other player parts.
/// </summary>
public class CarStateUI : InitializePlayer
{
    public const string NeutralGear = "N";
    public const string RearGear = "R";

    // speed
    public float UpdateSpeedTime;
    public Text? CurrentSpeedText;
    public Text? MeasurementUnits;

    // gear
    public Text? CurrentGearText;
    public Image? GearCircleImage;

    // tachometer
    public Image? ArrowImage;
    public Transform? ArrowRotateTransform;
    public float ZeroRpmArrowAngle;
    public float MaxRpmArrowAnle;
    public Image? FillTachometrImage;
    public float ZeroRpmFill;
    public float MaxRpmFill;

    // colour states
    public Color LowRpmColor = Color.White;
    public Color MediumRpmColor = Color.White;
    public Color HighRpmColor = Color.White;
    public float ChangeColorSpeed = 10;

    // turbo
    public SceneObject? TurboStateGO;
    public Transform? TurboArrowTransform;
    public float ZeroTurboAngle;
    public float MaxTurboAngle = -90;

    // boost
    public SceneObject? BoostStateGO;
    public Image? BoostFillImage;
    public float ZeroBoostFillAmount;
    public float MaxBoostFillAmount = 1;

    // icons
    public Image? ABSIcon;
    public Image? TCSIcon;
    public Image? HandbrakeIcon;

    // damage diagram
    public Image? WheelImageRef;
    public Image? EngineImage;
    public Color FullHPPartColor = Color.White;
    public Color HightHPPartColor = Color.White;
    public Color LowHPPartColor = Color.White;
    public Color DeadPartColor = Color.White;
    public float MaxLocalDistanceBetweenWheels = 20;

    // split screen placement
    public Vector2 AnchorMinP1 = new(1, 0.5f);
    public Vector2 AnchorMaxP1 = new(1, 0.5f);
    public Vector2 AnchorPosP1 = new(-20, 20);
    public Vector2 AnchorMinP2 = new(1, 0);
    public Vector2 AnchorMaxP2 = new(1, 0);
    public Vector2 AnchorPosP2 = new(-20, 20);
    public float SplitScreenLocalScaleMultiplier = 0.7f;

    public int CurrentGear;
    public float UpdateSpeedTimer;
    public float RPMPercent;
    public RpmState CurrentRpmState;
    public Image[] WheelImages = Array.Empty<Image>();
    public readonly Dictionary<DamageableObject, Action<float>> ActionsDict = new();

    // the running colour change (a plain state, so a change allocates nothing)
    private bool _colorRunning;
    private float _colorT;
    private Color _colorFrom, _colorTo;

    /// <summary>True while the tachometer's colour is moving towards a new state's colour.</summary>
    public bool ColorChangeRunning => _colorRunning;

    protected override void OnCreate() => ShowUnits();

    // the unit label follows the setting, also when it is changed in the settings while driving
    private MeasurementSystem? _shownUnits;

    private void ShowUnits()
    {
        var units = B.GameSettings.EnumMeasurementSystem;
        if (_shownUnits == units || !MeasurementUnits.IsAlive()) return;
        _shownUnits = units;
        MeasurementUnits.Value = units == MeasurementSystem.KM ? "kmh" : "mph";
    }

    public override bool Initialize(VehicleController? vehicle)
    {
        base.Initialize(vehicle);
        // nothing to show without a vehicle: stay hidden like an unbound HUD
        if (!IsInitialized)
        {
            SceneObject.SetActive(false);
            return false;
        }

        if (TurboStateGO.IsAlive()) TurboStateGO.SetActive(Car.IsAlive() && Car.Engine.EnableTurbo);
        if (BoostStateGO.IsAlive()) BoostStateGO.SetActive(Car.IsAlive() && Car.Engine.EnableBoost);

        BuildWheelDiagram(Vehicle!);

        if (EngineImage.IsAlive())
        {
            var engine = Car.IsAlive() ? Car.EngineDamageableObject : null;
            if (engine.IsAlive())
            {
                EngineImage.SceneObject.SetActive(true);
                Watch(engine, EngineImage);
            }
            else EngineImage.SceneObject.SetActive(false);
        }

        if (GameController.SplitScreen) PlaceForSplitScreen();

        if (HandbrakeIcon.IsAlive()) HandbrakeIcon.SetAlpha(0);
        if (ABSIcon.IsAlive()) ABSIcon.SetAlpha(0);
        if (TCSIcon.IsAlive()) TCSIcon.SetAlpha(0);

        // a fade cut off by the last unbinding must not leave the dial half-way between colours
        _colorRunning = false;
        CurrentRpmState = RpmState.Low;
        PaintRpmColor(LowRpmColor);
        RPMPercent = 0;
        CurrentGear = 0;
        if (CurrentGearText.IsAlive()) CurrentGearText.Value = NeutralGear;
        UpdateSpeedTimer = 0;
        return IsInitialized;
    }

    private void BuildWheelDiagram(VehicleController vehicle)
    {
        var wheels = vehicle.Wheels;
        if (!WheelImageRef.IsAlive() || wheels.Length == 0)
        {
            WheelImages = Array.Empty<Image>();
            if (WheelImageRef.IsAlive()) WheelImageRef.SceneObject.SetActive(false);
            return;
        }
        var template = WheelImageRef.SceneObject;
        template.SetActive(true);
        WheelImages = new Image[wheels.Length];
        // the top view lies in the ground plane: the farthest wheel there sets the scale
        float spread = 0;
        for (int i = 0; i < wheels.Length; i++)
        {
            var copy = SceneObject.Instantiate(template, template.Transform.Parent);
            copy.Name = string.Format("{0}_{1}", template.Name, i);
            var image = copy.GetComponent<Image>()!;
            WheelImages[i] = image;
            if (wheels[i]) Watch(wheels[i], image);
            var p = wheels[i] ? wheels[i].LocalPositionOnAwake : Vector3.Zero;
            spread = MathF.Max(spread, MathF.Sqrt(p.X * p.X + p.Z * p.Z));
        }
        template.SetActive(false);
        float scale = spread > 1e-6f ? MaxLocalDistanceBetweenWheels / spread : 0;
        for (int i = 0; i < wheels.Length; i++)
        {
            var p = wheels[i] ? wheels[i].LocalPositionOnAwake : Vector3.Zero;
            WheelImages[i].RectTransform.AnchoredPosition = new Vector2(p.X * scale, p.Z * scale);
        }
    }

    /// <summary>Paints the icon from the part's health now and whenever it changes.</summary>
    private void Watch(DamageableObject part, Image icon)
    {
        if (ActionsDict.TryGetValue(part, out var old)) part.OnChangeHealthAction -= old;
        if (_deathActions.TryGetValue(part, out var oldDeath)) part.OnDeathAction -= oldDeath;
        Action<float> repaint = _ => icon.Color = PartColor(part.HealthPercent);
        repaint(0);
        part.OnChangeHealthAction += repaint;
        ActionsDict[part] = repaint;
        // a killed part tells its listeners before its health drops: paint it again once it is dead
        Action dead = () => repaint(0);
        part.OnDeathAction += dead;
        _deathActions[part] = dead;
    }

    private readonly Dictionary<DamageableObject, Action> _deathActions = new();

    /// <summary>The diagram's colour for a part at health fraction <paramref name="health"/>.</summary>
    public Color PartColor(float health)
    {
        if (health >= 1) return FullHPPartColor;
        if (health <= 0) return DeadPartColor;
        return LowHPPartColor + (HightHPPartColor + LowHPPartColor * -1) * health;
    }

    private void PlaceForSplitScreen()
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null) return;
        bool first = GameController.IsAlive() && GameController.PlayerCar1 == Car;
        rect.AnchorMin = first ? AnchorMinP1 : AnchorMinP2;
        rect.AnchorMax = first ? AnchorMaxP1 : AnchorMaxP2;
        rect.AnchoredPosition = first ? AnchorPosP1 : AnchorPosP2;
        Transform.LocalScale = Vector3.One * SplitScreenLocalScaleMultiplier;
    }

    public override void Uninitialize()
    {
        RemoveHealthListeners();
        foreach (var image in WheelImages)
            if (image) image.SceneObject.Destroy();
        WheelImages = Array.Empty<Image>();
        ActionsDict.Clear();
        base.Uninitialize();
    }

    protected override void OnDestroyed()
    {
        RemoveHealthListeners();
        base.OnDestroyed();
    }

    private void RemoveHealthListeners()
    {
        foreach (var (part, listener) in ActionsDict)
            if (part) part.OnChangeHealthAction -= listener;
        foreach (var (part, listener) in _deathActions)
            if (part) part.OnDeathAction -= listener;
        _deathActions.Clear();
    }

    protected override void OnAfterUpdate() => Refresh();

    /// <summary>One frame of the display: what the frame callback does.</summary>
    internal void Refresh()
    {
        ShowUnits();
        if (!IsInitialized || !Vehicle.IsAlive()) return;
        float dt = Time.DeltaTime;

        if (UpdateSpeedTimer > 0) UpdateSpeedTimer -= dt;
        else
        {
            if (CurrentSpeedText.IsAlive()) CurrentSpeedText.Value = HudDigits.Of(Vehicle.SpeedInHour.ToInt());
            UpdateSpeedTimer = UpdateSpeedTime;
        }

        if (!Car) return;
        var car = Car!;

        int gear = car.InChangeGear ? 0 : car.CurrentGear;
        if (gear != CurrentGear)
        {
            CurrentGear = gear;
            if (CurrentGearText.IsAlive()) CurrentGearText.Value = GearText(gear);
        }

        RPMPercent = SmoothedRpm(RPMPercent, car.EngineRPM, car.Engine.MaxRPM, dt);
        if (ArrowRotateTransform != null)
            ArrowRotateTransform.LocalRotation = Mathx.AngleAxis(GaugeValue(ZeroRpmArrowAngle, MaxRpmArrowAnle, RPMPercent), Vector3.UnitZ);
        if (FillTachometrImage.IsAlive()) FillTachometrImage.FillAmount = GaugeValue(ZeroRpmFill, MaxRpmFill, RPMPercent);

        var state = RpmStateOf(car.EngineRPM, car.Engine.CutOffRPM);
        if (state != CurrentRpmState)
        {
            CurrentRpmState = state;
            StartColorChange(state switch { RpmState.High => HighRpmColor, RpmState.Medium => MediumRpmColor, _ => LowRpmColor });
        }
        if (_colorRunning) StepColorChange(dt);

        if (car.Engine.EnableTurbo && TurboArrowTransform != null)
            TurboArrowTransform.LocalRotation = Mathx.AngleAxis(GaugeValue(ZeroTurboAngle, MaxTurboAngle, car.CurrentTurbo), Vector3.UnitZ);

        if (car.Engine.EnableBoost && BoostFillImage.IsAlive())
            BoostFillImage.FillAmount = GaugeValue(ZeroBoostFillAmount, MaxBoostFillAmount, Share(car.BoostAmount, car.Engine.BoostAmount));

        float fade = dt * 10;
        UpdateIcon(HandbrakeIcon, car.InHandBrake, fade);
        UpdateIcon(ABSIcon, car.ABSIsActive, fade);
        UpdateIcon(TCSIcon, car.Steer.TCS > 0 && car.TCSMultiplayer < 1, fade);
    }

    /// <summary>The displayed rpm fraction after a frame of <paramref name="dt"/> seconds (0 for an engine without a range).</summary>
    public static float SmoothedRpm(float shown, float rpm, float maxRpm, float dt)
    {
        float target = maxRpm > 0 ? rpm / maxRpm : 0;
        return shown + (target - shown) * (dt * 15).Clamp(0, 1);
    }

    /// <summary>A needle angle or fill between its zero and full marks for a share clamped to 0..1.</summary>
    public static float GaugeValue(float zero, float full, float share) => zero + (full - zero) * share.Clamp(0, 1);

    /// <summary><paramref name="part"/> of <paramref name="whole"/>, 0 when there is no whole.</summary>
    public static float Share(float part, float whole) => whole > 0 ? part / whole : 0;

    public static string GearText(int gear) => gear < 0 ? RearGear : gear == 0 ? NeutralGear : HudDigits.Of(gear);

    public static RpmState RpmStateOf(float rpm, float cutOffRpm)
    {
        if (rpm > cutOffRpm - 300) return RpmState.High;
        if (rpm > cutOffRpm - 1500) return RpmState.Medium;
        return RpmState.Low;
    }

    private static void UpdateIcon(Image? icon, bool lit, float step)
    {
        if (!icon.IsAlive()) return;
        var c = icon.Color;
        float alpha = lit ? 1 : Mathx.MoveTowards(c.A, 0, step);
        if (alpha != c.A) icon.SetAlpha(alpha);
    }

    private void StartColorChange(Color target)
    {
        _colorFrom = CurrentGearText.IsAlive() ? CurrentGearText.Color : target;
        _colorTo = target;
        _colorT = 0;
        _colorRunning = true;
    }

    private void StepColorChange(float dt)
    {
        _colorT += dt * ChangeColorSpeed;
        if (_colorT >= 1)
        {
            PaintRpmColor(_colorTo);
            _colorRunning = false;
            return;
        }
        float t = _colorT.Clamp(0, 1);
        PaintRpmColor(_colorFrom + (_colorTo + _colorFrom * -1) * t);
    }

    private void PaintRpmColor(Color c)
    {
        if (CurrentGearText.IsAlive()) CurrentGearText.Color = c;
        if (GearCircleImage.IsAlive()) GearCircleImage.Color = c;
        if (ArrowImage.IsAlive()) ArrowImage.Color = c;
    }
}
