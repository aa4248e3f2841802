/// <summary>Where the pickups find their scene's controller: the level controller or the open world's.</summary>
public static class PickupControls
{
    private static Component? _level, _openWorld;

    /// <summary>The level scene's controller (the game layer's level controller), or null.</summary>
    public static IPickupControls? Level => Live(_level);

    /// <summary>The open world's controller, or null.</summary>
    public static IPickupControls? OpenWorld => Live(_openWorld);

    public static void RegisterLevel<T>(T controller) where T : Component, IPickupControls => _level = controller;

    public static void RegisterOpenWorld<T>(T controller) where T : Component, IPickupControls => _openWorld = controller;

    private static IPickupControls? Live(Component? c) => c ? (IPickupControls)c! : null;
}
