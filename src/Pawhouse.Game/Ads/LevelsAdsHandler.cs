using System.Numerics;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Timing;
using Pawhouse.Engine.UI;
using Pawhouse.Game.Ads.InHouse;

namespace Pawhouse.Game.Ads;

/// <summary>
/// An in-house ad tile standing as an item of a scrolling list (the level selection). It steps out
/// of the list until its promotion is ready, then goes back to its place. At most three tiles take
/// the in-house ads 0, 1 and 2 in the order they are created; a fourth removes itself.
/// </summary>
public sealed class LevelsAdsHandler : Component
{
    public const int MaxTiles = 3;

    public ScrollRect? m_ScrollRect;
    public CrossPromoController? m_ScrollViewAdd;
    public int SiblingIndex;
    public int InhouseIndex = -1;
    public bool useVideo;

    protected override void Awake()
    {
        if (AddsCalling.Instance?.AdsDisabled() == true) { Destroy(GameObject); return; }
        SiblingIndex = Transform.SiblingIndex;
        m_ScrollRect ??= GetComponentInParent<ScrollRect>();
        m_ScrollViewAdd ??= GetComponent<CrossPromoController>();
        AssignIndex();
        if (InhouseIndex < 0) return;
        m_ScrollViewAdd?.PromoWindow?.SetActive(false);
        Transform.SetParent(null);
        StartRoutine(ReturnWhenReady());
    }

    public int GetIndex() => InhouseIndex;

    public void AssignIndex()
    {
        if (InhouseIndex != -1) return;
        int highest = -1;
        foreach (var tile in GameObject.World!.FindAll<LevelsAdsHandler>())
            if (tile != this) highest = Math.Max(highest, tile.InhouseIndex);
        int next = highest + 1;
        if (next >= MaxTiles) { Destroy(GameObject); return; }
        InhouseIndex = next;
        useVideo = InhouseIndex < (IH_VideoAdsManager.Instance?.downloadedFiles.Count ?? 0);
    }

    IEnumerator<Wait> ReturnWhenReady()
    {
        yield return Wait.Until(() => m_ScrollViewAdd?.PromoWindow != null && m_ScrollViewAdd.PromoWindow.ActiveSelf);
        var content = m_ScrollRect?.Content;
        if (content == null) yield break;
        Transform.SetParent(content.Transform, worldPositionStays: false);
        Transform.SetSiblingIndex(SiblingIndex);
        Transform.LocalScale = Vector3.One;
    }
}
