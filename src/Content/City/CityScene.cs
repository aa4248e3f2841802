namespace Content;

/// <summary>Free drive in the city: the walker at the player's home beside a parked car, with its pickup.</summary>
internal static class CityScene
{
    public const string Name = "City";

    public static void Register(Engine engine) => engine.Scenes.Register(Name, _ => Build());

    public static void Build()
    {
        var model = CityWorld.Build();
        var drive = model.RequirePlace(CityPlaces.HomeDriveway);
        var template = Resources.Template(CompactHatchbackTemplate.Name)!;
        var car = template.Instantiate(drive.Position + new Vector3(0, 0.05f, 0), drive.Rotation);
        car.Name = "BlueCar";
        var camera = new SceneObject("Main Camera") { Tag = Korvex.CameraController.CameraTag };
        CityWorld.AddCamera(camera, 0);
        var game = new SceneObject("GameController").AddComponent<Korvex.GameController>();
        _ = game;
    }
}
