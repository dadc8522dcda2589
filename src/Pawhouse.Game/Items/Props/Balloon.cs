using Pawhouse.Engine.Audio;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Physics;
using Pawhouse.Engine.Rendering;
using Pawhouse.Game.Humans;

namespace Pawhouse.Game.Items;

/// <summary>
/// A party balloon the pet bursts: the bang raises the alert, the balloon vanishes (its model and
/// collider switch off) and its confetti flies with the pop sound. A burst balloon stays burst.
/// </summary>
public sealed class Balloon : Dropables
{
    public AudioClip? BurstClip;
    public GameObject? Particle;

    public bool IsBurst { get; private set; }

    public override void SpecificOnInteract()
    {
        base.SpecificOnInteract();
        if (IsBurst) return;
        IsBurst = true;
        // The balloon is built of several primitives (skin, knot, string): its renderer is the group.
        var model = GetComponent<RendererGroup>();
        if (model != null) model.Enabled = false;
        else if (GetComponent<MeshRenderer>() is { } mesh) mesh.Enabled = false;
        var col = GetComponent<Collider>();
        if (col != null) col.Enabled = false;
        Particle?.SetActive(true);
        Manager.Instance?.PlayAudio(BurstClip);
    }
}
