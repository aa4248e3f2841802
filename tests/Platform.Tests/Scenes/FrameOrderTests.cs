/*
 * Records engine, component, sequence and delayed-call events in one shared journal and compares
 * it with the exact order expected of a frame. SystemProbe logs the system hooks, while Steps logs
 * its own callbacks, three repeating sequences and a repeating delayed call. Steps also destroys a
 * Doomed component during an update, to show where destruction falls. A separate test compares the
 * host's table of systems with the expected lists for headless and window runs.
 */
using System.Collections;

namespace Platform.Tests.Scenes;

/// <summary>The whole order of a frame: which systems run, in which order, and where the components, sequences and delayed calls come.</summary>
[Collection("Engine")]
public class FrameOrderTests
{
    [Fact]
    public void The_systems_run_in_the_hosts_one_order_headless_and_in_a_window()
    {
        string[] Names(bool window) => EngineHost.FrameOrder.Where(s => window ? s.Window : s.Headless).Select(s => s.Type.Name).ToArray();
        Assert.Equal(new[] { "PhysicsWorld", "AdService", "HeadlessRenderSystem", "UiSystem", "EventSystem", "AudioSystem" }, Names(window: false));
        Assert.Equal(new[] { "PhysicsWorld", "RaylibInputSystem", "AdService", "RaylibRenderSystem", "UiSystem", "EventSystem", "RaylibUiSystem", "AudioSystem" }, Names(window: true));
        using var e = TestEngine.Create();
        // Ties the table to reality: a headless engine must hold just the systems marked Headless,
        // in the table's order.
        Assert.Equal(Names(window: false), e.Systems.Select(s => s.GetType().Name).ToArray());
    }

    private sealed class SystemProbe(List<string> journal) : EngineSystem
    {
        protected internal override void OnFrameStart() => journal.Add("systems.frameStart");
        protected internal override void OnPhysicsStep(float dt) => journal.Add("systems.physicsStep");
        protected internal override void OnBeforeUpdate() => journal.Add("systems.beforeUpdate");
        protected internal override void OnAfterUpdate() => journal.Add("systems.afterUpdate");
        protected internal override void OnRender() => journal.Add("systems.render");
        protected internal override void OnFrameEnd() => journal.Add("systems.frameEnd");
        protected internal override void OnSceneLoaded(Scene scene) => journal.Add("systems.sceneLoaded");
    }

    private sealed class Steps : Component
    {
        public List<string> Journal = new();
        protected override void OnStart()
        {
            Journal.Add("component.start");
            // The three sequences differ only in what they wait for, so their labels show where in
            // the frame each kind of wait resumes.
            StartSequence(Waits(Wait.PhysicsStep, "sequence.physicsStep"));
            StartSequence(Waits(Wait.NextFrame, "sequence.frame"));
            StartSequence(Waits(Wait.EndOfFrame, "sequence.endOfFrame"));
            Invoke(nameof(Delayed), 0);
        }

        private IEnumerator Waits(WaitInstruction? wait, string label)
        {
            while (true)
            {
                // The yield comes before the log entry, so nothing is written when the sequence
                // starts, and one label follows each resumption.
                yield return wait;
                Journal.Add(label);
            }
        }

        public void Delayed()
        {
            Journal.Add("delayedCall");
            // Schedules itself again with zero delay. The expected journal has a single
            // delayedCall, so the new call must wait for the next frame and not run in the same
            // pass.
            Invoke(nameof(Delayed), 0);
        }

        public Component? Doomed;
        protected override void OnPhysicsStep() => Journal.Add("component.physicsStep");
        protected override void OnUpdate()
        {
            Journal.Add("component.update");
            // Frame 2 is the one whose journal is compared. Destroy is called during the update,
            // yet doomed.destroyed is expected only after the end-of-frame sequence.
            if (Time.FrameCount == 2) Doomed?.Destroy();
        }
        protected override void OnAfterUpdate() => Journal.Add("component.afterUpdate");
        protected override void OnDestroyed() => Journal.Add("component.destroyed");
    }

    private sealed class Doomed : Component
    {
        public List<string> Journal = new();
        protected override void OnDestroyed() => Journal.Add("doomed.destroyed");
    }

    [Fact]
    public void One_frame_runs_devices_physics_updates_sequences_drawing_and_the_end_in_this_order()
    {
        var journal = new List<string>();
        using var e = TestEngine.Create();
        e.AddSystem(new SystemProbe(journal));
        e.Scenes.Register("Order", _ =>
        {
            var o = new SceneObject("Steps");
            var steps = o.AddComponent<Steps>();
            // The journal is handed over while the scene is being built, before OnStart runs in
            // the first frame and begins to write to it.
            steps.Journal = journal;
            steps.Doomed = new SceneObject("Doomed").AddComponent<Doomed>();
            ((Doomed)steps.Doomed).Journal = journal;
        });
        e.Scenes.LoadNow("Order");
        // Loading alone starts and updates nothing, so the system hook is the only entry so far.
        Assert.Equal(new[] { "systems.sceneLoaded" }, journal);
        // A frame as long as the fixed step yields one physics step. This first frame also holds
        // the start, so its entries are cleared before the comparison.
        e.RunFrame(e.Time.FixedDeltaTime);
        Assert.Contains("component.start", journal);
        journal.Clear();

        // the second frame: one physics step, everything started
        e.RunFrame(e.Time.FixedDeltaTime);
        Assert.Equal(new[]
        {
            "systems.frameStart",
            "component.physicsStep", "systems.physicsStep", "sequence.physicsStep",
            "systems.beforeUpdate", "component.update",
            "sequence.frame", "delayedCall",
            "component.afterUpdate", "systems.afterUpdate",
            "systems.render",
            "sequence.endOfFrame",
            "doomed.destroyed",
            "systems.frameEnd",
        }, journal);
    }
}
