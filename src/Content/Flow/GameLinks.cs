namespace Content;

/// <summary>The outward addresses of the main menu, a settings asset ("GameLinks"): https only.</summary>
internal sealed class GameLinks
{
    public const string AssetName = "GameLinks";

    public string StorePage { get; init; } = "https://play.google.com/store/apps/details?id=com.korvexgames.drive";
    /// <summary>The maker's page, in English for India.</summary>
    public string MakerPage { get; init; } = "https://play.google.com/store/apps/dev?id=7391046215580213344&hl=en&gl=IN";
    public string PrivacyPolicy { get; init; } = "https://korvexgames.github.io/drive/privacy.html";

    public static void Register(Engine engine) => engine.Resources.Register(AssetName, () => new GameLinks());
}
