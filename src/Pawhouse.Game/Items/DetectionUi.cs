using Pawhouse.Engine.Core;
using Pawhouse.Engine.UI;

namespace Pawhouse.Game.Items;

/// <summary>The HUD and pet pieces the detector drives, set in the scene.</summary>
public sealed class DetectionUi
{
    /// <summary>The name of the thing under the crosshair, beside it.</summary>
    public Text? CrossTxt;
    public Image? CrossHair;
    /// <summary>The hold point in the pet's mouth that carried items hang from.</summary>
    public GameObject? ItemHolder;
    /// <summary>The small line under the crosshair saying what the controls do now ("E  Pick up").</summary>
    public Text? ActionPrompt;
    /// <summary>The label of the HUD's action button, set to what pressing it does.</summary>
    public Text? ActionLabel;
    /// <summary>The box that tells, once per kind of item, how to throw and drop what was just picked up.</summary>
    public GameObject? PickupHint;
    public Text? PickupHintTxt;
}
