/*
 * Checks which lights and boxes the renderer takes into account, and how quality levels are set.
 * Lights are read from the render world and RenderSettings.Sun, while box counts come from the
 * headless render system's VisibleCount after a frame has run. Fog and quality are set through
 * static members, so the class shares the "Engine" collection, which xUnit does not run in
 * parallel with itself.
 */
namespace Platform.Tests.Rendering;

[Collection("Engine")]
public class LightAndCullTests
{
    [Fact]
    public void Lights_count_only_while_shown_and_an_active_directional_light_is_the_sun()
    {
        using var e = TestEngine.Create();
        var lamp = new SceneObject("Lamp").AddComponent<Light>();
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        // Fetched once and checked again after each change, so the test also relies on this
        // collection staying current.
        var lights = RenderWorld.Of(e).Lights;
        Assert.Contains(lamp, lights);
        Assert.Same(sun, RenderSettings.Sun);

        lamp.SceneObject.SetActive(false);
        sun.Enabled = false;
        Assert.DoesNotContain(lamp, lights);
        Assert.Null(RenderSettings.Sun);

        lamp.SceneObject.SetActive(true);
        Assert.Contains(lamp, lights);
        lamp.SceneObject.Destroy();
        // The check on a destroyed light comes after a frame has run, unlike the checks on hiding
        // and disabling, which expect the change at once.
        e.RunFrame(1f / 60f);
        Assert.DoesNotContain(lamp, lights);
    }

    [Fact]
    public void Headless_frames_cull_only_when_asked_and_against_the_drawing_camera_only()
    {
        using var e = TestEngine.Create();
        var mesh = MeshBuilder.Box(Vector3.One);
        for (int i = 0; i < 10; i++)
        {
            var o = new SceneObject("Box");
            o.Transform.Position = new Vector3(0, 0, i < 6 ? 10 : -10); // six ahead, four behind
            o.AddComponent<MeshFilter>().SharedMesh = mesh;
            o.AddComponent<MeshRenderer>().SharedMaterial = new Material();
        }
        var main = new SceneObject("Main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var back = new SceneObject("Back").AddComponent<Camera>();
        // Turned half round, this camera faces the four boxes at z = -10, while the main one faces
        // the six at z = 10. The counts 6 and 4 thus tell which camera was used; culling for both
        // would give 10.
        back.Transform.Rotation = Mathx.Euler(0, 180, 0);
        back.Depth = 10;

        e.RunFrame(1f / 60f);
        var render = e.GetSystem<RenderSystem>()!;
        Assert.IsType<HeadlessRenderSystem>(render);
        // Nothing is drawn headless, so a frame culls nothing until someone asks.
        Assert.Empty(render.Visible);
        // Reading VisibleCount is what triggers the culling, so the check that Visible is empty
        // has to come before it.
        Assert.Equal(6, render.VisibleCount);
        main.SceneObject.SetActive(false); // the deeper camera takes over
        e.RunFrame(1f / 60f);
        Assert.Equal(4, render.VisibleCount);
        Assert.Equal((1280, 720), (render.ScreenWidth, render.ScreenHeight));
    }

    /// <summary>
    /// The box straight ahead at 280 counts in all three cases, even with the fog ending at 250, so
    /// passing the fog end does not drop a box by itself. The corner box goes only when it is
    /// beyond the draw distance and the fog ends before that distance: 250 is under 300, 500 is
    /// not.
    /// </summary>
    [Theory]
    [InlineData(true, 250, 1)]    // fog has swallowed everything by the draw distance: the corner box is dropped
    [InlineData(true, 500, 2)]    // fog still thin at the draw distance: kept
    [InlineData(false, 250, 2)]
    public void Boxes_beyond_the_draw_distance_in_the_frustum_corners_are_dropped_only_where_the_fog_hides_them(bool fog, float fogEnd, int visible)
    {
        using var e = TestEngine.Create();
        var mesh = MeshBuilder.Box(Vector3.One);
        // Both within the far plane (300 m along the view); the second 320 m off to the side, 440 m away.
        foreach (var at in new[] { new Vector3(0, 0, 280), new Vector3(300, 0, 280) })
        {
            var o = new SceneObject("Box");
            o.Transform.Position = at;
            o.AddComponent<MeshFilter>().SharedMesh = mesh;
            o.AddComponent<MeshRenderer>().SharedMaterial = new Material();
        }
        var cam = new SceneObject("Main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.FieldOfView = 90;
        // Far is measured along the view: the box at (300, 0, 280) has a depth of 280 and passes,
        // though it is about 410 from the origin in a straight line.
        cam.Far = 300;
        RenderSettings.Fog = fog;
        RenderSettings.FogEndDistance = fogEnd;
        e.RunFrame(1f / 60f);
        Assert.Equal(visible, e.GetSystem<RenderSystem>()!.VisibleCount);
    }

    [Fact]
    public void Quality_levels_are_named_clamped_and_belong_to_their_engine()
    {
        using (var e = TestEngine.Create())
        {
            Assert.Equal(new[] { "Low", "Medium", "High" }, QualitySettings.Names);
            // Out-of-range levels are clamped, not refused: 99 becomes Count - 1 and -3 becomes 0.
            QualitySettings.SetQualityLevel(99);
            Assert.Equal(QualitySettings.Count - 1, QualitySettings.GetQualityLevel());
            QualitySettings.SetQualityLevel(-3);
            Assert.Equal(0, QualitySettings.GetQualityLevel());
            Assert.Equal(0, QualitySettings.PixelLightCount);
        }
        // The first engine was left at level 0 and disposed at the end of its block, so the
        // default level here shows that the setting did not carry over.
        using var fresh = TestEngine.Create();
        Assert.Equal(QualitySettings.DefaultLevel, QualitySettings.GetQualityLevel());
    }
}
