using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Pawhouse.Engine.Core;
using Pawhouse.Engine.Events;
using Pawhouse.Engine.Logging;
using Pawhouse.Engine.Scenes;
using Pawhouse.Engine.Timing;
using Pawhouse.Engine.Tweening;
using Pawhouse.Engine.UI;
using Pawhouse.Game.Ads;
using Pawhouse.Game.Core;
using Pawhouse.Game.Presentation;
using Loc = Pawhouse.Engine.Localization.Localization;

namespace Pawhouse.Game.Tasks;

/// <summary>
/// The HUD's task panel. It shows the list being played, counts the task messages the house's
/// interactions send (a message counts one step for every open task listing it) and, one second
/// after the last task is done, fires the list's end event so the scene can go on.
/// </summary>
public class TaskManager : SceneSingleton<TaskManager>
{
    /// <summary>How far the panel travels between closed and open, in reference units.</summary>
    public const float SlideDistance = 500f;
    public const float SlideSeconds = 0.25f;
    public const float AutoOpenSeconds = 0.5f;
    public const float ObjectiveBannerSeconds = 3f;
    /// <summary>Real seconds a finished row stays in place before it drops to the bottom.</summary>
    public const float RowMoveDelay = 1f;
    /// <summary>Scaled seconds between the last task and the list's end event.</summary>
    public const float EndDelay = 1f;
    public const string CompletedSuffix = "  Completed";

    public bool IsFoldable;
    /// <summary>Template of one row; it must carry a <see cref="TaskUIData"/>.</summary>
    public string RowTemplate = "TaskRow";
    [Required] public Transform TaskParent = null!;
    public GameObject? NewObjectiveTxt;
    public FoldableScroll? foldable;
    [Required] public CanvasGroup TaskPanel = null!;
    public Button? TaskBtn;
    public Button? FoldBtn;
    public GuideTaskController? taskController;
    public List<TaskUIData> TempTaskPanels = new();
    public List<TaskUIData> completedTaskList = new();
    public int TaskCompleteCounter;
    public bool IsOpened;

    Vector3 closedPosition;
    bool sliding;
    bool slidingOpen;
    Tweener slide;
    Action? onSlideEnd;

    protected override void Awake()
    {
        base.Awake();
        onSlideEnd = SlideEnded;
        TaskBtn?.OnClick.AddListener(OpenPanel);
        closedPosition = TaskPanel.Transform.LocalPosition;
        foldable = TaskPanel.GetComponentInParent<FoldableScroll>();
        if (IsFoldable && foldable != null) FoldBtn?.GameObject.SetActive(true);
        LocalizeLabels(GameObject);
    }

    readonly List<Text> labels = new();

    /// <summary>Fixed labels (the title, the banner, the skip buttons) are written as their terms in the templates.</summary>
    void LocalizeLabels(GameObject root)
    {
        root.GetComponentsInChildren(true, labels);
        for (int i = 0; i < labels.Count; i++)
            if (Loc.TryGet(labels[i].Value, out var text)) labels[i].Value = text;
        labels.Clear();
    }

    // ---- the four operations a variant of the panel may change, in this order ----------------

    public virtual void GetTaskData(GuideTaskController controller)
    {
        if (controller.Tasks.Count == 0)
        {
            Log.Error($"{controller.GameObject.Transform.GetPath()}: a task list without tasks is not started.");
            return;
        }
        taskController = controller;
        controller.OnStartTask.Invoke();
        TaskPanel.GameObject.SetActive(true);
        TaskCompleteCounter = 0;
        // A list played before keeps its progress; its done tasks count, or it could never end.
        for (int i = 0; i < controller.Tasks.Count; i++) if (controller.Tasks[i].IsDone) TaskCompleteCounter++;
        SettingData();
        SetObjectiveTxt();
        AutoOpen();
        CheckEnd();
    }

    public virtual void SettingData()
    {
        for (int i = 0; i < TempTaskPanels.Count; i++)
            if (TempTaskPanels[i] != null) Destroy(TempTaskPanels[i].GameObject);
        TempTaskPanels.Clear();
        if (taskController == null) return;
        bool tutorial = isInTutorial();
        var tasks = taskController.Tasks;
        for (int i = 0; i < tasks.Count; i++)
        {
            var task = tasks[i];
            var go = Instantiate(RowTemplate, TaskParent);
            var row = go.GetComponent<TaskUIData>() ?? go.GetComponentInChildren<TaskUIData>(true);
            if (row == null)
            {
                Log.Error($"template \"{RowTemplate}\" has no TaskUIData; the task panel cannot show its rows.");
                Destroy(go);
                return;
            }
            LocalizeLabels(go);
            row.Description.Value = Loc.Get(task.Description);
            row.TotalTxt.Value = task.TotalCount.ToString(CultureInfo.InvariantCulture);
            row.CurrentTxt.Value = task.CurrentCount.ToString(CultureInfo.InvariantCulture);
            row.DoneImage?.SetActive(task.IsDone);
            if (row.SkipBtn != null)
            {
                if (task.IsSkipable && !task.IsDone)
                {
                    int index = i;
                    row.SkipBtn.OnClick.AddListener(() => SkipTask(index));
                    row.SkipBtn.GameObject.SetActive(!tutorial);
                }
                else row.SkipBtn.GameObject.SetActive(false);
            }
            TempTaskPanels.Add(row);
        }
        MarkCurrentRow();
    }

    /// <summary>
    /// Highlights the row of the first open task in list order: the one the goal points at. Every
    /// open task still counts whenever its step happens; the highlight only says what to do next.
    /// </summary>
    void MarkCurrentRow()
    {
        if (taskController == null) return;
        var tasks = taskController.Tasks;
        int current = -1;
        for (int i = 0; i < tasks.Count && current < 0; i++) if (!tasks[i].IsDone) current = i;
        for (int i = 0; i < TempTaskPanels.Count; i++) RowAt(i)?.SetCurrent(i == current);
    }

    [Bindable]
    public virtual void receiveMsgfromTask(int CurentID)
    {
        // Nothing to count before a list starts, nor once it is finished.
        if (taskController == null) return;
        var tasks = taskController.Tasks;
        if (TaskCompleteCounter >= tasks.Count) return;
        for (int i = 0; i < tasks.Count; i++)
        {
            var task = tasks[i];
            if (task.IsDone || !task.TaskID.Contains(CurentID)) continue;
            task.CurrentCount++;
            var row = RowAt(i);
            if (row != null) row.CurrentTxt.Value = task.CurrentCount.ToString(CultureInfo.InvariantCulture);
            if (task.CurrentCount < task.TotalCount) continue;
            TaskCompleteCounter++;
            task.IsDone = true;
            row?.DoneImage?.SetActive(true);
            row?.SkipBtn?.GameObject.SetActive(false);
            task.OnCurrentTaskComplete.Invoke();
            MoveRowToBottomLater(row);
            AutoOpen();
            if (task.CanShowPrankBtn) UIManager.Instance?.ShowPrankMode();
            Analytic(task.Description + CompletedSuffix);
        }
        MarkCurrentRow();
        CheckEnd();
    }

    /// <summary>None before a list started, and none once its scene is gone.</summary>
    public virtual List<ControlTask>? ReturnCurrentTasksList() => taskController != null ? taskController.Tasks : null;

    // ---- skip -------------------------------------------------------------------------------

    /// <summary>The row's skip button: the task counts as done, and a skip costs an advertisement.</summary>
    public void SkipTask(int index)
    {
        if (taskController == null || index < 0 || index >= taskController.Tasks.Count) return;
        var task = taskController.Tasks[index];
        if (task.IsDone) return;
        TaskCompleteCounter++;
        task.IsDone = true;
        var row = RowAt(index);
        row?.DoneImage?.SetActive(true);
        row?.SkipBtn?.GameObject.SetActive(false);
        task.OnCurrentTaskComplete.Invoke();
        MarkCurrentRow();
        CheckEnd();
        MoveRowToBottomLater(row);
        if (task.CanShowPrankBtn) UIManager.Instance?.ShowPrankMode();
        AdsManager.Interstitial_Ad();
    }

    TaskUIData? RowAt(int index) => index < TempTaskPanels.Count && TempTaskPanels[index] != null ? TempTaskPanels[index] : null;

    void CheckEnd()
    {
        if (taskController == null || TaskCompleteCounter != taskController.Tasks.Count) return;
        StartRoutine(EndAfterDelay(taskController));
    }

    /// <summary>The end event belongs to the list that finished, even if another one has started meanwhile.</summary>
    IEnumerator<Wait> EndAfterDelay(GuideTaskController finished)
    {
        yield return Wait.Seconds(EndDelay);
        if (finished != null) finished.OnEndTask.Invoke();
    }

    void MoveRowToBottomLater(TaskUIData? row)
    {
        if (row == null) return;
        var t = row.Transform;
        Tween.Sequence().AppendInterval(RowMoveDelay).AppendCallback(() => t.SetAsLastSibling()).SetUpdate(true).SetTarget(t);
    }

    static void Analytic(string text)
    {
        var gm = GameManager.Instance;
        if (gm != null) gm.GoogleAnalytic(text);
        else Log.Debug(text);
    }

    // ---- the panel ----------------------------------------------------------------------------

    /// <summary>The open/close tab: slides the panel the other way; the tab is locked while it moves.</summary>
    [Bindable]
    public void OpenPanel()
    {
        if (sliding) return;
        Slide(!IsOpened, SlideSeconds);
    }

    /// <summary>
    /// Opens a closed panel. The target is the fixed open place, not "500 further", and an opening
    /// already on its way is left alone, so two completions in one message cannot push the panel off screen.
    /// </summary>
    [Bindable]
    public void AutoOpen()
    {
        if (sliding ? slidingOpen : IsOpened) return;
        Slide(true, AutoOpenSeconds);
    }

    void Slide(bool open, float seconds)
    {
        slide.Kill();
        sliding = true;
        slidingOpen = open;
        if (TaskBtn != null) TaskBtn.Interactable = false;
        var target = open ? closedPosition + new Vector3(SlideDistance, 0, 0) : closedPosition;
        slide = Tween.LocalMove(TaskPanel.Transform, target, seconds).SetEase(Ease.InOutSine).SetUpdate(true).OnComplete(onSlideEnd!);
    }

    void SlideEnded()
    {
        sliding = false;
        IsOpened = slidingOpen;
        if (TaskBtn != null) TaskBtn.Interactable = true;
    }

    [Bindable]
    public void SetObjectiveTxt()
    {
        if (NewObjectiveTxt == null) return;
        NewObjectiveTxt.SetActive(true);
        Tween.Kill(NewObjectiveTxt);
        var banner = NewObjectiveTxt;
        Tween.Sequence().AppendInterval(ObjectiveBannerSeconds).AppendCallback(() => banner.SetActive(false)).SetTarget(banner);
    }

    /// <summary>Cutscenes hide the panel without closing it.</summary>
    [Bindable]
    public void TaskBgFade(bool Status)
    {
        if (TaskPanel != null) TaskPanel.Alpha = Status ? 0f : 1f;
    }

    public bool isInTutorial() => FirstDayTutorial.IsRunning();

    /// <summary>The rows of the list being played, for the run report's game section.</summary>
    public static void FillReport(JsonObject game)
    {
        var rows = new JsonArray();
        var tasks = Instance?.ReturnCurrentTasksList();
        if (tasks != null)
        {
            foreach (var t in tasks)
                rows.Add(new JsonObject { ["description"] = t.Description, ["current"] = t.CurrentCount, ["total"] = t.TotalCount, ["done"] = t.IsDone });
        }
        game["tasks"] = rows;
    }
}
