namespace Pawhouse.Engine.UI;

/// <summary>
/// A rectangle drawn in a colour: a texture when <see cref="Sprite"/> names one under content/,
/// else a plain rounded rectangle. Progress bars and cooldowns use the fill amount.
/// </summary>
public class Image : Graphic
{
    /// <summary>Texture path under content/ ("ui/paw.png"), or empty for a plain rectangle.</summary>
    public string Sprite = "";
    /// <summary>Corner radius in reference units; 0 draws square corners.</summary>
    public float CornerRadius;
    public float FillAmount = 1f;
    public ImageFillMethod FillMethod = ImageFillMethod.Horizontal;
    /// <summary>Keeps the texture's proportions inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect;

    public bool HasSprite => !string.IsNullOrEmpty(Sprite);
    public float ClampedFill => Math.Clamp(FillAmount, 0f, 1f);
}
