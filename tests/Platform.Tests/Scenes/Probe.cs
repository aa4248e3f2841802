/*
 * Records lifecycle callbacks as "Label.event" strings, so a test can check their order, even
 * across several probes given the same Journal list. Physics and after-update callbacks only raise
 * counters and leave no journal entry.
 */
namespace Platform.Tests.Scenes;

/// <summary>A component that writes every callback it gets into a shared journal.</summary>
internal class Probe : Component
{
    public List<string> Journal = new();
    public string Label = "probe";
    public Action<Probe>? OnCreateDo, OnStartDo, OnUpdateDo;
    public int Updates, PhysicsSteps, AfterUpdates;

    private void Note(string what) => Journal.Add(Label + "." + what);

    /// <summary>
    /// The note is written before the hook runs, so whatever the hook triggers lands after it.
    /// </summary>
    protected override void OnCreate() { Note("create"); OnCreateDo?.Invoke(this); }
    protected override void OnEnable() => Note("enable");
    protected override void OnDisable() => Note("disable");
    protected override void OnStart() { Note("start"); OnStartDo?.Invoke(this); }
    protected override void OnUpdate() { Updates++; Note("update"); OnUpdateDo?.Invoke(this); }
    protected override void OnPhysicsStep() => PhysicsSteps++;
    protected override void OnAfterUpdate() => AfterUpdates++;
    protected override void OnDestroyed() => Note("destroyed");
}
