using System.Numerics;
using Pawhouse.Engine.Tweening;

namespace Pawhouse.Game.Items;

/// <summary>A fridge door: each use swings it open to 150 degrees or shut again, in 1 s. No alert.</summary>
public class Fridge : Dropables
{
    public const float SwingSeconds = 1f;
    public static readonly Vector3 OpenAngles = new(0f, 150f, 0f);

    public bool IsOpen;

    public override void SpecificOnInteract()
    {
        Tween.LocalRotate(Transform, IsOpen ? Vector3.Zero : OpenAngles, SwingSeconds);
        IsOpen = !IsOpen;
    }
}
