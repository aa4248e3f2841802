namespace Content;

/// <summary>
/// The ten level roots of "GamePlay", one builder each. Until the missions are in, a level holds a
/// glowing marker up the street; reaching it completes the level.
/// </summary>
internal static class GameLevels
{
    public const int Count = 10;

    /// <summary>Builds level <paramref name="index"/> (0-based) under its root.</summary>
    public static void Build(SceneObject root, int index, Text task)
    {
        // Every level a little further up the street, alternating sides.
        float side = index % 2 == 0 ? -1.5f : 3.5f;
        var at = new Vector3(side, 0, 12 + index * 4);
        Marker(root, at, task, "MISSION " + (index + 1) + ":  walk to the glowing marker up the street");
    }

    public static SceneObject Marker(SceneObject root, Vector3 at, Text task, string message)
    {
        var glow = new Material("Marker glow", new Color(0.2f, 0.95f, 0.85f, 0.55f), new Color(0.1f, 0.8f, 0.7f)) { Transparent = true };
        var solid = new Material("Marker", new Color(0.25f, 1f, 0.9f), new Color(0.2f, 0.9f, 0.8f));
        var marker = new SceneObject("Marker", root.Transform);
        marker.Transform.LocalPosition = at;
        var ring = new SceneObject("Ring", marker.Transform);
        ring.Transform.LocalPosition = new Vector3(0, 0.05f, 0);
        ring.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Cylinder(1.6f, 0.06f, 32);
        ring.AddComponent<MeshRenderer>().SharedMaterial = glow;
        var beam = new SceneObject("Beam", marker.Transform);
        beam.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        beam.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Cylinder(0.5f, 3f, 20);
        beam.AddComponent<MeshRenderer>().SharedMaterial = glow;
        var gem = new SceneObject("Beacon", marker.Transform);
        gem.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Sphere(0.45f, 4, 2);
        gem.AddComponent<MeshRenderer>().SharedMaterial = solid;
        var zone = marker.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(3.2f, 3f, 3.2f);
        zone.Center = new Vector3(0, 1.5f, 0);
        var m = marker.AddComponent<LevelMarker>();
        m.TaskText = task;
        m.Task = message;
        m.Beacon = gem.Transform;
        return marker;
    }
}
