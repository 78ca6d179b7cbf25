using Nestcraft.Engine;
using Nestcraft.Ravod;

namespace Nestcraft;

/// <summary>
/// Plays a sequence of dialogue lines through the view, one after another, and reports the sequence's start and
/// end. While a sequence runs the home screen's display and purchase icons are hidden (the transition bus).
/// </summary>
public sealed class DialogueController : Component
{
    public DialogueView view;
    public Action StartEvent;
    public Action FinishEvent;
    /// <summary>Raised whenever a sequence ends (finished or skipped), whoever holds <see cref="FinishEvent"/>.</summary>
    public event Action Ended;
    public List<Dialogue> currentDialogueList = new();
    public int currentDialogueIndex;
    private Routine pending;

    public void Initialize()
    {
        view.OnDialogueCloseAction = ShowNextDialogue;
        view.OnSkipAction = DialogueFinish;
    }

    /// <summary>Plays the lines, the first after the delay; no lines finish at once (the finish event still runs).</summary>
    public void ShowDialogues(Dialogue[] dialogues, float delayTime)
    {
        if (dialogues == null || dialogues.Length == 0)
        {
            DialogueFinish();
            return;
        }
        currentDialogueIndex = 0;
        currentDialogueList = new List<Dialogue>(dialogues.Where(d => d != null));
        view.SceneObject.SetActive(true);
        StartEvent?.Invoke();
        EventDispatcher<UITransitionEventId>.Instance.NotifyEvent(UITransitionEventId.ShowDialog, null);
        pending?.Stop();
        pending = RunAfter(delayTime, ShowNextDialogue);
    }

    /// <summary>Appends lines to the sequence being played.</summary>
    public void CombineCurrentWithDialogs(Dialogue[] dialogues)
    {
        if (dialogues != null) currentDialogueList.AddRange(dialogues.Where(d => d != null));
    }

    public void ShowNextDialogue()
    {
        pending = null;
        if (currentDialogueIndex >= currentDialogueList.Count)
        {
            DialogueFinish();
            return;
        }
        var line = currentDialogueList[currentDialogueIndex++];
        view.ShowDialogue(line.GetContent(), line.size == DialogueSide.Right ? 1 : -1, currentDialogueIndex == 1,
            currentDialogueIndex == currentDialogueList.Count);
    }

    public void DialogueFinish()
    {
        pending?.Stop();
        pending = null;
        view.Finish();
        EventDispatcher<UITransitionEventId>.Instance.NotifyEvent(UITransitionEventId.HideDialog, null);
        Ended?.Invoke();
        FinishEvent?.Invoke();
    }

    public bool IsShowingDialogue() => view != null && view.SceneObject.ActiveInHierarchy && view.Enabled;

    public void Clear() { }
}
