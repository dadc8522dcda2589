namespace Pawhouse.Engine.Animation;

/// <summary>
/// A component that takes every animation event of its object's animator, whatever the name.
/// Components can instead just have a public method named like the event (see <see cref="AnimationEventDispatcher"/>).
/// </summary>
public interface IAnimationEventReceiver
{
    void OnAnimationEvent(string name, AnimationEventArg arg);
}
