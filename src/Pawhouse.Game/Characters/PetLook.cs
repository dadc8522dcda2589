using Pawhouse.Engine.Mathx;

namespace Pawhouse.Game.Characters;

/// <summary>How a built pet looks: fur, the lighter patches (muzzle, paws, tail tip), nose and eyes, and size.</summary>
public sealed class PetLook
{
    public Color Fur = new(0.80f, 0.58f, 0.35f, 1);
    public Color Accent = new(0.97f, 0.92f, 0.84f, 1);
    public Color Nose = new(0.12f, 0.10f, 0.10f, 1);
    public Color Eyes = new(0.10f, 0.08f, 0.06f, 1);
    public Color Collar = new(0.85f, 0.20f, 0.22f, 1);

    /// <summary>1 is the species' usual size.</summary>
    public float Size = 1;

    public static PetLook Dog() => new();

    public static PetLook Cat() => new()
    {
        Fur = new Color(0.45f, 0.45f, 0.50f, 1),
        Accent = new Color(0.95f, 0.95f, 0.95f, 1),
        Nose = new Color(0.90f, 0.55f, 0.60f, 1),
        Eyes = new Color(0.35f, 0.65f, 0.20f, 1),
        Collar = new Color(0.20f, 0.45f, 0.85f, 1),
    };
}
