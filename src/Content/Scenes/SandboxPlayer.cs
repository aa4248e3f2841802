using Korvex;

namespace Content;

/// <summary>
/// The people side of the Sandbox: the walker beside a row of parked cars, or (for driving tests)
/// the vehicle game controller binding the player to the car at the start of the straight.
/// </summary>
public static class SandboxPlayer
{
    /// <summary>Where the parked row starts; cars stand side by side towards −x, noses to +z.</summary>
    public static readonly Vector3 ParkingOrigin = new(-9, 0.02f, 14);
    public const float ParkingPitch = 3.2f;

    /// <summary>A covered parking bay, open towards +z, its back wall tight behind a parked car (the chase camera must pull in).</summary>
    public static readonly Vector3 GarageOrigin = new(30, 0, -30);
    public const float GarageWidth = 3.6f, GarageDepth = 7, GarageHeight = 3;

    /// <summary>The walker starts four metres right of the first parked car, facing its side.</summary>
    public static readonly Vector3 CharacterStart = ParkingOrigin + new Vector3(4.9f, CharacterTemplate.Height * 0.5f, -0.3f);

    /// <summary>Parked cars and the walker; the first F beside a car creates the player controller.</summary>
    internal static void AddOnFoot()
    {
        HandOverSceneCamera();
        ParkCars();
        BuildGarage();
        var character = Resources.Template(CharacterTemplate.Name)!.Instantiate(CharacterStart, Mathx.Euler(0, -90, 0));
        character.Name = "Character";
    }

    /// <summary>
    /// The vehicle game controller with its time-scale label, for scenes that start at the wheel; the
    /// parked row gives next-car something to switch to.
    /// </summary>
    internal static Korvex.GameController AddGameController()
    {
        RetireSceneCamera();
        ParkCars();
        BuildGarage();
        var canvasObject = new SceneObject("HUD");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>();
        var label = new SceneObject("TimeScale", canvasObject.Transform);
        var rect = label.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.SizeDelta = new Vector2(600, 70);
        rect.AnchoredPosition = new Vector2(0, -30);
        var text = label.AddComponent<Text>();
        text.FontSize = 40;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = new Color(1, 0.92f, 0.5f);
        text.RaycastTarget = false;

        var game = new SceneObject("GameController").AddComponent<Korvex.GameController>();
        game.TimeScaleText = text;
        return game;
    }

    /// <summary>A blue compact first (the one the walker faces), then the coupe, the pickup, the road bike and the dirt bike.</summary>
    private static void ParkCars()
    {
        string[] templates = { CompactHatchbackTemplate.Name, SportsCoupeTemplate.Name, PickupTruckTemplate.Name, RoadBikeTemplate.Name, DirtBikeTemplate.Name };
        for (int i = 0; i < templates.Length; i++)
        {
            var template = Resources.Template(templates[i]);
            if (template == null) continue;
            var car = template.Instantiate(ParkingOrigin + new Vector3(-i * ParkingPitch, 0, 0), Quaternion.Identity);
            car.Name = "Parked " + (i + 1);
            if (i == 0) Repaint(car, new Color(0.12f, 0.32f, 0.72f));
        }
    }

    private static void BuildGarage()
    {
        var concrete = new Material("Garage concrete", new Color(0.58f, 0.56f, 0.52f)) { Smoothness = 0.1f };
        var trim = new Material("Garage trim", new Color(0.95f, 0.7f, 0.12f));
        var garage = new SceneObject("Garage");
        garage.Transform.Position = GarageOrigin;
        float t = 0.3f, halfW = GarageWidth * 0.5f;
        Block(garage, "Back wall", new Vector3(GarageWidth + 2 * t, GarageHeight, t), new Vector3(0, GarageHeight * 0.5f, -t * 0.5f), concrete);
        Block(garage, "Left wall", new Vector3(t, GarageHeight, GarageDepth), new Vector3(-halfW - t * 0.5f, GarageHeight * 0.5f, GarageDepth * 0.5f), concrete);
        Block(garage, "Right wall", new Vector3(t, GarageHeight, GarageDepth), new Vector3(halfW + t * 0.5f, GarageHeight * 0.5f, GarageDepth * 0.5f), concrete);
        Block(garage, "Roof", new Vector3(GarageWidth + 2 * t + 0.4f, 0.25f, GarageDepth + 0.4f), new Vector3(0, GarageHeight + 0.125f, GarageDepth * 0.5f), concrete);
        Block(garage, "Kerb", new Vector3(GarageWidth + 2 * t + 0.4f, 0.3f, 0.25f), new Vector3(0, GarageHeight - 0.15f, GarageDepth + 0.2f), trim);
    }

    private static void Block(SceneObject parent, string name, Vector3 size, Vector3 localPosition, Material material)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = localPosition;
        o.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(size, name: name);
        var r = o.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        r.Static = true;
        o.AddComponent<BoxCollider>().Size = size;
    }

    private static void Repaint(SceneObject car, Color color)
    {
        Material? paint = null;
        foreach (var renderer in car.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (renderer.SharedMaterial == null || !renderer.SharedMaterial.Name.EndsWith("Paint", StringComparison.Ordinal)) continue;
            paint ??= new Material(renderer.SharedMaterial.Name + " " + color, color) { Smoothness = renderer.SharedMaterial.Smoothness };
            renderer.SharedMaterial = paint;
        }
    }

    /// <summary>The scene's fixed camera becomes the player's camera: the walker and the rig both look for this tag.</summary>
    private static void HandOverSceneCamera()
    {
        var camera = SceneObject.FindWithTag(Camera.MainCameraTag);
        if (camera != null) camera.Tag = CameraController.CameraTag;
    }

    /// <summary>The rig brings its own camera from the settings' template.</summary>
    private static void RetireSceneCamera()
    {
        var camera = SceneObject.FindWithTag(Camera.MainCameraTag);
        if (camera == null) return;
        camera.Tag = SceneObject.Untagged;
        camera.SetActive(false);
    }
}
