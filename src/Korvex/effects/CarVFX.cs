using System.Collections;

namespace Korvex;

/// <summary>
/// A car's own effects on top of its wheels' and impacts': exhaust puffs under load and at start,
/// back-fire and boost flames, and engine smoke that thickens as the engine is damaged.
/// </summary>
public class CarVFX : VehicleVFX
{
    public List<ParticleSystem> ExhaustParticles = new();
    public List<ParticleSystem> BackFireParticles = new();
    public List<ParticleSystem> BoostParticles = new();
    public ParticleSystem? EngineHealth75Particles;
    public ParticleSystem? EngineHealth50Particles;
    public ParticleSystem? EngineHealth25Particles;

    [RuntimeState] public CarController? Car;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (!Enabled) return;
        Car = Vehicle as CarController;
        if (!Car.IsAlive())
        {
            Log.Error("[{0}] VehicleVFX without VehicleController in parent", Name);
            Enabled = false;
            return;
        }
        foreach (var smoke in new[] { EngineHealth75Particles, EngineHealth50Particles, EngineHealth25Particles })
            if (smoke.IsAlive()) smoke.SceneObject.SetActive(false);
        var engine = Car.EngineDamageableObject;
        if (engine.IsAlive())
        {
            engine.OnChangeHealthAction += OnChangeHealthEngine;
            // A kill tells its listeners before the health drops; its death comes after.
            engine.OnDeathAction += OnEngineDeath;
            // A car built with a damaged engine smokes from the start.
            OnChangeHealthEngine(0);
        }
        Car.BackFireAction += OnBackFire;
        Car.OnStartEngineAction += OnStartEngine;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        var car = Car!;
        if (car.EngineLoad >= 0.1f) EmitOne(ExhaustParticles);
        if (car.InBoost && car.CurrentAcceleration > 0) EmitOne(BoostParticles);
    }

    private static void EmitOne(List<ParticleSystem> systems)
    {
        foreach (var p in systems) if (p) p.Emit(1);
    }

    public void OnChangeHealthEngine(float changeValue)
    {
        var engine = Car.IsAlive() ? Car.EngineDamageableObject : null;
        if (!engine.IsAlive()) return;
        SetSmoke(engine.HealthPercent);
    }

    private void OnEngineDeath() => OnChangeHealthEngine(0);

    /// <summary>Light smoke from three quarters down, thick from half, and both thick and dark below a quarter.</summary>
    internal void SetSmoke(float health)
    {
        SetActive(EngineHealth75Particles, health > 0.5f && health <= 0.75f);
        SetActive(EngineHealth50Particles, health <= 0.5f);
        SetActive(EngineHealth25Particles, health <= 0.25f);
    }

    private static void SetActive(ParticleSystem? system, bool active)
    {
        if (system.IsAlive() && system.SceneObject.ActiveSelf != active) system.SceneObject.SetActive(active);
    }

    public void OnBackFire() => EmitOne(BackFireParticles);

    public void OnStartEngine(float startEngineDellay)
    {
        if (ExhaustParticles.Count == 0) return;
        StartSequence(StartPuff(startEngineDellay));
    }

    /// <summary>While the engine cranks: nothing for the first half of the delay, then a puff every frame.</summary>
    private IEnumerator StartPuff(float delay)
    {
        yield return Wait.Seconds(delay * 0.5f);
        float t = 0;
        while (t < delay * 0.5f)
        {
            EmitOne(ExhaustParticles);
            t += Time.DeltaTime;
            yield return null;
        }
    }

    protected override void OnDestroyed()
    {
        if (Car.IsAlive())
        {
            if (Car.EngineDamageableObject.IsAlive())
            {
                Car.EngineDamageableObject.OnChangeHealthAction -= OnChangeHealthEngine;
                Car.EngineDamageableObject.OnDeathAction -= OnEngineDeath;
            }
            Car.BackFireAction -= OnBackFire;
            Car.OnStartEngineAction -= OnStartEngine;
        }
        base.OnDestroyed();
    }
}
