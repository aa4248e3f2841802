/*
 * Checks that culling, particles and a trail allocate no managed memory on the calling thread once
 * their buffers have grown. The test fills a scene with boxes, a camera, an emitter and a moving
 * trail, runs whole frames to warm up, then compares the thread's allocation counter before and
 * after a loop of rendering calls. Sharing the "Engine" collection keeps xUnit from running it in
 * parallel with the other classes in that collection.
 */
namespace Platform.Tests.Rendering;

[Collection("Engine")]
public class AllocationTests
{
    [Fact]
    public void Culling_particles_and_trails_allocate_nothing_once_warm()
    {
        using var e = TestEngine.Create();
        var mesh = MeshBuilder.Box(Vector3.One);
        var mat = new Material();
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < 200; i++)
        {
            var o = new SceneObject("Box");
            o.Transform.Position = new Vector3(i % 20 - 10, 0, i / 20 * 2 - 5);
            o.AddComponent<MeshFilter>().SharedMesh = mesh;
            var r = o.AddComponent<MeshRenderer>();
            r.SharedMaterial = mat;
            renderers.Add(r);
        }
        var cam = new SceneObject("Cam") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var fx = new SceneObject("Fx").AddComponent<ParticleSystem>();
        fx.EmissionRate = 200;
        fx.Gravity = 1;
        var trail = new SceneObject("Mover").AddComponent<Trail>();
        var render = e.GetSystem<RenderSystem>()!;

        void Frame(int i)
        {
            trail.Transform.Position = new Vector3(MathF.Sin(i * 0.1f) * 5, 1, i * 0.05f);
            e.RunFrame(1f / 60f);
        }
        for (int i = 0; i < 240; i++) Frame(i); // buffers reach their working size
        int visible = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 120; i++)
        {
            // The loop calls the two rendering hooks directly instead of RunFrame, so allocations
            // from the rest of a frame stay out of the count.
            trail.Transform.Position = new Vector3(MathF.Sin(i * 0.1f) * 5, 1, i * 0.05f);
            render.OnAfterUpdate();
            render.OnRender();
            foreach (var r in renderers) if (r.IsVisibleFrom(cam)) visible++;
            fx.Emit(new EmitParams { Velocity = Vector3.UnitY, Size = 0.2f });
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Guards against an empty pass: zero bytes would prove nothing if no box was visible and
        // no particle or trail point existed.
        Assert.True(visible > 0 && fx.ParticleCount > 0 && trail.PointCount > 0);
        Assert.Equal(0, allocated);
    }
}
