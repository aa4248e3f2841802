namespace Korvex.Tests.ui;

/// <summary>Scenes the HUD and touch-control tests share: the game's own Sandbox at the wheel, on a desktop or a phone.</summary>
internal static class HudFixtures
{
    public const float Frame = 1 / 60f;

    public static Engine SandboxDrive(bool mobile, Action<Engine>? beforeLoad = null)
    {
        var e = Content.GameHost.Create(new EngineOptions { InMemoryPreferences = true, Seed = 1, Mobile = mobile });
        beforeLoad?.Invoke(e);
        e.Scenes.LoadNow("SandboxDrive");
        e.RunFrame(Frame);
        return e;
    }

    public static CarController PlayerCar(Engine e) => e.FindObjectsOfType<CarController>().Single(c => c.IsPlayerVehicle);

    public static T Find<T>(Engine e) where T : class => e.FindObjectOfType<T>() ?? throw new InvalidOperationException(typeof(T).Name + " not found");

    /// <summary>Device pixels (top left, y down) of a widget's centre, as a finger would touch it.</summary>
    public static Vector2 DeviceAt(Engine e, Component widget) => e.Input.ToDevice(widget.GetComponent<RectTransform>()!.ScreenPosition);

    /// <summary>The angle in degrees of a rotation about local z.</summary>
    public static float ZAngle(Quaternion q)
    {
        float a = 2 * MathF.Atan2(q.Z, q.W) * Mathx.Rad2Deg;
        if (a > 180) a -= 360;
        if (a < -180) a += 360;
        return a;
    }
}
