using Pawhouse.Engine.Core;
using Pawhouse.Engine.Mathx;
using Pawhouse.Engine.Rendering;

namespace Pawhouse.Game.Economy;

/// <summary>
/// Paints a built pet in a coat: the fur pieces take the fur colour and pattern, the lighter patches
/// (belly, muzzle, feet) the accent colour. Pieces are known by the names the character builder gives
/// them, so an outfit hung on the pet's joints keeps its own colours.
/// </summary>
public static class PetCoat
{
    static readonly HashSet<string> FurPieces = new(StringComparer.Ordinal)
    {
        "Torso", "Skull", "TailBase", "LeftPoint", "RightPoint",
        "FrontLeftLimb", "FrontRightLimb", "BackLeftLimb", "BackRightLimb",
    };
    static readonly HashSet<string> ShadedFurPieces = new(StringComparer.Ordinal) { "LeftFlap", "RightFlap" };
    static readonly HashSet<string> AccentPieces = new(StringComparer.Ordinal)
    {
        "Belly", "Snout", "FrontLeftFoot", "FrontRightFoot", "BackLeftFoot", "BackRightFoot",
    };
    const float EarShade = 0.8f;

    /// <summary>Paints every coat piece under <paramref name="model"/>; true when anything was painted.</summary>
    public static bool Apply(GameObject model, CoatMaterial coat)
    {
        bool floppy = model.Transform.Find("Body/Neck/Head/LeftEar/LeftFlap") != null;
        return Paint(model.Transform, coat, floppy);
    }

    static bool Paint(Transform t, CoatMaterial coat, bool floppyEars)
    {
        bool any = false;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var r = child.GameObject.GetComponent<MeshRenderer>();
            if (r != null && Role(child.GameObject.Name, floppyEars) is { } role)
            {
                switch (role)
                {
                    case Piece.Fur: Set(r, coat.Fur, coat); break;
                    case Piece.ShadedFur: Set(r, Shade(coat.Fur), coat); break;
                    default: Set(r, coat.Accent, null); break;
                }
                any = true;
            }
            any |= Paint(child, coat, floppyEars);
        }
        return any;
    }

    enum Piece { Fur, ShadedFur, Accent }

    static Piece? Role(string name, bool floppyEars)
    {
        if (FurPieces.Contains(name)) return Piece.Fur;
        if (ShadedFurPieces.Contains(name)) return Piece.ShadedFur;
        if (AccentPieces.Contains(name)) return Piece.Accent;
        // The dog's tail is fur to its tip; the cat's tip is pale.
        if (name == "TailEnd") return floppyEars ? Piece.Fur : Piece.Accent;
        return null;
    }

    /// <summary>A paw or any single piece in the coat's fur (the first-person paws).</summary>
    public static void PaintFur(MeshRenderer r, CoatMaterial coat) => Set(r, coat.Fur, coat);

    static void Set(MeshRenderer r, Color colour, CoatMaterial? pattern)
    {
        r.Color = colour;
        r.Texture = pattern?.Texture ?? "";
        r.TextureTiling = new System.Numerics.Vector2(pattern?.Tiling ?? 1f);
    }

    static Color Shade(Color c) => new(c.R * EarShade, c.G * EarShade, c.B * EarShade, c.A);
}
