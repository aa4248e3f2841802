using System.Globalization;

/// <summary>
/// A coin of a mission level: the player's touch adds 5 to the level's count and to the stored
/// total, shows the count, and the coin goes with its sound and a small burst.
/// </summary>
public sealed class CoinsCollect : Component
{
    public const int Value = 5;

    public ObjectTemplate? particle;
    private bool _taken;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_taken || !MissionSteps.IsPlayer(other)) return;
        var game = GameController.instance;
        if (game == null)
        {
            // A level coin placed in a scene without the level controller counts nowhere.
            Log.Info("[{0}] level coin in a scene without a level controller: ignored", Name);
            return;
        }
        _taken = true;
        game.CoinsCollected = GameManagar.SaturatingAdd(game.CoinsCollected, Value);
        GameManagar.instance.AddEarning(Value);
        if (game.Cointxt.IsAlive()) game.Cointxt.Value = game.CoinsCollected.ToString(CultureInfo.InvariantCulture);
        var at = Transform.Position;
        SceneObject.SetActive(false);
        Destroy(SceneObject);
        var source = GetComponent<AudioSource>();
        if (source.IsAlive() && source.Clip != null) AudioSource.PlayClipAtPoint(source.Clip, at);
        particle?.Instantiate(at, Quaternion.Identity);
    }
}
