using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Mathx;
using Pawhouse.Engine.Timing;

namespace Pawhouse.Game.Presentation;

/// <summary>Bobs a plain camera once: seven frames of a sine, ending at its rest height.</summary>
public sealed class CameraController : Component
{
    public const float MAGNITUDE = 0.4f;

    public Vector3 defaultPos;

    protected override void Start() => defaultPos = Transform.Position;

    [Bindable]
    public void Shake() => StartRoutine(Bob());

    IEnumerator<Wait> Bob()
    {
        for (int i = 0; i <= 360; i += 60)
        {
            Transform.Position = new Vector3(defaultPos.X, defaultPos.Y + MAGNITUDE * MathF.Sin(i * MathUtil.Deg2Rad), defaultPos.Z);
            yield return Wait.Frame;
        }
    }
}
