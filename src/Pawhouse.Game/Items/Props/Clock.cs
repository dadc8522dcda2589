using System.Numerics;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Tweening;

namespace Pawhouse.Game.Items;

/// <summary>A clock the pet shoves: it slides by <see cref="MoveOffset"/> in 1 s, then fires <see cref="OnDone"/>. No alert.</summary>
public sealed class Clock : Dropables
{
    public const float SlideSeconds = 1f;

    /// <summary>How far a shove slides it, in its local frame.</summary>
    public Vector3 MoveOffset;
    public EventList OnDone = new();

    Action? done;

    protected override void Awake()
    {
        base.Awake();
        done = OnDone.Invoke;
    }

    public override void SpecificOnInteract()
    {
        Tween.LocalMove(Transform, MoveOffset, SlideSeconds).SetRelative().OnComplete(done!);
    }
}
