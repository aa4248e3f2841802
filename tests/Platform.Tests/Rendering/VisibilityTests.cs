/*
 * Places box renderers and cameras in an engine and asks which boxes are visible, which camera is
 * chosen, and how world and screen points map to each other. Box and Cam build the objects, and
 * the tests query them straight away without running a frame, so the answers must come from the
 * current transforms, bounds and active flags. IsVisibleFrom asks about one camera, while
 * IsVisible asks whether some usable camera sees the box.
 */
namespace Platform.Tests.Rendering;

[Collection("Engine")]
public class VisibilityTests
{
    private static MeshRenderer Box(Vector3 at, float size = 1f)
    {
        var o = new SceneObject("Box");
        o.Transform.Position = at;
        o.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(new Vector3(size));
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material();
        return r;
    }

    /// <summary>
    /// At yaw 0 the camera looks along +Z, which is why positive z counts as ahead in these tests.
    /// </summary>
    private static Camera Cam(Vector3 at, float yaw = 0, float far = 100, string tag = SceneObject.Untagged)
    {
        var o = new SceneObject("Cam") { Tag = tag };
        o.Transform.Position = at;
        o.Transform.Rotation = Mathx.Euler(0, yaw, 0);
        var c = o.AddComponent<Camera>();
        c.Far = far;
        return c;
    }

    /// <summary>
    /// The test goes by the extent of the box and not by its centre: a centre at 100.4 is past the
    /// far plane at 100, yet the near side of the box is still inside.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, true)]     // ahead
    [InlineData(0, 0, -10, false)]   // behind
    [InlineData(0, 0, 150, false)]   // beyond far
    [InlineData(0, 0, 100.4, true)]  // straddles far
    [InlineData(40, 0, 10, false)]   // far off to the right
    [InlineData(0, 0, 0.1, true)]    // around the near plane
    [InlineData(0, 30, 10, false)]   // above the view
    public void A_camera_sees_what_its_frustum_holds(float x, float y, float z, bool seen)
    {
        using var e = TestEngine.Create();
        var cam = Cam(Vector3.Zero);
        var r = Box(new Vector3(x, y, z));
        Assert.Equal(seen, r.IsVisible);
        Assert.Equal(seen, r.IsVisibleFrom(cam));
    }

    [Fact]
    public void Several_cameras_each_answer_and_any_of_them_makes_it_visible()
    {
        using var e = TestEngine.Create();
        var north = Cam(Vector3.Zero, 0);
        var south = Cam(Vector3.Zero, 180);
        var ahead = Box(new Vector3(0, 0, 10));
        var behind = Box(new Vector3(0, 0, -10));
        Assert.True(ahead.IsVisibleFrom(north) && !ahead.IsVisibleFrom(south));
        Assert.True(behind.IsVisibleFrom(south) && !behind.IsVisibleFrom(north));
        Assert.True(ahead.IsVisible && behind.IsVisible);

        // South was the only camera seeing the box behind. Once its object is inactive it no
        // longer answers for that box, even when asked directly.
        south.SceneObject.SetActive(false);
        Assert.False(behind.IsVisible);
        Assert.False(behind.IsVisibleFrom(south));
    }

    [Fact]
    public void Hidden_or_disabled_renderers_and_no_camera_mean_not_visible()
    {
        using var e = TestEngine.Create();
        var r = Box(new Vector3(0, 0, 10));
        Assert.False(r.IsVisible); // no camera yet
        var cam = Cam(Vector3.Zero);
        Assert.True(r.IsVisible);
        // Visibility is lost separately through the renderer's flag, its object's active state and
        // the camera's flag. Each is restored before the next is tried, so a failure points to one
        // cause.
        r.Enabled = false;
        Assert.False(r.IsVisible);
        r.Enabled = true;
        r.SceneObject.SetActive(false);
        Assert.False(r.IsVisible);
        r.SceneObject.SetActive(true);
        cam.Enabled = false;
        Assert.False(r.IsVisible);
    }

    [Fact]
    public void Visibility_follows_the_mesh_bounds_after_an_edit()
    {
        using var e = TestEngine.Create();
        Cam(Vector3.Zero);
        var r = Box(new Vector3(0, 0, -3));
        Assert.False(r.IsVisible);
        // Stretch the mesh forward so it reaches past the camera.
        var mesh = r.GetComponent<MeshFilter>()!.Mesh!;
        var v = mesh.Vertices;
        // The front vertices move to local z 10, which is world z 7 for a box at -3. The array is
        // not assigned back, so the edit relies on Vertices handing out the mesh's own array.
        for (int i = 0; i < v.Length; i++) if (v[i].Z > 0) v[i].Z = 10;
        mesh.MarkChanged();
        // The bounds have to be rebuilt after the vertex edit, since visibility is judged by them.
        mesh.RecalculateBounds();
        Assert.True(r.IsVisible);
    }

    [Fact]
    public void Lower_quality_shortens_the_draw_distance()
    {
        using var e = TestEngine.Create();
        var cam = Cam(Vector3.Zero, far: 100);
        var r = Box(new Vector3(0, 0, 70));
        // The top level comes first to show that the box at 70 is within reach. At level 0 the
        // draw distance falls below 70 although Far is still 100.
        QualitySettings.SetQualityLevel(QualitySettings.Count - 1);
        Assert.True(r.IsVisible);
        QualitySettings.SetQualityLevel(0);
        Assert.Equal("Low", QualitySettings.CurrentName);
        Assert.True(cam.DrawDistance < 70);
        Assert.False(r.IsVisible);
    }

    [Fact]
    public void Main_camera_is_the_tagged_one_and_it_draws_over_a_deeper_one()
    {
        using var e = TestEngine.Create();
        var other = Cam(Vector3.Zero);
        other.Depth = 5;
        Assert.Null(Camera.Main);
        Assert.Same(other, Camera.Drawing);
        // The tag outranks Depth: the other camera has depth 5 and was drawing until a tagged one
        // appeared.
        var main = Cam(Vector3.Zero, tag: Camera.MainCameraTag);
        Assert.Same(main, Camera.Main);
        Assert.Same(main, Camera.Drawing);
        main.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
    }

    [Theory]
    [InlineData(0, 0, 10)]
    [InlineData(3, -2, 10)]
    [InlineData(-5, 4, 30)]
    public void Screen_points_and_rays_invert_each_other(float x, float y, float z)
    {
        using var e = TestEngine.Create();
        var cam = Cam(new Vector3(1, 2, 3), yaw: 30);
        var world = cam.Transform.TransformPoint(new Vector3(x, y, z));
        var s = cam.WorldToScreenPoint(world);
        // The screen point's Z carries the depth along the camera's view, which is what lets
        // ScreenToWorldPoint find the way back.
        Assert.Equal(z, s.Z, 3);
        Assert.True(Vector3.Distance(world, cam.ScreenToWorldPoint(s)) < 1e-3f);
        var ray = cam.ScreenPointToRay(new Vector2(s.X, s.Y));
        // The distance from the ray's origin serves as the ray parameter, so the check holds only
        // if the ray passes through the point and has a direction of unit length.
        var along = ray.GetPoint(Vector3.Distance(ray.Origin, world));
        Assert.True(Vector3.Distance(world, along) < 1e-3f);
        // A point straight ahead lands at (640, 360), the middle of a 1280 by 720 screen.
        if (x == 0 && y == 0) { Assert.Equal(640, s.X, 2); Assert.Equal(360, s.Y, 2); }
        // Up on screen is +y (bottom-left origin).
        if (y > 0) Assert.True(s.Y > 360);
    }
}
