using Pawhouse.Engine.Animation;

namespace Pawhouse.Game.Humans;

/// <summary>The parameter and state names a human's animation controller must hold, hashed once.</summary>
public static class HumanAnim
{
    public const string Walk = "Walk";
    public const string Sit = "Sit";
    public const string State = "State";
    public const string Fall = "Fall";
    public const string FallUp = "Fall Up";
    public const string FallDown = "Fall Down";
    public const string Shock = "Shock";
    public const string KnockDown = "KnockDown";
    public const string Bee = "Bee";
    public const string None = "None";
    public const string Angry = "Angry";
    public const string Attack = "Attack";
    /// <summary>The arms holding the pan while the human hunts (upper-body layer).</summary>
    public const string HoldPan = "HoldPan";

    /// <summary>Every cross-fade in the states takes this long.</summary>
    public const float FadeSeconds = 0.1f;

    public const int UpperBodyLayer = 1;

    public static readonly int WalkHash = Animator.StringToHash(Walk);
    public static readonly int SitHash = Animator.StringToHash(Sit);
    public static readonly int StateHash = Animator.StringToHash(State);
}
