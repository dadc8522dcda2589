/*
 * Supplies translation terms to the coat shop and its buttons; Get looks them up, and callers
 * append the price after Buy.
 */
using L10n = Pawhouse.Engine.Localization.Localization;

namespace Pawhouse.Game.Economy;

/// <summary>The shops' words, as translation terms.</summary>
public static class ShopLabels
{
    public const string Owned = "Owned";
    public const string Equip = "Equip";
    public const string Equiped = "Equiped";
    public const string Buy = "BUY: $";

    public static string Get(string term) => L10n.Get(term);
}
