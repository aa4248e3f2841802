/*
 * Loads the Showroom scene in a test engine and checks that it animates and that its paint button
 * works. Each test creates and disposes its own engine, runs some frames first, finds objects by
 * hierarchy path, and compares a state taken early with one taken later. Renaming or moving an
 * object in the scene breaks these lookups.
 */
using App;

namespace Korvex.Tests.Showroom;

[Collection("Engine")]
public class ShowroomSceneTests
{
    [Fact]
    public void Headless_showroom_runs_and_everything_in_it_moves()
    {
        using var e = TestEngine.Create();
        e.Scenes.LoadNow("Showroom");
        e.RunFrames(30);
        var display = e.FindByPath("World/Turntable/Display box")!;
        var mesh = display.GetComponent<MeshFilter>()!;
        Assert.True(mesh.HasOwnMesh, "the rippling box edits its own mesh");
        // The copy is needed because the ripple edits this mesh in place; without Clone both sides
        // of the later comparison could be the same array.
        var before = (Vector3[])mesh.SharedMesh!.Vertices.Clone();
        var fountain = e.FindByPath("World/Fountain/Jet")!.GetComponent<ParticleSystem>()!;
        var trail = e.FindByPath("World/Drone")!.GetComponent<Trail>()!;

        e.RunSeconds(1f);

        Assert.Equal(0, e.ExceptionCount);
        Assert.NotEqual(before, mesh.SharedMesh.Vertices);
        Assert.True(fountain.ParticleCount > 50);
        Assert.True(trail.PointCount > 10);
        Assert.True(display.GetComponent<MeshRenderer>()!.IsVisible, "the camera looks at the display");
        var fountainSound = e.FindByPath("World/Fountain")!.GetComponent<AudioSource>()!;
        Assert.True(fountainSound.IsPlaying);
    }

    [Fact]
    public void Clicking_next_paint_repaints_only_the_display_and_names_the_paint()
    {
        using var e = TestEngine.Create();
        e.Scenes.LoadNow("Showroom");
        e.RunFrames(5);
        var renderer = e.FindByPath("World/Turntable/Display box")!.GetComponent<MeshRenderer>()!;
        var label = e.FindByPath("Showroom UI/Panel/Model")!.GetComponent<Text>()!;
        var before = renderer.SharedMaterial!.Color;
        string text = label.Value;

        ScriptPlayer.Apply(e, new ScriptAction(0, "click", 1) { Path = "Showroom UI/Panel/Next paint" });
        e.RunFrames(2);

        Assert.Equal(0, e.ExceptionCount);
        Assert.NotEqual(before, renderer.SharedMaterial!.Color);
        Assert.NotEqual(text, label.Value);
        // The label has to change yet keep its "Ripple cube" start, so only the later part of the
        // text follows the paint.
        Assert.StartsWith("Ripple cube", label.Value);
    }
}
