/*
 * Lays out the race screen in code and hands its changing parts to the RaceManager. Build creates
 * one canvas, stores the lap, position, time, countdown, result and standings labels in the
 * manager's fields, and keeps nothing itself. The finish panel's buttons work on their own by
 * loading scenes. RaceScene calls it last, once the manager has its circuit, racers and player
 * car.
 */
namespace Content;

/// <summary>The race's screen: lap, position and lap clock at the top, the countdown in the middle, the finish panel.</summary>
internal static class RaceHud
{
    public static void Build(RaceManager race)
    {
        var canvas = MenuStyle.Canvas("RaceCanvas", 5).Transform;
        var top = new Vector2(0.5f, 1);
        var bar = MenuStyle.Panel("RaceBar", canvas, top, new Vector2(0, -24), new Vector2(760, 96));
        // The bar is display only, so it is taken out of pointer hit testing.
        bar.RaycastTarget = false;
        race.LapText = MenuStyle.Label("Lap", bar.Transform, new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(220, 70), "LAP 1/3", 40, Color.White, bold: true);
        race.PositionText = MenuStyle.Label("Position", bar.Transform, new Vector2(0.5f, 0.5f), new Vector2(-40, 0), new Vector2(220, 70), "POS 1/4", 40, MenuStyle.Accent, TextAnchor.MiddleCenter, bold: true);
        race.TimeText = MenuStyle.Label("LapTime", bar.Transform, new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(220, 70), "0:00.00", 40, Color.White, TextAnchor.MiddleRight);
        race.CountdownText = MenuStyle.Label("Countdown", canvas, new Vector2(0.5f, 0.5f), new Vector2(0, 160), new Vector2(900, 200), "GET READY", 150, MenuStyle.Accent, TextAnchor.MiddleCenter, bold: true);
        // Stores the parent of what Hints returns, so the field refers to the object that holds
        // the hint rather than to the returned element.
        race.Hints = MenuStyle.Hints(canvas, "W/S: throttle, brake   A/D: steer   Space: hand brake   C: camera   R: reset   Esc: menu").Transform.Parent!.SceneObject;

        var finish = MenuStyle.Panel("FinishPanel", canvas, new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(980, 640), MenuStyle.PanelSolid, 36);
        MenuStyle.Label("Heading", finish.Transform, new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(900, 90), "RACE FINISHED", 72, Color.White, TextAnchor.MiddleCenter, bold: true);
        // Result and standings start empty, as they have no content before the race has run.
        race.ResultText = MenuStyle.Label("Result", finish.Transform, new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(900, 60), "", 44, MenuStyle.Accent, TextAnchor.MiddleCenter, bold: true);
        race.StandingsText = MenuStyle.Label("Standings", finish.Transform, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(820, 260), "", 36, MenuStyle.TextSoft, TextAnchor.MiddleLeft);
        // Loading the scene by its own name runs its registered builder again, giving a new grid,
        // manager and HUD. The two buttons sit 440 apart and are 380 wide, leaving a gap of 60.
        MenuStyle.Button("RaceAgain", finish.Transform, new Vector2(0.5f, 0), new Vector2(-220, 80), new Vector2(380, 100), "RACE AGAIN", () => SceneManager.LoadScene(RaceScene.Name), primary: true);
        MenuStyle.Button("Menu", finish.Transform, new Vector2(0.5f, 0), new Vector2(220, 80), new Vector2(380, 100), "MAIN MENU", () => SceneManager.LoadScene("MainMenu"));
        race.FinishPanel = finish.SceneObject;
    }
}
