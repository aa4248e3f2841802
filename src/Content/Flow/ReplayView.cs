using Korvex;

namespace Content;

/// <summary>
/// What a replay in the window adds over its scenes: the replay camera and its hint line at the top,
/// kept across the scene loads the replayed run went through.
/// </summary>
public static class ReplayView
{
    public static ReplayCamera Build(bool free = false)
    {
        var canvas = MenuStyle.Canvas("ReplayCanvas", 40);
        var band = MenuStyle.Panel("ReplayBand", canvas.Transform, new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(980, 60), new Color(0.6f, 0.08f, 0.06f, 0.85f), 20);
        var hint = MenuStyle.Label("Hint", band.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960, 56), "REPLAY", 30, Color.White, TextAnchor.MiddleCenter, bold: true);
        canvas.SceneObject.KeepAlive = true;
        var holder = new SceneObject("ReplayCamera") { KeepAlive = true };
        var camera = holder.AddComponent<ReplayCamera>();
        camera.Hint = hint;
        camera.Free = free;
        return camera;
    }
}
