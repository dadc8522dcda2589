/*
 * Animates a panel's scale, position and opacity as it opens and closes. Awake records the pose
 * set in the scene, and each enabling collapses the panel and builds the tween sequence for its
 * style. Closing runs a shorter sequence whose last step deactivates the object, which leads to
 * OnDisable and another reset. Fades are targeted on the canvas group and sequences on the
 * transform, so stopping an animation means killing both.
 */
using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Tweening;
using Pawhouse.Engine.UI;

namespace Pawhouse.Game.Presentation;

/// <summary>
/// Plays an entrance every time its panel is shown and a shrink-and-fade on <see cref="ClosePanel"/>.
/// Hiding the panel at any moment puts it back at rest, so the next showing starts from scratch.
/// </summary>
public sealed class PanelPopper : Component
{
    /// <summary>
    /// Upper argument of the random draw that is cast to TweenType, so it has to be kept in step
    /// with that enum.
    /// </summary>
    public const int StyleCount = 8;
    /// <summary>How far a sliding entrance starts from the panel's place, in reference units.</summary>
    public const float SlideOffset = 800f;

    public TweenType tweenStyle = TweenType.ScalePop;
    public bool useRandomTween;
    public float duration = 0.4f;
    public float punchScale = 0.2f;
    /// <summary>Panels open over a paused game, so by default they run on real time.</summary>
    public bool ignoreTimeScale = true;

    public RectTransform? rect;
    public CanvasGroup? canvasGroup;
    Vector3 restScale = Vector3.One;
    Vector3 restPosition;
    Quaternion restRotation = Quaternion.Identity;
    Action<float>? setAlpha;
    Action? hide;

    protected override void Awake()
    {
        rect = GetComponent<RectTransform>();
        canvasGroup = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        // The pose has to be read before ResetPanel below, which sets the scale to zero. It is
        // read only once, so a later move of the panel is undone by the next reset.
        restScale = Transform.LocalScale;
        restPosition = Transform.LocalPosition;
        restRotation = Transform.LocalRotation;
        setAlpha = canvasGroup.SetAlpha;
        hide = HideSelf;
        ResetPanel();
    }

    protected override void OnEnable()
    {
        ResetPanel();
        // Overwrites the configured style, and Replay on a visible panel keeps the one drawn here.
        if (useRandomTween) tweenStyle = (TweenType)GameRandom.Range(0, StyleCount);
        Open();
    }

    /// <summary>Plays the opening again from the start (a counter that pops on every count).</summary>
    [Bindable]
    public void Replay()
    {
        // Activating the object already opens it through OnEnable, so going on would start the
        // entrance twice.
        if (!GameObject.ActiveInHierarchy) { GameObject.SetActive(true); return; }
        // Running tweens are killed before the reset, or they would go on writing over the values
        // it sets.
        Tween.Kill(Transform);
        if (canvasGroup != null) Tween.Kill(canvasGroup);
        ResetPanel();
        Open();
    }

    protected override void OnDisable()
    {
        Tween.Kill(Transform);
        if (canvasGroup != null) Tween.Kill(canvasGroup);
        ResetPanel();
    }

    /// <summary>
    /// Puts the panel in its closed pose: recorded place and rotation, but invisible, zero-sized
    /// and deaf to input. Every style in Open therefore has to bring both alpha and scale back up.
    /// </summary>
    void ResetPanel()
    {
        if (canvasGroup != null)
        {
            canvasGroup.Alpha = 0f;
            canvasGroup.Interactable = false;
            canvasGroup.BlocksRaycasts = false;
        }
        Transform.LocalScale = Vector3.Zero;
        Transform.LocalPosition = restPosition;
        Transform.LocalRotation = restRotation;
    }

    /// <summary>
    /// Starts from the current alpha, so closing a half-opened panel fades from where it stands
    /// without a jump.
    /// </summary>
    Tweener Fade(float to, float seconds) => Tween.Float(canvasGroup!.Alpha, to, seconds, setAlpha!).SetTarget(canvasGroup);

    void Open()
    {
        var group = canvasGroup!;
        // Input is accepted from the first frame of the entrance, not once it has finished.
        group.Interactable = true;
        group.BlocksRaycasts = true;
        float d = duration;
        var t = Transform;
        var seq = Tween.Sequence();
        switch (tweenStyle)
        {
            // With a duration of 0.4, the fade and the growth share the first 0.2 seconds and the
            // punch fills the other 0.2.
            case TweenType.ScalePop:
                seq.Append(Fade(1f, d / 2))
                   .Join(Tween.Scale(t, restScale, d / 2).SetEase(Ease.OutBack))
                   .Append(Tween.PunchScale(t, new Vector3(punchScale), d / 2, 10, 1f));
                break;
            case TweenType.SlideFromTop:
            case TweenType.SlideFromBottom:
            case TweenType.SlideFromLeft:
            case TweenType.SlideFromRight:
                // The panel jumps to its offset at full size while alpha is still 0, so the jump
                // is not seen. It is opaque halfway through the slide.
                t.LocalPosition = restPosition + SlideStart(tweenStyle);
                t.LocalScale = restScale;
                seq.Append(Fade(1f, d / 2))
                   .Join(Tween.LocalMove(t, restPosition, d).SetEase(Ease.OutExpo));
                break;
            case TweenType.FadeOnly:
                t.LocalScale = restScale;
                seq.Append(Fade(1f, d));
                break;
            case TweenType.ZoomShake:
                // The shake waits for the longer of the two joined tweens, the full-duration
                // scale, and its own numbers do not follow the duration field.
                seq.Append(Fade(1f, d / 2))
                   .Join(Tween.Scale(t, restScale, d).SetEase(Ease.OutBack))
                   .Append(Tween.ShakeScale(t, 0.3f, 0.2f, 10, 90f, true));
                break;
            case TweenType.FlashPop:
                t.LocalScale = Vector3.Zero;
                // Overshoots to 1.2 times the resting size, then settles. At a duration of 0.4
                // that is 0.2 seconds plus about 0.13, so it ends a little early.
                seq.Append(Tween.Scale(t, restScale * 1.2f, d / 2).SetEase(Ease.OutQuad))
                   .Join(Fade(1f, d / 4))
                   .Append(Tween.Scale(t, restScale, d / 3).SetEase(Ease.OutBounce));
                break;
        }
        seq.SetUpdate(ignoreTimeScale).SetTarget(t);
    }

    /// <summary>
    /// The last arm serves SlideFromRight, as Open calls this only for the four slides.
    /// </summary>
    static Vector3 SlideStart(TweenType style) => style switch
    {
        TweenType.SlideFromTop => new Vector3(0, SlideOffset, 0),
        TweenType.SlideFromBottom => new Vector3(0, -SlideOffset, 0),
        TweenType.SlideFromLeft => new Vector3(-SlideOffset, 0, 0),
        _ => new Vector3(SlideOffset, 0, 0),
    };

    /// <summary>Bound to the panel's close buttons: shrinks and fades it, then hides it.</summary>
    [Bindable]
    public void ClosePanel()
    {
        if (canvasGroup == null) return;
        Tween.Kill(Transform);
        Tween.Kill(canvasGroup);
        // Input is cut before the shrink begins, so the close button cannot be pressed again
        // during it.
        canvasGroup.Interactable = false;
        canvasGroup.BlocksRaycasts = false;
        float d = duration;
        Tween.Sequence()
            .Append(Fade(0f, d / 2))
            .Join(Tween.Scale(Transform, Vector3.Zero, d / 2).SetEase(Ease.InBack))
            .AppendCallback(hide!)
            .SetUpdate(ignoreTimeScale)
            .SetTarget(Transform);
    }

    void HideSelf() => GameObject.SetActive(false);
}
