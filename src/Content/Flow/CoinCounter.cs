namespace Content;

/// <summary>Shows the level's picked-up coins in the level's coin text as they change.</summary>
internal sealed class CoinCounter : Component
{
    public GameController? Game;
    private int _shown = -1;

    protected override void OnUpdate()
    {
        if (Game == null || Game.Cointxt == null || Game.CoinsCollected == _shown) return;
        _shown = Game.CoinsCollected;
        Game.Cointxt.Value = _shown.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
