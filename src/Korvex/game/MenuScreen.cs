/// <summary>What the menu screens share: the advert countdown and the coin text.</summary>
public static class MenuScreen
{
    /// <summary>One countdown at the world origin, no rotation; it outlives the scene change that follows.</summary>
    public static void SpawnCountdown(ObjectTemplate? intersitial)
    {
        if (intersitial == null) return;
        SceneObject.Instantiate(intersitial, Vector3.Zero, Quaternion.Identity);
    }

    public static void ShowCoins(Text? text)
    {
        if (text != null) text.Value = GameManagar.instance.TotalEarning.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
