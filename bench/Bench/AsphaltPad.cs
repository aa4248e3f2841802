using Engine = Platform.Engine;

namespace Bench;

/// <summary>The benches' driving pad: a 400 m square of asphalt at ground level with the game's ground detection.</summary>
internal static class AsphaltPad
{
    /// <summary>Registers the pad, centred on (0, 0, <paramref name="centreZ"/>), as scene <paramref name="name"/> with what <paramref name="more"/> adds, and loads it.</summary>
    public static void Load(Engine engine, string name, float centreZ = 0, Action? more = null)
    {
        engine.Scenes.Register(name, _ =>
        {
            Resources.Template("DefaultGroundDetection")?.Instantiate();
            var box = new SceneObject("Asphalt").AddComponent<BoxCollider>();
            box.Center = new Vector3(0, -0.5f, centreZ);
            box.Size = new Vector3(400, 1, 400);
            more?.Invoke();
        });
        engine.Scenes.LoadNow(name);
    }
}
