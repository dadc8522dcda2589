using Pawhouse.Engine.Core;

namespace Pawhouse.Game;

/// <summary>
/// A panel that takes the keyboard while it shows (the settings): the hotkeys of buttons outside it
/// wait until it closes, so Esc closes the panel and not also the pause menu under it, and the
/// cursor stays free.
/// </summary>
public sealed class ModalPanel : Component
{
    sealed class Open { public readonly List<ModalPanel> Panels = new(); }

    protected override void OnEnable() => World.Require().State<Open>().Panels.Add(this);

    protected override void OnDisable() => World.Current?.State<Open>().Panels.Remove(this);

    /// <summary>A modal panel shows that <paramref name="t"/> is not part of.</summary>
    public static bool BlocksOutside(Transform t)
    {
        var open = World.Current?.State<Open>().Panels;
        if (open == null) return false;
        for (int i = 0; i < open.Count; i++)
            if (!t.IsChildOf(open[i].Transform)) return true;
        return false;
    }

    public static bool AnyOpen => World.Current?.State<Open>().Panels.Count > 0;
}
