using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Tweening;
using Pawhouse.Engine.UI;

namespace Pawhouse.Game.Presentation;

/// <summary>Brings a group's children in one after another (a menu's buttons, a reward list).</summary>
public sealed class TweenGroupAnimation : Component
{
    public bool OnActiveCallAnimation;
    public bool SetPivots;
    public bool IgnoreTimeScale;
    /// <summary>The children to animate, in order; left empty, every direct child when the group is created.</summary>
    public List<Transform> TweenTransforms = new();
    public GroupAnimation Animation;
    public Ease Easing = Ease.OutBounce;
    public float AnimationTime = 1f;
    public float FirstAnimationDelay = 0.1f;
    public float DelayBetweenNextAnimations = 0.1f;
    public Vector2 Pivot = new(0.5f, 0.5f);

    readonly List<Tweener> tweens = new();

    protected override void Awake()
    {
        if (TweenTransforms.Count == 0)
            for (int i = 0; i < Transform.ChildCount; i++) TweenTransforms.Add(Transform.GetChild(i));
        if (!SetPivots) return;
        for (int i = 0; i < TweenTransforms.Count; i++)
        {
            var rt = TweenTransforms[i].GameObject.GetComponent<RectTransform>();
            if (rt != null) rt.Pivot = Pivot;
        }
    }

    protected override void OnEnable()
    {
        if (OnActiveCallAnimation) ItemAnimations();
    }

    protected override void OnDisable() => KillTweens();

    /// <summary>Kills every tween still running where it stands; a handle to a tween that already ended is left alone.</summary>
    void KillTweens()
    {
        for (int i = 0; i < tweens.Count; i++) tweens[i].Kill();
        tweens.Clear();
    }

    /// <summary>Plays the staggered animation; a replay first stops the one under way, so no forgotten tween fights the new ones.</summary>
    [Bindable]
    public void ItemAnimations()
    {
        KillTweens();
        float delay = FirstAnimationDelay;
        for (int i = 0; i < TweenTransforms.Count; i++)
        {
            var child = TweenTransforms[i];
            if (child != null && child.GameObject.IsAlive) Animate(child, delay);
            delay += DelayBetweenNextAnimations;
        }
    }

    void Animate(Transform child, float delay)
    {
        Tweener t;
        switch (Animation)
        {
            case GroupAnimation.Scale:
                child.LocalScale = Vector3.Zero;
                t = Tween.Scale(child, Vector3.One, AnimationTime);
                break;
            case GroupAnimation.FadeIn:
            case GroupAnimation.FadeOut:
            {
                var go = child.GameObject;
                var group = go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();
                bool fadeIn = Animation == GroupAnimation.FadeIn;
                group.Alpha = fadeIn ? 0f : 1f;
                t = Tween.Float(group.Alpha, fadeIn ? 1f : 0f, AnimationTime, group.SetAlpha).SetTarget(group);
                break;
            }
            default:
                return;
        }
        tweens.Add(t.SetEase(Easing).SetDelay(delay).SetUpdate(IgnoreTimeScale));
    }
}
