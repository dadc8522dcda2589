using Pawhouse.Engine.Mathx;
using Pawhouse.Engine.Rendering;

namespace Pawhouse.Game.Items;

/// <summary>A light switch: a use raises the alert and puts the lamp's glow out.</summary>
public sealed class LightsControl : Dropables
{
    /// <summary>The lamp whose glow goes out (its emission).</summary>
    public MeshRenderer? lighMat;

    public override void SpecificOnInteract()
    {
        base.SpecificOnInteract();
        if (lighMat == null) return;
        lighMat.Emission = Color.Black;
        lighMat.MarkStaticDirty();
    }
}
