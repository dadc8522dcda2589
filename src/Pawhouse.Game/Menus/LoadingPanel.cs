using System.Globalization;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.UI;

namespace Pawhouse.Game.Menus;

/// <summary>
/// The widgets of a loading screen: the panel shown while a scene loads, and a bar and a percentage
/// that follow the load. Any of them may be missing, or gone with a scene the load replaced.
/// </summary>
public readonly struct LoadingPanel
{
    public LoadingPanel(GameObject? panel, Slider? bar = null, Text? percent = null)
    {
        Panel = panel;
        Bar = bar;
        Percent = percent;
    }

    public GameObject? Panel { get; }
    public Slider? Bar { get; }
    public Text? Percent { get; }

    public bool IsEmpty => Panel is null && Bar is null && Percent is null;

    public void Show(bool visible)
    {
        if (Panel is { IsAlive: true }) Panel.SetActive(visible);
    }

    /// <summary>
    /// Shows <paramref name="progress"/> (0 to 1) on the bar and as a whole percentage; the text is
    /// only rebuilt when the percentage changes, which <paramref name="shownPercent"/> remembers.
    /// </summary>
    public void ShowProgress(float progress, ref int shownPercent)
    {
        float p = Math.Clamp(progress, 0f, 1f);
        if (Bar is { IsAlive: true }) Bar.Value = p;
        int percent = (int)MathF.Round(p * 100f);
        if (Percent is { IsAlive: true } && percent != shownPercent)
        {
            shownPercent = percent;
            Percent.Value = percent.ToString(CultureInfo.InvariantCulture) + "%";
        }
    }
}
