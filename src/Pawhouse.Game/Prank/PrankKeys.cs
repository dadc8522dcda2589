namespace Pawhouse.Game.Prank;

/// <summary>Store keys, scene names and analytics texts of the prank mode, spelled exactly as used.</summary>
public static class PrankKeys
{
    /// <summary>After an item's asset name: its stock.</summary>
    public const string QuantitySuffix = "Quantity";
    /// <summary>After the manager's (or an interactable object's) name: 1 once its tap hint has been shown.</summary>
    public const string TutorialIsDoneSuffix = "TutorialIsDone";
    public const string ModeSelection = "ModeSelection";
    public const string ItemPurchased = "ItemPurchased: ";
    public const string ToGamePlayFromPrankMode = "ToGamePlayFromPrankMode";
}
