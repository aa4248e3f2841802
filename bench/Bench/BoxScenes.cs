/*
 * Fills the current scene with 3000 small boxes and a camera looking down over them, as a
 * rendering load. The boxes share one mesh and eight materials, and isStatic decides whether they
 * are marked static or each given a spin.
 */
namespace Bench;

/// <summary>A 60 × 50 field of boxes in eight colours under a main camera; the moving ones turn.</summary>
internal static class BoxScenes
{
    public static void Build(bool isStatic)
    {
        var mesh = MeshBuilder.Box(new Vector3(0.8f, 0.8f, 0.8f));
        var mats = new Material[8];
        for (int i = 0; i < mats.Length; i++) mats[i] = new Material("Box " + i, new Color(0.2f + 0.1f * i, 0.5f, 0.9f - 0.1f * i));
        var root = new SceneObject("Boxes");
        for (int i = 0; i < 3000; i++)
        {
            var o = new SceneObject("Box", root.Transform);
            // Column, height step and row all come from i: box 61 is column 1, row 1, at (-43.5,
            // 1.9, 6.5).
            o.Transform.LocalPosition = new Vector3((i % 60 - 30) * 1.5f, 0.4f + (i % 7) * 0.3f, (i / 60) * 1.5f + 5);
            o.AddComponent<MeshFilter>().SharedMesh = mesh;
            var r = o.AddComponent<MeshRenderer>();
            r.SharedMaterial = mats[i % mats.Length];
            r.Static = isStatic;
            if (!isStatic) o.AddComponent<Spin>().DegreesPerSecond = 30 + i % 90;
        }
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 30, -25);
        cam.Transform.LookAt(new Vector3(0, 0, 40));
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = 70;
    }
}
