using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Physics;
using Pawhouse.Engine.Tweening;
using Pawhouse.Game.Tasks;

namespace Pawhouse.Game.Items;

/// <summary>
/// A meat grinder that takes the fresh meat the pet carries. The meat goes in and the hopper turns
/// (a full turn a second, 8 s) while it sinks; the meat pieces show, and after 4 s the sausage slides
/// out of the spout in 3 s and can be picked up. When the hopper has sunk the grinding is over
/// (task message 12). No alert, and no message of its own.
/// </summary>
public sealed class Grinder : ReceivingPlace
{
    public const int GrindingFinished = 12;
    public const float GrindSeconds = 8f;
    public const int Turns = 8;
    public const float SausageDelay = 4f, SausageSeconds = 3f;
    public static readonly Vector3 SinkBy = new(0f, -0.08f, 0f);
    public static readonly Vector3 SausageSlide = new(0.108f, 0f, 0.2363f);

    public Transform? Rotater;
    public Collider? Sausage;
    public GameObject[] MeatPieces = Array.Empty<GameObject>();

    Action? finished, sausageOut;

    /// <summary>True from the meat going in until the hopper has sunk.</summary>
    public bool IsGrinding { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        finished = Finished;
        sausageOut = SausageOut;
    }

    public override bool Accepts(IInteract carried) => carried is FreshMeat;

    protected override void Receive(IInteract item)
    {
        item.GameObject.SetActive(false);
        IsGrinding = true;
        if (Rotater != null)
        {
            Tween.LocalRotate(Rotater, new Vector3(0f, 360f, 0f), GrindSeconds / Turns, RotateMode.FastBeyond360)
                .SetRelative().SetLoops(Turns, LoopType.Incremental).SetEase(Ease.Linear);
            Tween.LocalMove(Rotater, SinkBy, GrindSeconds).SetRelative().SetEase(Ease.Linear).OnComplete(finished!);
        }
        else StartRoutine(FinishLater());
        foreach (var piece in MeatPieces) piece?.SetActive(true);
        if (Sausage != null)
            Tween.LocalMove(Sausage.Transform, SausageSlide, SausageSeconds).SetRelative().SetDelay(SausageDelay).OnComplete(sausageOut!);
        OnClickEvents.Invoke();
    }

    IEnumerator<Engine.Timing.Wait> FinishLater()
    {
        yield return Engine.Timing.Wait.Seconds(GrindSeconds);
        Finished();
    }

    void Finished()
    {
        IsGrinding = false;
        TaskManager.Instance?.receiveMsgfromTask(GrindingFinished);
    }

    void SausageOut()
    {
        if (Sausage != null) Sausage.Enabled = true;
    }
}
