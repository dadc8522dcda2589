namespace Pawhouse.Engine.Tweening;

/// <summary>A tween or a callback placed at a time on a sequence.</summary>
internal struct SequenceItem
{
    public float Start;
    public TweenCore? Tween;
    public Action? Callback;
}
