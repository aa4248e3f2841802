using Korvex;

namespace Content;

/// <summary>
/// The city in one call, for every scene that plays in it ("City", the level scene's `env`, the open
/// world): the model, the lighting, the generated geometry and colliders, the place markers, the
/// stunt area's and the park's behaviours, and the fall-out rule.
/// </summary>
public static class CityWorld
{
    public const string RootName = "City";
    /// <summary>Where fog hides the far plane: the cameras in the city draw no further than this.</summary>
    public const float DrawDistance = 320;

    /// <summary>What the last build made, for the cost figures and the tests.</summary>
    public static CityStats LastStats { get; private set; }

    /// <summary>
    /// Builds the city under <paramref name="parent"/> (or at the scene's root) and returns its model;
    /// with <paramref name="lighting"/> it also sets the day's sun, sky and fog.
    /// </summary>
    public static CityModel Build(SceneObject? parent = null, bool lighting = true)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        var model = CityLayout.Build();
        if (lighting) Lighting();
        if (!GroundDetection.Instance) DefaultGroundDetectionTemplate.Build();

        var root = new SceneObject(RootName, parent?.Transform);
        root.AddComponent<CityRoot>().Model = model;
        var places = new SceneObject("Places", root.Transform);
        foreach (var place in model.Places)
        {
            var marker = new SceneObject(place.Name, places.Transform);
            marker.Transform.SetPositionAndRotation(place.Position, place.Rotation);
        }

        var builder = new CityBuilder(root.Transform, model);
        builder.Build();
        CityBehaviours.Add(root, builder);
        MinimapTemplate.Build(root.Transform);
        var l = CityLayout.LandHalf;
        FallOutRule.AddTo(root, model.Roads, new Vector2(-l, -l), new Vector2(l, l), model.LowestGround);
        LastStats = new CityStats(builder.Chunks, builder.Triangles, builder.BoxColliders, model.Roads.Segments.Count, model.Roads.Nodes.Count);
        Log.Info("City built in {0:0} ms: {1} chunks, {2} static triangles, {3} box colliders, {4} road segments",
            System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds, LastStats.Chunks, LastStats.Triangles, LastStats.BoxColliders, LastStats.Segments);
        return model;
    }

    /// <summary>A low warm sun, a blue sky fading to a pale horizon, fog that ends where the cameras stop drawing.</summary>
    public static void Lighting() => new SkyPreset(
        new Vector3(-0.5f, -0.55f, 0.68f), new Color(1f, 0.92f, 0.78f), 1.05f,
        new Color(0.50f, 0.58f, 0.70f), new Color(0.34f, 0.31f, 0.27f),
        new Color(0.30f, 0.52f, 0.84f), new Color(0.80f, 0.86f, 0.92f),
        new Color(0.78f, 0.84f, 0.90f), 110, DrawDistance - 20).Apply();

    /// <summary>A camera for the city: near enough for the walker, far enough for the fog.</summary>
    public static Camera AddCamera(SceneObject o, float depth)
    {
        var camera = o.AddComponent<Camera>();
        camera.FieldOfView = 60;
        camera.Near = 0.1f;
        camera.Far = DrawDistance;
        camera.Depth = depth;
        return camera;
    }
}

/// <summary>What a city build made: draws (chunks), static triangles, box colliders, roads.</summary>
public readonly record struct CityStats(int Chunks, int Triangles, int BoxColliders, int Segments, int Nodes);
