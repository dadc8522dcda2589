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

    /// <summary>Round glasses on the nose.</summary>
    public bool Glasses;

    /// <summary>An apron over the front of the body, in this colour (none when the alpha is 0).</summary>
    public Color Apron = new(0, 0, 0, 0);

    /// <summary>How far forward the back bends in the rest pose (degrees): an old back's stoop.</summary>
    public float Stoop;

    /// <summary>Short hair cut close to the head instead of the full cap.</summary>
    public bool ShortHair;

    /// <summary>The builder's ready looks by name ("Granny", "Grandpa", "Mum", "Kid"); anything else is the plain look.</summary>
    public static HumanLook Preset(string name) => name switch
    {
        "Granny" => Granny(),
        "Grandpa" => Grandpa(),
        "Mum" => Mum(),
        "Kid" => Kid(),
        "Teacher" => Teacher(),
        _ => new HumanLook(),
    };

    public static HumanLook Granny() => new()
    {
        Hair = new Color(0.88f, 0.88f, 0.92f, 1),
        Shirt = new Color(0.62f, 0.36f, 0.55f, 1),
        Trousers = new Color(0.40f, 0.30f, 0.45f, 1),
        Height = 0.94f,
        Build = 1.08f,
        Bun = true,
        Skirt = true,
        Glasses = true,
        Apron = new Color(0.96f, 0.93f, 0.84f, 1),
        Stoop = 12,
    };

    public static HumanLook Grandpa() => new()
    {
        Hair = new Color(0.70f, 0.70f, 0.72f, 1),
        Shirt = new Color(0.35f, 0.52f, 0.42f, 1),
        Trousers = new Color(0.45f, 0.38f, 0.30f, 1),
        Height = 1.02f,
        Build = 1.05f,
        Glasses = true,
        ShortHair = true,
        Stoop = 6,
    };

    public static HumanLook Mum() => new()
    {
        Skin = new Color(0.90f, 0.72f, 0.58f, 1),
        Hair = new Color(0.36f, 0.22f, 0.14f, 1),
        Shirt = new Color(0.93f, 0.55f, 0.30f, 1),
        Trousers = new Color(0.22f, 0.34f, 0.55f, 1),
        Shoes = new Color(0.85f, 0.85f, 0.88f, 1),
        Height = 0.98f,
        Build = 0.92f,
        Bun = true,
    };

    public static HumanLook Kid() => new()
    {
        Skin = new Color(0.98f, 0.82f, 0.70f, 1),
        Hair = new Color(0.85f, 0.62f, 0.25f, 1),
        Shirt = new Color(0.30f, 0.70f, 0.45f, 1),
        Trousers = new Color(0.25f, 0.30f, 0.60f, 1),
        Shoes = new Color(0.85f, 0.20f, 0.20f, 1),
        Height = 0.72f,
        Build = 0.95f,
        ShortHair = true,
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
