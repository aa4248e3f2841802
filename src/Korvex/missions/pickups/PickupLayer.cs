/// <summary>
/// Pickup volumes sit on their own layer that meets only the walker's layer, so a car driven
/// through another car's pickup opens nothing.
/// </summary>
public static class PickupLayer
{
    public const int Layer = 11;
    public const int WalkerLayer = Physics.IgnoreRaycastLayer;

    public static void Apply()
    {
        for (int other = 0; other < 32; other++)
            Physics.IgnoreLayerCollision(Layer, other, other != WalkerLayer);
    }
}
