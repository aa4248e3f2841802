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

    /// <summary>The walker starts four metres right of the first parked car, facing its side.</summary>
    public static readonly Vector3 CharacterStart = ParkingOrigin + new Vector3(4.9f, CharacterTemplate.Height * 0.5f, -0.3f);

    /// <summary>Parked cars and the walker; the first F beside a car creates the player controller.</summary>
    internal static void AddOnFoot()
    {
        HandOverSceneCamera();
        ParkCars();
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

    /// <summary>A blue compact first (the one the walker faces), then the coupe and the pickup.</summary>
    private static void ParkCars()
    {
        string[] templates = { CompactHatchbackTemplate.Name, SportsCoupeTemplate.Name, PickupTruckTemplate.Name };
        for (int i = 0; i < templates.Length; i++)
        {
            var template = Resources.Template(templates[i]);
            if (template == null) continue;
            var car = template.Instantiate(ParkingOrigin + new Vector3(-i * ParkingPitch, 0, 0), Quaternion.Identity);
            car.Name = "Parked " + (i + 1);
            if (i == 0) Repaint(car, new Color(0.12f, 0.32f, 0.72f));
        }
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
