using Pawhouse.Engine.Core;
using Pawhouse.Engine.Rendering;
using Pawhouse.Engine.Timing;

namespace Pawhouse.Game.Items;

/// <summary>
/// A bomb: carried and thrown like any item, it blows up 2 s (game time) after it leaves the pet's
/// mouth: the blast shows and the bomb is gone. It blows up once, however often it was dropped.
/// </summary>
public sealed class Bomb : Pickables
{
    public const float FuseSeconds = 2f;

    public GameObject? BlastParticles;
    /// <summary>The bomb's model (several primitives under one switch), taken at start-up.</summary>
    public RendererGroup? ThisRenderer;

    Routine? fuse;

    public bool HasBlown { get; private set; }

    public override void StartUp()
    {
        base.StartUp();
        ThisRenderer ??= GetComponent<RendererGroup>();
    }

    public override void DropEvent()
    {
        base.DropEvent();
        if (HasBlown) return;
        StopRoutine(fuse);
        fuse = StartRoutine(Fuse());
    }

    IEnumerator<Wait> Fuse()
    {
        yield return Wait.Seconds(FuseSeconds);
        fuse = null;
        Blast();
    }

    void Blast()
    {
        if (HasBlown) return;
        HasBlown = true;
        BlastParticles?.SetActive(true);
        if (ThisRenderer != null) ThisRenderer.Enabled = false;
    }
}
