using Pawhouse.Engine.Core;
using Pawhouse.Engine.Mathx;
using Pawhouse.Engine.Scenes;
using Pawhouse.Engine.UI;

namespace Pawhouse.Game.Tasks;

/// <summary>One row of the task panel: the task's text, its counts, the tick and the skip button.</summary>
public sealed class TaskUIData : Component
{
    [Required] public Text Description = null!;
    [Required] public Text TotalTxt = null!;
    [Required] public Text CurrentTxt = null!;
    public Button? SkipBtn;
    /// <summary>The tick, shown once the task is done.</summary>
    public GameObject? DoneImage;
    /// <summary>The row's background, tinted while the row is the task to do next; defaults to the row's own image.</summary>
    public Image? Background;
    public Color NormalColor = new(1f, 1f, 1f, 0.1f);
    public Color CurrentColor = new(0.957f, 0.639f, 0.251f, 0.45f);

    /// <summary>The task to do next: the panel shows it highlighted, and its skip button takes the skip key.</summary>
    public bool IsCurrent { get; private set; }

    protected override void Awake()
    {
        Background ??= GetComponent<Image>();
        if (Background != null) NormalColor = Background.Color;
    }

    protected override void OnEnable()
    {
        // The first day teaches every step, so nothing may be skipped past.
        if (FirstDayTutorial.IsRunning()) SkipBtn?.GameObject.SetActive(false);
    }

    public void SetCurrent(bool current)
    {
        IsCurrent = current;
        if (Background != null) Background.Color = current ? CurrentColor : NormalColor;
        var key = SkipBtn?.GetComponent<ButtonHotkey>();
        if (key != null) key.Enabled = current;
    }
}
