using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Timing;
using Pawhouse.Engine.Tweening;
using Pawhouse.Engine.UI;

namespace Pawhouse.Game.Economy;

/// <summary>
/// A burst of coin icons flying from a start point to the cash counter. Each burst removes the coins of
/// the one before, flying or not. Works on UI objects (their local offsets are reference units) and on
/// scene objects alike, and runs on real time so a frozen game still shows it.
/// </summary>
public sealed class CashAnimateManager : SceneSingleton<CashAnimateManager>
{
    /// <summary>The object copied for each coin.</summary>
    public GameObject? coinTemplate;
    public Transform? StartPosition;
    public Transform? FinalPos;
    /// <summary>Coins in one burst.</summary>
    public int cash = 10;
    /// <summary>Half-width of the square around the start point where coins appear.</summary>
    public float spread = 60f;
    public float minAnimDuration = 0.5f;
    public float maxAnimDuration = 1f;
    /// <summary>Seconds every coin waits before it flies.</summary>
    public float Delay = 0.2f;
    public Ease easeType = Ease.InBack;
    /// <summary>Kept from <see cref="GetDataToAnimate"/>; the burst does not use it.</summary>
    public int value;

    /// <summary>The coins of the last burst (the test reads them).</summary>
    public IReadOnlyList<GameObject> Coins => coins;

    readonly List<GameObject> coins = new();

    [Bindable]
    public void Animate()
    {
        if (StartPosition == null) return;
        for (int i = StartPosition.ChildCount - 1; i >= 0; i--) Destroy(StartPosition.GetChild(i).GameObject);
        coins.Clear();
        if (coinTemplate == null) return;
        for (int i = 0; i < cash; i++)
        {
            var coin = Instantiate(coinTemplate, StartPosition);
            coin.Name = "Coin";
            coin.SetActive(true);
            var offset = new Vector3(GameRandom.Range(-spread, spread), GameRandom.Range(-spread, spread), 0f);
            coin.Transform.LocalPosition = offset;
            coin.Transform.LocalScale = Vector3.One;
            coins.Add(coin);
            StartRoutine(Fly(coin));
        }
    }

    IEnumerator<Wait> Fly(GameObject coin)
    {
        float duration = GameRandom.Range(minAnimDuration, maxAnimDuration);
        yield return Wait.RealSeconds(Delay);
        if (!coin.IsAlive || FinalPos == null || StartPosition == null) yield break;
        var t = coin.Transform;
        var target = TargetOffset(coin);
        bool arrived = false;
        Tween.LocalMove(t, target, duration).SetEase(easeType).SetUpdate(true).OnComplete(() => arrived = true);
        while (!arrived)
        {
            if (!coin.IsAlive) yield break;
            yield return Wait.Frame;
        }
        bool shrunk = false;
        Tween.Scale(t, 0f, 0.1f).SetUpdate(true).OnComplete(() => shrunk = true);
        while (!shrunk)
        {
            if (!coin.IsAlive) yield break;
            yield return Wait.Frame;
        }
        coin.SetActive(false);
    }

    /// <summary>Where the counter is, as the coin's own local position: UI rectangles by their screen places, scene objects by the world.</summary>
    Vector3 TargetOffset(GameObject coin)
    {
        var from = StartPosition!.GameObject.GetComponent<RectTransform>();
        var to = FinalPos!.GameObject.GetComponent<RectTransform>();
        if (from != null && to != null)
        {
            var a = from.ScreenRect;
            var b = to.ScreenRect;
            var scale = from.PixelScale;
            // Screen pixels grow downwards; reference units grow upwards.
            float dx = (b.Left + b.Width * 0.5f - (a.Left + a.Width * 0.5f)) / MathF.Max(1e-6f, scale.X);
            float dy = -(b.Top + b.Height * 0.5f - (a.Top + a.Height * 0.5f)) / MathF.Max(1e-6f, scale.Y);
            return new Vector3(dx, dy, 0f);
        }
        return StartPosition.InverseTransformPoint(FinalPos.Position);
    }

    [Bindable]
    public void DelayAnimate(float time) => StartRoutine(AnimateLater(time));

    IEnumerator<Wait> AnimateLater(float time)
    {
        yield return Wait.Seconds(time);
        Animate();
    }

    public void GetDataToAnimate(int value, Transform target, GameObject template)
    {
        this.value = value;
        FinalPos = target;
        coinTemplate = template;
    }
}
