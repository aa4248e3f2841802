/*
 * Pins down when components are created, enabled, started, updated, disabled and destroyed. Most
 * tests build a scene of Probe components, which write "label.event" entries to a journal or run a
 * hook, then advance frames and compare what happened. Creation and enabling come with the load or
 * the call that shows an object, starts and updates come with a frame, and destruction is carried
 * out later, in a frame. Clearing the journal between steps limits a comparison to the latest
 * step.
 */
namespace Platform.Tests.Scenes;

[Collection("Engine")]
public class LifecycleTests
{
    /// <summary>
    /// Journal and Label are set after AddComponent, so a probe added while a scene is built logs
    /// its creation correctly only because creation waits until the build is done.
    /// </summary>
    private static Probe AddProbe(SceneObject o, List<string> journal, string label)
    {
        var p = o.AddComponent<Probe>();
        p.Journal = journal;
        p.Label = label;
        return p;
    }

    [Fact]
    public void A_scene_runs_create_and_enable_per_component_then_start_then_update_then_disable_and_destroy()
    {
        var j = new List<string>();
        using var e = TestEngine.WithScene(_ =>
        {
            var a = new SceneObject("A");
            AddProbe(a, j, "a1");
            AddProbe(a, j, "a2");
            var b = new SceneObject("B", a.Transform);
            AddProbe(b, j, "b");
        });
        // Create and enable are paired per component, in the order they were added and parent
        // before child. Starts are missing because no frame has run yet.
        Assert.Equal(new[] { "a1.create", "a1.enable", "a2.create", "a2.enable", "b.create", "b.enable" }, j);
        j.Clear();
        e.RunFrame(1 / 60f);
        Assert.Equal(new[] { "a1.start", "a2.start", "b.start", "a1.update", "a2.update", "b.update" }, j);
        j.Clear();
        var root = e.FindByPath("A")!;
        root.Destroy();
        Assert.True(root == null, "a destroyed object compares as absent at once");
        // Destroy only marks the object: it already compares as null, but its callbacks wait for
        // the next frame.
        Assert.Empty(j);
        e.RunFrame(1 / 60f);
        // the whole subtree goes dark first, then each object hears its destruction
        Assert.Equal(new[] { "a1.disable", "a2.disable", "b.disable", "a1.destroyed", "a2.destroyed", "b.destroyed" }, j);
        Assert.Null(e.FindByPath("A"));
    }

    [Fact]
    public void A_components_state_follows_its_life_and_a_move_the_lifecycle_does_not_allow_throws()
    {
        var states = new List<ComponentState>();
        // The object is inactive when the probe is added, so the probe stays in New until it is
        // first shown.
        using var e = TestEngine.WithScene(_ => new SceneObject("A").SetActive(false));
        var o = e.FindByPath("A")!;
        var probe = o.AddComponent<Probe>();
        states.Add(probe.State);
        o.SetActive(true);
        states.Add(probe.State);
        // Disabling before the first start leads to Inactive, and enabling goes back to Starting.
        // Once a frame has started the probe, hiding leads to Suspended, and showing returns
        // straight to Active, so OnStart is not repeated.
        probe.Enabled = false;
        states.Add(probe.State);
        probe.Enabled = true;
        states.Add(probe.State);
        e.RunFrame(1 / 60f);
        states.Add(probe.State);
        probe.SceneObject.SetActive(false);
        states.Add(probe.State);
        probe.SceneObject.SetActive(true);
        states.Add(probe.State);
        Assert.Equal(new[]
        {
            ComponentState.New, ComponentState.Starting, ComponentState.Inactive, ComponentState.Starting,
            ComponentState.Active, ComponentState.Suspended, ComponentState.Active,
        }, states);
        Assert.Equal(1, probe.Journal.Count(j => j == "probe.start"));

        // MoveTo refuses a step the lifecycle lacks and names both states in the message. A
        // destroyed component cannot become active again.
        var ex = Assert.Throws<InvalidOperationException>(() => probe.MoveTo(ComponentState.Starting));
        Assert.Contains("from Active to Starting", ex.Message);
        probe.Destroy();
        e.RunFrame(1 / 60f);
        Assert.Equal(ComponentState.Destroyed, probe.State);
        Assert.Throws<InvalidOperationException>(() => probe.MoveTo(ComponentState.Active));
    }

    [Fact]
    public void IsAlive_answers_like_the_bool_conversion_for_null_live_and_destroyed_objects()
    {
        using var e = TestEngine.WithScene(_ => new SceneObject("A").AddComponent<Probe>());
        var o = e.FindByPath("A")!;
        Probe? probe = o.GetComponent<Probe>();
        Probe? none = null;
        // Calling this on a null reference works because IsAlive is an extension method, so null
        // gives false and does not throw.
        Assert.False(none.IsAlive());
        Assert.True(probe.IsAlive());
        probe.Destroy();
        Assert.False(probe.IsAlive());
        // Destroying a component leaves the object that carries it alive.
        Assert.True(o.IsAlive());
        o.Destroy();
        Assert.Equal((bool)o, o.IsAlive());
        Assert.False(o.IsAlive());
    }

    [Fact]
    public void An_object_inactive_at_load_is_created_only_when_first_shown_inside_that_call()
    {
        var j = new List<string>();
        SceneObject hidden = null!;
        using var e = TestEngine.WithScene(_ =>
        {
            hidden = new SceneObject("Hidden");
            AddProbe(hidden, j, "h");
            // Hidden before the build ends, so even creation is put off and three frames leave the
            // journal empty.
            hidden.SetActive(false);
        });
        e.RunFrames(3);
        Assert.Empty(j);
        hidden.SetActive(true);
        Assert.Equal(new[] { "h.create", "h.enable" }, j);
        e.RunFrame(1 / 60f);
        Assert.Equal(new[] { "h.create", "h.enable", "h.start", "h.update" }, j);
    }

    [Fact]
    public void An_object_shown_during_the_updates_starts_and_updates_from_the_next_frame()
    {
        var j = new List<string>();
        SceneObject second = null!;
        using var e = TestEngine.WithScene(_ =>
        {
            var first = new SceneObject("First");
            var p = AddProbe(first, j, "first");
            second = new SceneObject("Second");
            AddProbe(second, j, "second");
            second.SetActive(false);
            // like a key that hides one object and shows another
            p.OnUpdateDo = self => { self.SceneObject.SetActive(false); second.SetActive(true); };
        });
        // Drops the create and enable entries of the first object, which were written at load.
        j.Clear();
        e.RunFrame(1 / 60f);
        // Showing the second object in the middle of the updates creates and enables it inside
        // SetActive, but it has missed this frame's starts and updates and gets both in the next
        // one.
        Assert.Equal(new[] { "first.start", "first.update", "first.disable", "second.create", "second.enable" }, j);
        j.Clear();
        e.RunFrame(1 / 60f);
        Assert.Equal(new[] { "second.start", "second.update" }, j);
    }

    [Fact]
    public void A_component_that_hides_its_object_in_creation_starts_only_once_shown()
    {
        var j = new List<string>();
        SceneObject o = null!;
        using var e = TestEngine.WithScene(_ =>
        {
            o = new SceneObject("SelfHiding");
            var p = AddProbe(o, j, "p");
            // Hiding the object from its own creation callback holds back enable and start.
            // Showing it later continues from there without a second create.
            p.OnCreateDo = self => self.SceneObject.SetActive(false);
        });
        e.RunFrames(2);
        Assert.Equal(new[] { "p.create" }, j);
        o.SetActive(true);
        e.RunFrame(1 / 60f);
        Assert.Equal(new[] { "p.create", "p.enable", "p.start", "p.update" }, j);
    }

    [Fact]
    public void All_creations_of_a_batch_run_before_any_start_so_starts_see_every_registration()
    {
        string? seen = null;
        using var e = TestEngine.WithScene(_ =>
        {
            // The reader is added first on purpose: if its start ran right after its own creation,
            // the writer would not have set the name yet.
            var reader = new SceneObject("Reader").AddComponent<Probe>();
            reader.OnStartDo = _ => seen = Registry.Name;
            var writer = new SceneObject("Writer").AddComponent<Probe>();
            writer.OnCreateDo = _ => Registry.Name = "writer";
        });
        e.RunFrame(1 / 60f);
        Assert.Equal("writer", seen);
    }

    private static class Registry { public static string? Name; }

    [Fact]
    public void Instantiate_runs_creation_inside_the_call_after_the_builder_set_fields()
    {
        using var e = TestEngine.WithScene(_ => { });
        string? labelAtCreate = null;
        var t = e.Resources.RegisterTemplate("Thing", () =>
        {
            var o = new SceneObject("Thing");
            var p = o.AddComponent<Probe>();
            // Set after AddComponent, so creation sees "authored" only if it waits until the
            // builder has returned, though it still runs before Instantiate does.
            p.Label = "authored";
            p.OnCreateDo = self => labelAtCreate = self.Label;
            return o;
        });
        var made = t.Instantiate();
        Assert.Equal("authored", labelAtCreate);
        Assert.Equal("Thing", made.Name);
    }

    [Fact]
    public void Disabling_a_component_silences_it_and_enabling_brings_it_back_without_a_second_start()
    {
        var j = new List<string>();
        Probe p = null!;
        using var e = TestEngine.WithScene(_ => { p = AddProbe(new SceneObject("O"), j, "p"); });
        e.RunFrame(1 / 60f);
        p.Enabled = false;
        // The two frames spent disabled must add nothing, so p.enable directly follows p.disable
        // in the journal.
        e.RunFrames(2);
        p.Enabled = true;
        e.RunFrame(1 / 60f);
        Assert.Equal(new[] { "p.create", "p.enable", "p.start", "p.update", "p.disable", "p.enable", "p.update" }, j);
    }

    [Fact]
    public void Hiding_a_parent_disables_the_subtree_and_physics_and_after_frame_callbacks_stop()
    {
        Probe child = null!;
        SceneObject root = null!;
        using var e = TestEngine.WithScene(_ =>
        {
            root = new SceneObject("Root");
            child = new SceneObject("Child", root.Transform).AddComponent<Probe>();
        });
        e.RunSeconds(0.2f);
        int steps = child.PhysicsSteps, after = child.AfterUpdates;
        // These are lower bounds that only prove the callbacks were running. The strict check
        // comes later, when the counts must not move after the parent is hidden.
        Assert.True(steps >= 9 && after >= 11);
        root.SetActive(false);
        Assert.False(child.IsActiveAndEnabled);
        // Hiding the parent leaves the child's own flag true. Only ActiveInHierarchy takes the
        // parents into account.
        Assert.True(child.SceneObject.ActiveSelf);
        Assert.False(child.SceneObject.ActiveInHierarchy);
        e.RunSeconds(0.2f);
        Assert.Equal(steps, child.PhysicsSteps);
        Assert.Equal(after, child.AfterUpdates);
    }

    [Fact]
    public void A_destroyed_component_is_absent_at_once_and_removed_at_the_end_of_the_frame()
    {
        var j = new List<string>();
        Probe a = null!, b = null!;
        using var e = TestEngine.WithScene(_ =>
        {
            var o = new SceneObject("O");
            a = AddProbe(o, j, "a");
            b = AddProbe(o, j, "b");
            // Component a updates before b, so b is destroyed just ahead of its own turn. It must
            // skip that update and be gone from the object's components when the same frame ends.
            a.OnUpdateDo = _ => b.Destroy();
        });
        e.RunFrame(1 / 60f);
        Assert.True(b == null);
        Assert.Same(a, a.SceneObject.GetComponent<Probe>());
        Assert.DoesNotContain("b.update", j);
        Assert.Contains("b.destroyed", j);
        Assert.Single(a.SceneObject.Components);
    }

    [Fact]
    public void Exceptions_in_callbacks_are_logged_counted_and_do_not_stop_the_frame()
    {
        Probe other = null!;
        using var e = TestEngine.WithScene(_ =>
        {
            var bad = new SceneObject("Bad").AddComponent<Probe>();
            // The failing component is added first, so the other one's update shows that the frame
            // went on. The log entry must hold both the exception text and the object's name.
            bad.OnUpdateDo = _ => throw new InvalidOperationException("boom");
            other = new SceneObject("Other").AddComponent<Probe>();
        });
        e.RunFrame(1 / 60f);
        Assert.Equal(1, e.ExceptionCount);
        Assert.Equal(1, other.Updates);
        Assert.Contains(e.Log.Errors, m => m.Contains("boom") && m.Contains("Bad"));
    }
}
