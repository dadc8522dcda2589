using Pawhouse.Engine.Audio;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Physics;
using Pawhouse.Game.Humans;
using Pawhouse.Game.Tasks;

namespace Pawhouse.Game.Items;

/// <summary>
/// A loose piece of a wall, held in place (kinematic) until something hits it: then it falls
/// free, plays its sound and tells the task list a wall piece broke. It breaks once: a piece that
/// already fell only tumbles, so its later knocks on the floor and its neighbours stay silent.
/// </summary>
public sealed class WallBreaker : Component
{
    /// <summary>The task message every broken wall piece sends.</summary>
    public const int WallPieceBroke = 15;
    /// <summary>Relative speed (m/s) above which a contact knocks the piece loose.</summary>
    public const float BreakSpeed = 0.03f;

    public Rigidbody? body;
    public AudioClip? breakClip;

    public bool IsBroken { get; private set; }

    protected override void Awake() => body ??= GetComponent<Rigidbody>();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (IsBroken || collision.RelativeSpeed <= BreakSpeed) return;
        IsBroken = true;
        if (body != null)
        {
            body.IsKinematic = false;
            body.WakeUp();
        }
        Manager.Instance?.PlayAudio(breakClip);
        TaskManager.Instance?.receiveMsgfromTask(WallPieceBroke);
    }
}
