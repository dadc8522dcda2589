namespace Pawhouse.Game.Menus;

/// <summary>
/// The build's fixed web addresses: the game's store page, the maker's page and the privacy page.
/// The menus open only these, never an address read from data.
/// </summary>
public static class StoreLinks
{
    public const string PackageId = "com.pawhouse.game";
    public const string DeveloperId = "Pawhouse+Games";

    public const string RateUs = "https://play.google.com/store/apps/details?id=" + PackageId;
    public const string MoreGames = "https://play.google.com/store/apps/dev?id=" + DeveloperId;
    public const string PrivacyPolicy = "https://pawhouse.example/privacy";
}
