/// <summary>
/// Level 10, second point: home again. The car the player came in is parked and the driving
/// controls go, a long cutscene plays, then the walker stands by the white car.
/// </summary>
public sealed class Level10point2 : MissionCheckpoint
{
    public const float CutsceneSeconds = 14;

    public SceneObject? Point2;
    public SceneObject? Point3;
    public SceneObject? Cutscene;
    public SceneObject? WhitecarCube;

    protected override void Entry()
    {
        Hide(Game?.Player);
        Hide(Game?.PlayerUi);
        // The car driven home stays here; the walker and that car never both take the keys.
        MissionSteps.ParkDrivenVehicles();
        Hide(Game?.CarController);
        Hide(Point2);
        Show(Cutscene);
        Invoke(nameof(Cutscene2), CutsceneSeconds);
    }

    public void Cutscene2()
    {
        Hide(Cutscene);
        ShowPlayer();
        Show(Game?.PlayerUi);
        Show(WhitecarCube);
        Place(Game?.Player, Point3?.Transform);
    }
}
