namespace Korvex;

/// <summary>Platform questions the driver input asks: escape, gamepads, tilt, nearest finger.</summary>
public static class InputHelper
{
    /// <summary>The last touch examined by <see cref="GetNearestTouchPosition"/>.</summary>
    public static Touch Touch;

    /// <summary>One keyboard and one screen: the game never splits the screen between two drivers.</summary>
    public static bool InputSupportSplitScreen => false;

    public static bool EscapeWasPresed => Input.GetKeyDown(Key.Escape);

    public static int GetGamepadNames(out string[] names)
    {
        names = System.Array.Empty<string>();
        return 0;
    }

    public static void EnableAccelerometer() { }

    public static void DisableAccelerometer() { }

    public static Vector3 GetAccelerometerData() => Input.HasAccelerometer ? Input.Acceleration : Vector3.Zero;

    /// <summary>The finger closest to <paramref name="pos"/> on a phone; the mouse elsewhere.</summary>
    public static Vector2 GetNearestTouchPosition(Vector2 pos)
    {
        if (!GameSettings.IsMobilePlatform) return Input.MousePosition;
        var nearest = Vector2.Zero;
        float best = float.PositiveInfinity;
        for (int i = 0; i < Input.TouchCount; i++)
        {
            Touch = Input.GetTouch(i);
            float d = Vector2.DistanceSquared(Touch.Position, pos);
            if (d < best)
            {
                best = d;
                nearest = Touch.Position;
            }
        }
        return nearest;
    }
}
