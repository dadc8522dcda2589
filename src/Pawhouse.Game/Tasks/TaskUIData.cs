using Pawhouse.Engine.Core;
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

    protected override void OnEnable()
    {
        // The first day teaches every step, so nothing may be skipped past.
        if (FirstDayTutorial.IsRunning()) SkipBtn?.GameObject.SetActive(false);
    }
}
