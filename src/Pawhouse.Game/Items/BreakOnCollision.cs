using Pawhouse.Engine.Audio;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Physics;
using Pawhouse.Game.Humans;

namespace Pawhouse.Game.Items;

/// <summary>
/// Shatters its mesh on a hard enough contact: the mesh hides and its pieces fly apart, settle and
/// fade, with the break sound. It breaks once; later contacts find nothing left to break.
/// </summary>
public class BreakOnCollision : Component
{
    /// <summary>Relative impact speed that breaks it.</summary>
    public float breakForce = 10f;
    public int Pieces = 8;
    public Transform? Mesh;
    public AudioClip? breakClip;

    public bool IsBroken { get; private set; }

    protected override void Awake() => OnCreated();

    /// <summary>Creation hook: a breaking thing leaves every ray.</summary>
    protected virtual void OnCreated() => GameObject.Layer = Layers.IgnoreRaycast;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (IsBroken) return;
        // The pet letting go of it is not an impact.
        if (collision.GameObject.CompareTag("Player")) return;
        if (collision.RelativeSpeed <= breakForce && !(breakForce <= 0f && collision.RelativeSpeed > 0f)) return;
        Shatter();
    }

    /// <summary>Breaks it now, once; true when this call broke it.</summary>
    public bool Shatter()
    {
        if (IsBroken) return false;
        IsBroken = true;
        MeshExploder.Explode(Mesh ?? Transform, Pieces);
        Manager.Instance?.PlayAudio(breakClip);
        OnBroken();
        return true;
    }

    /// <summary>Runs once, after the shatter.</summary>
    protected virtual void OnBroken() { }
}
