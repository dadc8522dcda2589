using Pawhouse.Engine.Core;

namespace Pawhouse.Game.Prank;

/// <summary>Forwards "PlaySound" events from an animator on this object to a sound player on it or below it.</summary>
public sealed class AnimationEventSoundMultiple : Component
{
    public AnimationEventSound? Recivier;

    protected override void Start() => Recivier = GetComponentInChildren<AnimationEventSound>(includeInactive: true);

    public void PlaySound(string str)
    {
        if (Recivier == null || !Recivier.IsAlive) Recivier = GetComponentInChildren<AnimationEventSound>(includeInactive: true);
        Recivier?.PlaySound(str);
    }
}
