using Korvex;

namespace Content;

/// <summary>What a replay in the window adds to its scene: the replay camera and its hint line at the top.</summary>
public static class ReplayView
{
    public static ReplayCamera Build()
    {
        var canvas = MenuStyle.Canvas("ReplayCanvas", 40);
        var band = MenuStyle.Panel("ReplayBand", canvas.Transform, new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(980, 60), new Color(0.6f, 0.08f, 0.06f, 0.85f), 20);
        var hint = MenuStyle.Label("Hint", band.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960, 56), "REPLAY", 30, Color.White, TextAnchor.MiddleCenter, bold: true);
        var camera = new SceneObject("ReplayCamera").AddComponent<ReplayCamera>();
        camera.Hint = hint;
        return camera;
    }
}
