using Pawhouse.Engine.Mathx;

namespace Pawhouse.Game.Characters;

/// <summary>How a built human looks: colours of skin, hair and clothes, and overall size.</summary>
public sealed class HumanLook
{
    public Color Skin = new(0.96f, 0.80f, 0.68f, 1);
    public Color Hair = new(0.85f, 0.85f, 0.88f, 1);
    public Color Shirt = new(0.55f, 0.35f, 0.60f, 1);
    public Color Trousers = new(0.30f, 0.32f, 0.45f, 1);
    public Color Shoes = new(0.25f, 0.18f, 0.14f, 1);
    public Color Eyes = new(0.12f, 0.10f, 0.10f, 1);

    /// <summary>1 is about 1.7 m tall.</summary>
    public float Height = 1;

    /// <summary>Width of the body relative to an average build.</summary>
    public float Build = 1;

    /// <summary>A bun at the back of the head.</summary>
    public bool Bun;

    /// <summary>A skirt over the upper legs instead of trouser legs of the shirt's colour.</summary>
    public bool Skirt;

    public static HumanLook Granny() => new()
    {
        Hair = new Color(0.88f, 0.88f, 0.92f, 1),
        Shirt = new Color(0.62f, 0.36f, 0.55f, 1),
        Trousers = new Color(0.40f, 0.30f, 0.45f, 1),
        Height = 0.94f,
        Build = 1.08f,
        Bun = true,
        Skirt = true,
    };

    public static HumanLook Grandpa() => new()
    {
        Hair = new Color(0.70f, 0.70f, 0.72f, 1),
        Shirt = new Color(0.35f, 0.52f, 0.42f, 1),
        Trousers = new Color(0.45f, 0.38f, 0.30f, 1),
        Height = 1.02f,
    };

    public static HumanLook Teacher() => new()
    {
        Hair = new Color(0.36f, 0.22f, 0.14f, 1),
        Shirt = new Color(0.86f, 0.42f, 0.38f, 1),
        Trousers = new Color(0.24f, 0.30f, 0.48f, 1),
        Shoes = new Color(0.18f, 0.12f, 0.10f, 1),
        Height = 1.0f,
        Bun = true,
    };
}
