using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;

namespace Pawhouse.Game.Core;

/// <summary>A fade set up in the scene and started from an event list.</summary>
public sealed class FadeCall : Component
{
    public FadeMode Mode;
    public float Speed = 1f;
    public float wait = 1f;

    [Bindable]
    public void Fade() => Fading.Instance?.RunFade(Mode, Speed, wait);
}
