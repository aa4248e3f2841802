using System.Collections;

namespace Korvex;

/// <summary>
/// A car's lamps in groups: head lights on request, brake lights from the brake, reverse lights
/// from the gear, indicators and hazard lights blinking. A linked lighting (a coupled trailer's)
/// repeats every command.
/// </summary>
public class CarLighting : Component
{
    /// <summary>Seconds on, then seconds off, of one blink.</summary>
    public float TurnsSwitchHalfRepeatTime = 0.5f;
    public List<LightObject> MainLights = new();
    public List<LightObject> LeftTurnLights = new();
    public List<LightObject> RightTurnLights = new();
    public List<LightObject> BrakeLights = new();
    public List<LightObject> ReverseLights = new();

    [RuntimeState] public bool InBrake;
    [RuntimeState] public bool MainLightsIsOn;
    [RuntimeState] public List<LightObject> ActiveTurns = new();
    [RuntimeState] public TurnsStates CurrentTurnsState;
    public CarLighting? AdditionalLighting { get; set; }

    public event Action<CarLightType, bool>? OnSetActiveLight;

    private CarController? _car;
    private TimedSequence? _blinking;
    // Reused while walking the chain of linked lightings (main thread only).
    private static readonly HashSet<CarLighting> Visited = new();

    public CarController? Car
    {
        get => _car;
        set
        {
            if (_car.IsAlive())
            {
                _car.OnChangeGearAction -= OnChangeGear;
                SetActiveReverse(false);
            }
            _car = value;
            if (_car.IsAlive()) _car.OnChangeGearAction += OnChangeGear;
        }
    }

    protected override void OnStart()
    {
        foreach (var lamp in GetComponentsInChildren<LightObject>())
        {
            var list = lamp.CarLightType switch
            {
                CarLightType.Main => MainLights,
                CarLightType.Brake => BrakeLights,
                CarLightType.TurnLeft => LeftTurnLights,
                CarLightType.TurnRight => RightTurnLights,
                _ => ReverseLights,
            };
            if (!list.Contains(lamp)) list.Add(lamp);
        }
        Car = GetComponent<CarController>();
        InitSoftSwitches(MainLights);
        InitSoftSwitches(ReverseLights);
        InitSoftSwitches(BrakeLights);
        InitSoftSwitches(LeftTurnLights);
        InitSoftSwitches(RightTurnLights);
    }

    public void InitSoftSwitches(List<LightObject> lights)
    {
        foreach (var lamp in lights) if (lamp) lamp.TryInitSoftSwitch();
    }

    protected override void OnUpdate()
    {
        bool braking = _car.IsAlive() && _car.CurrentBrake > 0;
        if (braking == InBrake) return;
        InBrake = braking;
        SetActiveBrake(braking);
    }

    public void OnChangeGear(int gear) => SetActiveReverse(gear < 0);

    public void SwitchMainLights()
    {
        if (MainLights.Count == 0) return;
        MainLightsIsOn = !MainLightsIsOn;
        SetActiveMainLights(MainLightsIsOn);
    }

    public void SetActiveMainLights(bool value) => SetGroup(CarLightType.Main, value);
    public void SetActiveBrake(bool value) => SetGroup(CarLightType.Brake, value);
    public void SetActiveReverse(bool value) => SetGroup(CarLightType.Reverse, value);

    private void SetGroup(CarLightType type, bool value)
    {
        var chain = RentChain();
        try
        {
            foreach (var lighting in chain)
            {
                var lamps = type switch { CarLightType.Main => lighting.MainLights, CarLightType.Brake => lighting.BrakeLights, _ => lighting.ReverseLights };
                foreach (var lamp in lamps) if (lamp) lamp.Switch(value, false);
                lighting.OnSetActiveLight.SafeInvoke(type, value);
            }
        }
        finally { ReturnChain(chain); }
    }

    /// <summary>Starts the blinking of <paramref name="state"/>, or stops it when it is the one blinking now.</summary>
    public void TurnsEnable(TurnsStates state)
    {
        var chain = RentChain();
        try
        {
            foreach (var lighting in chain) lighting.TurnsEnableHere(state);
        }
        finally { ReturnChain(chain); }
    }

    private void TurnsEnableHere(TurnsStates state)
    {
        TurnsDisable();
        if (state == CurrentTurnsState)
        {
            if (state != TurnsStates.Off) OnSetActiveLight.SafeInvoke(state == TurnsStates.Left ? CarLightType.TurnLeft : CarLightType.TurnRight, false);
            CurrentTurnsState = TurnsStates.Off;
            return;
        }
        CurrentTurnsState = state;
        // Off blinks nothing, so it needs no sequence at all.
        if (state != TurnsStates.Off) _blinking = StartSequence(Blink(state));
    }

    private IEnumerator Blink(TurnsStates state)
    {
        ActiveTurns.Clear();
        if (state is TurnsStates.Left or TurnsStates.Alarm) ActiveTurns.AddRange(LeftTurnLights);
        if (state is TurnsStates.Right or TurnsStates.Alarm) ActiveTurns.AddRange(RightTurnLights);
        OnSetActiveLight.SafeInvoke(state == TurnsStates.Left ? CarLightType.TurnLeft : CarLightType.TurnRight, true);
        while (true)
        {
            foreach (var lamp in ActiveTurns) if (lamp) lamp.Switch(true, false);
            yield return Wait.Seconds(TurnsSwitchHalfRepeatTime);
            foreach (var lamp in ActiveTurns) if (lamp) lamp.Switch(false, false);
            yield return Wait.Seconds(TurnsSwitchHalfRepeatTime);
        }
    }

    /// <summary>True while an indicator or the hazard lights blink.</summary>
    public bool IsBlinking => _blinking != null && _blinking.IsRunning;

    public void TurnsDisable()
    {
        if (_blinking != null)
        {
            StopSequence(_blinking);
            _blinking = null;
        }
        foreach (var lamp in ActiveTurns) if (lamp) lamp.Switch(false, false);
    }

    public void SwithOffAllLights()
    {
        SetActiveMainLights(false);
        SetActiveBrake(false);
        SetActiveReverse(false);
        TurnsEnable(TurnsStates.Off);
    }

    /// <summary>This lighting and the ones linked behind it, each once: a linked ring ends where it began.</summary>
    // the chain lists are reused (brake and reverse lights switch many times a minute); a walk
    // started from inside another one's callbacks gets a list of its own
    private readonly Stack<List<CarLighting>> _chains = new();

    private void ReturnChain(List<CarLighting> chain) => _chains.Push(chain);

    private List<CarLighting> RentChain()
    {
        var chain = _chains.Count > 0 ? _chains.Pop() : new List<CarLighting>(2);
        chain.Clear();
        Visited.Clear();
        for (CarLighting? l = this; l.IsAlive() && Visited.Add(l); l = l.AdditionalLighting) chain.Add(l);
        Visited.Clear();
        return chain;
    }

    protected override void OnDestroyed()
    {
        if (_car.IsAlive()) _car.OnChangeGearAction -= OnChangeGear;
        base.OnDestroyed();
    }
}
