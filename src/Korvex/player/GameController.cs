/*
 * On start, gathers start positions and the scene's cars, settles on PlayerCar1, spawning one if
 * there is none, and binds Player1 to it. SetNextCar later swaps PlayerCar1 and goes through the
 * same binding, which reuses a living player. The order of AllCars is the order of cycling.
 */
using System.Globalization;

namespace Korvex;

/// <summary>
/// The vehicle package's scene controller: makes sure a player car exists, binds the player to it,
/// cycles cars, restarts the scene and changes the time scale.
/// </summary>
public class GameController : Singleton<GameController>
{
    public const string RespawnTag = "Respawn";

    public Text? TimeScaleText;
    /// <summary>
    /// Positions set beforehand win; objects tagged Respawn are looked up only when this is null or
    /// empty. Spawning uses the first entry.
    /// </summary>
    public Transform[]? StartPositions;
    public List<CarController> AllCars = new();
    public bool m_SplitScreen;

    public InitializePlayer? Player1 { get; set; }
    public InitializePlayer? Player2 { get; set; }
    public CarController? PlayerCar1;
    public CarController? PlayerCar2 { get; set; }
    public List<VehicleController> AllVehicles = new();

    /// <summary>
    /// The scene's flag is not enough by itself: sound and input must both support split screen,
    /// and without a living controller the answer is false.
    /// </summary>
    public static bool SplitScreen
        => Instance.IsAlive() && Instance.m_SplitScreen && SoundHelper.SoundSupportSplitScreen && InputHelper.InputSupportSplitScreen;

    protected override void OnStart()
    {
        if (TimeScaleText.IsAlive()) TimeScaleText.SceneObject.SetActive(false);

        if (StartPositions == null || StartPositions.Length == 0)
        {
            var respawns = SceneObject.FindAllWithTag(RespawnTag);
            StartPositions = new Transform[respawns.Count];
            for (int i = 0; i < respawns.Count; i++) StartPositions[i] = respawns[i].Transform;
        }

        AllCars.RemoveAll(c => !c);
        AllVehicles = SceneObject.FindObjectsOfType<VehicleController>();
        // Found cars are appended after those already listed, so a preset order is kept and no car
        // is entered twice.
        foreach (var car in SceneObject.FindObjectsOfType<CarController>())
            if (!AllCars.Contains(car)) AllCars.Add(car);

        if (PlayerCar1 || AllCars.Count > 0)
        {
            if (!PlayerCar1) PlayerCar1 = AllCars[0];
        }
        else SpawnFirstAvailableCar();

        UpdateSelectedCars();
        PlatformServices.KeepScreenAwake = true;
    }

    /// <summary>
    /// Tries the templates in order and stops at the first that yields a CarController. If none
    /// does, PlayerCar1 stays empty and the binding that follows receives null.
    /// </summary>
    private void SpawnFirstAvailableCar()
    {
        foreach (var template in B.GameSettings.AvailableVehicles)
        {
            if (template == null) continue;
            var made = StartPositions!.Length > 0
                ? SceneObject.Instantiate(template, StartPositions[0].Position, StartPositions[0].Rotation)
                : SceneObject.Instantiate(template);
            var car = made.GetComponent<CarController>();
            if (car == null)
            {
                // The component can be checked only on the made instance, so a misfit has to be
                // removed from the scene again.
                made.Destroy();
                continue;
            }
            PlayerCar1 = car;
            // The scene scan has already run, so the new car must be entered in both lists by
            // hand.
            AllVehicles.Add(car);
            AllCars.Add(car);
            return;
        }
    }

    public void UpdateSelectedCars() => Player1 = UpdateSelectedCar(Player1, PlayerCar1);

    public InitializePlayer? UpdateSelectedCar(InitializePlayer? player, CarController? car)
    {
        if (!player.IsAlive())
        {
            var template = GameSettings.IsMobilePlatform
                ? B.ResourcesSettings.PlayerControllerPrefab_ForMobile
                : B.ResourcesSettings.PlayerControllerPrefab;
            if (template == null) return null;
            player = SceneObject.Instantiate(template).GetComponent<InitializePlayer>();
            if (!player.IsAlive()) return null;
        }
        if (player.Initialize(car) && player.Vehicle.IsAlive())
        {
            player.SceneObject.Name = string.Format("PlayerController_{0}", player.Vehicle.Name);
            Log.Info("Player for {0} is initialized", player.Vehicle.Name);
        }
        // Returned even when Initialize reports false, so the same player object is reused on the
        // next call.
        return player;
    }

    public void SetNextCar()
    {
        if (AllCars.Count == 0) return;
        // Must happen before PlayerCar1 changes, while the old car can still be reached.
        if (PlayerCar1.IsAlive()) PlayerController.SoundOf(PlayerCar1)?.RemoveStudioListiner();
        // With three cars and the last one current this gives 3, which Repeat brings back into 0
        // to 2. A car missing from the list gives -1 + 1 = 0, the first entry.
        int index = PlayerCar1.IsAlive() ? AllCars.IndexOf(PlayerCar1) + 1 : 1;
        PlayerCar1 = AllCars[index.Repeat(0, AllCars.Count - 1)];
        UpdateSelectedCars();
    }

    public void RestartScene() => SceneManager.ReloadActiveScene();

    public void ChangeTimeScale(float delta)
    {
        // Kept to exact tenths: summed float steps drift (two presses down from 1 read 0.79999995).
        Time.TimeScale = (MathF.Round((Time.TimeScale + delta) * 10f) / 10f).Clamp(0.1f, 2f);
        // Read back after rounding and clamping, so label and sound follow the scale in force and
        // not the requested step.
        float scale = Time.TimeScale;
        if (TimeScaleText.IsAlive())
        {
            // Near 1 the tolerance is about 1e-6, far below the 0.1 step, so the label hides at
            // normal speed only.
            bool isOne = MathF.Abs(scale - 1) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(scale), 1), float.Epsilon * 8);
            TimeScaleText.SceneObject.SetActive(!isOne);
            TimeScaleText.Value = string.Format(CultureInfo.InvariantCulture, "Time scale: {0}", scale);
        }
        SoundHelper.ChangeSoundTimeScale(scale);
    }
}
