namespace Pawhouse.Game.Menus;

/// <summary>
/// The menus' fixed web address: the privacy page. The store pages are the ads kit's, built from the
/// app's package id. The menus open only these, never an address read from data.
/// </summary>
public static class MenuLinks
{
    public const string PrivacyPolicy = "https://pawhouse.example/privacy";
}
