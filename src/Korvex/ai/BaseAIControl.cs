namespace Korvex;

/// <summary>
/// An AI driver: gives its car the same commands a player's input would, so the car cannot tell
/// the two apart. The common part: commands, configuration, boost triggers and stuck recovery.
/// </summary>
public class BaseAIControl : Component, ICarControl
{
    /// <summary>Below this a stopped car with no target is held on the hand brake instead of reversing away.</summary>
    private const float HoldSpeed = 1f;

    public BaseAIConfigAsset? AIConfigAsset;
    public BaseAIConfig BaseAIConfig { get; protected set; } = new();

    public float Acceleration { get; protected set; }
    public float BrakeReverse { get; protected set; }
    public float Horizontal { get; protected set; }
    public float Pitch { get; protected set; }
    public bool HandBrake { get; protected set; }
    public bool Boost { get; protected set; }

    public CarController Car { get; private set; } = null!;
    public int AiDetectionMask { get; private set; }
    public AITrigger? ActiveTrigger { get; private set; }

    // Stuck recovery; a run starts as if the last reverse were long ago, so the first stuck backs out.
    public bool Reverse { get; protected set; }
    public float ReverseTimer { get; protected set; }
    public float LastReverseTime { get; protected set; } = float.NegativeInfinity;
    /// <summary>Counts the manoeuvres, for tests and the traffic's figures.</summary>
    public int ReverseCount { get; private set; }
    public int ResetCount { get; private set; }

    private int _activeTriggerContacts;

    /// <summary>Writing sets throttle or brake by sign; reading gives the magnitude of the last command.</summary>
    protected float Vertical
    {
        get => Acceleration + BrakeReverse;
        set
        {
            if (!float.IsFinite(value)) value = 0;
            Acceleration = MathF.Max(value, 0);
            BrakeReverse = MathF.Max(-value, 0);
        }
    }

    protected sealed override void OnStart() => SetUp();

    protected sealed override void OnPhysicsStep()
    {
        if (Car) PhysicsStep();
    }

    /// <summary>Runs before the first frame.</summary>
    protected virtual void SetUp() => BaseSetUp();

    protected bool BaseSetUp()
    {
        Car = GetComponent<CarController>()!;
        if (!Car)
        {
            Log.Error("[{0}] {1} without CarController", Name, GetType().Name);
            Enabled = false;
            return false;
        }
        Car.CarControl = this;
        AiDetectionMask = 1 << (((int)B.GameSettings.LayerForAiDetection % 32 + 32) % 32);
        if (AIConfigAsset == null)
        {
            Log.Error("AIConfigAsset is Null");
            return false;
        }
        BaseAIConfig = AIConfigAsset.AIConfig;
        return true;
    }

    /// <summary>Every physics step.</summary>
    protected virtual void PhysicsStep() { }

    /// <summary>Commands the car towards <paramref name="targetSpeed"/>; a zero target holds a stopped car on the hand brake.</summary>
    protected float SpeedCommand(float targetSpeed)
    {
        if (!(targetSpeed > 0) && Car.CurrentSpeed < HoldSpeed)
        {
            HandBrake = true;
            return 0;
        }
        return AIRules.Throttle(targetSpeed, Car.CurrentSpeed);
    }

    /// <summary>The signed angle from the car's nose to a world point.</summary>
    protected float AngleTo(Vector3 worldPoint) => AIRules.SignedAngle(Transform.InverseTransformPoint(worldPoint));

    /// <summary>Steers towards a world point.</summary>
    protected float SteerTo(Vector3 worldPoint) => AIRules.Steer(AngleTo(worldPoint), Car.Steer.MaxSteerAngle, BaseAIConfig.SetSteerAngleMultiplayer);

    /// <summary>The speed of a body along our own heading: a car coming the other way is no fast car ahead.</summary>
    protected float SpeedAlongHeading(RigidBody body) => MathF.Max(Vector3.Dot(body.Velocity, Transform.Forward), 0);

    /// <summary>
    /// Ends each forward step: a car pushing but not moving waits, then backs out with reversed
    /// steering; stuck again soon after a reverse, it is reset instead.
    /// </summary>
    protected void StuckRecovery(Action startReverse)
    {
        var c = BaseAIConfig;
        bool stuck = Vertical > 0.1f && Car.CurrentSpeed < 1;
        if (!stuck)
        {
            ReverseTimer = 0;
            return;
        }
        if (ReverseTimer < c.ReverseWaitTime)
        {
            ReverseTimer += Time.FixedDeltaTime;
            return;
        }
        if (Time.TimeSinceStart - LastReverseTime > c.BetweenReverseTimeForReset)
        {
            Horizontal = -Horizontal;
            startReverse();
            ReverseTimer = 0;
            Reverse = true;
            ReverseCount++;
        }
        else
        {
            Horizontal = 0;
            Vertical = 0;
            GiveUp();
            ReverseTimer = 0;
            ResetCount++;
        }
    }

    /// <summary>Stuck again straight after backing out: the car is reset.</summary>
    protected virtual void GiveUp() => Car.ResetVehicle();

    /// <summary>While backing out only the clock runs; the commands of the manoeuvre stay.</summary>
    protected void ReverseStep()
    {
        ReverseTimer += Time.FixedDeltaTime;
        if (ReverseTimer < BaseAIConfig.ReverseTime) return;
        LastReverseTime = Time.TimeSinceStart;
        ReverseTimer = 0;
        Reverse = false;
    }

    /// <summary>Backs out with the magnitude of the last command.</summary>
    protected void ReverseWithLastMagnitude() => Vertical = -Vertical;

    protected override void OnTriggerEnter(Collider other)
    {
        var trigger = other.SceneObject.GetComponent<AITrigger>();
        if (trigger == null) return;
        if (ReferenceEquals(trigger, ActiveTrigger))
        {
            _activeTriggerContacts++;
            return;
        }
        SetActiveTrigger(trigger);
        _activeTriggerContacts = 1;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (ActiveTrigger == null || other.SceneObject != ActiveTrigger.SceneObject) return;
        // Several colliders of the car sit in the volume; the car has left when the last one does.
        if (--_activeTriggerContacts > 0) return;
        SetActiveTrigger(null);
    }

    private void SetActiveTrigger(AITrigger? trigger)
    {
        if (ActiveTrigger.IsAlive() && ActiveTrigger.BoostProbability > 0 && Boost) Boost = false;
        ActiveTrigger = trigger;
        _activeTriggerContacts = 0;
        if (trigger.IsAlive() && trigger.BoostProbability > 0 && Rand.Value < trigger.BoostProbability) Boost = true;
    }
}
