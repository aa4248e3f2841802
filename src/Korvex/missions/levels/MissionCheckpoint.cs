using Korvex;

/// <summary>
/// A checkpoint of a mission level: a component on a marker's trigger volume. A body whose collider
/// carries the player's tag runs <see cref="Entry"/>; every other body is ignored. The steps it
/// schedules are delayed calls in game time, so a pause holds them.
/// </summary>
public abstract class MissionCheckpoint : Component
{
    /// <summary>The level controller of the running level scene.</summary>
    protected static GameController? Game => GameController.instance;

    // Shown on the minimap, with the route to it, while the checkpoint's object is shown.
    protected override void OnCreate() => MinimapMarker.Mark(SceneObject, MinimapMarkerKind.Objective);

    protected override void OnTriggerEnter(Collider other)
    {
        if (MissionSteps.IsPlayer(other)) Entry();
    }

    /// <summary>What reaching the checkpoint does.</summary>
    protected virtual void Entry() { }

    protected static void Show(SceneObject? o) => MissionSteps.Show(o);
    protected static void Hide(SceneObject? o) => MissionSteps.Hide(o);
    protected static void Place(SceneObject? o, Transform? marker) => MissionSteps.Place(o, marker);
    protected static void Say(SceneObject? panel, Text? text, string message) => MissionSteps.Say(panel, text, message);

    /// <summary>Shows the level's walker; whatever the player still drove is parked first.</summary>
    protected static void ShowPlayer() => MissionSteps.ShowWalker(Game?.Player);

    protected static void Complete() => Show(Game?.Completepanal);
}
