using System.Numerics;
using Pawhouse.Engine.Tweening;

namespace Pawhouse.Game.Items;

/// <summary>A sign knocked askew on its post: a use swings it straight (its turn about the post undone) in 0.75 s. No alert.</summary>
public sealed class SignBoard : Fridge
{
    public const float StraightenSeconds = 0.75f;

    public override void SpecificOnInteract()
    {
        var world = Transform.EulerAngles;
        Tween.LocalRotate(Transform, new Vector3(world.X, 0f, world.Z), StraightenSeconds);
    }
}
