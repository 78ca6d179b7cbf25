using System.Collections;
using Nestcraft.Engine;
using Nestcraft.Match3;

namespace Nestcraft;

/// <summary>
/// One in-game booster button. A press passes the gate (lock, board idle, none owned opens the purchase popup),
/// arms the booster (highlight, guide bar, only this button pressable) and starts the routine that waits for the
/// tapped cell; a second press, Back, a busy board, the computer's turn or the end of the level disarm it. Every
/// use costs one owned booster (never below 0) and no move.
/// </summary>
public abstract class Booster : Component
{
    public BoosterType boosterType;
    public SceneObject buttonBuy;
    public SceneObject buttonNumberObj;
    public BoosterGuideView guideView;
    public UiImage itemImage;
    /// <summary>Armed: the button waits for its cell or acts on it. Set only through here, so that the boosters
    /// armed right now are known without looking through the scene.</summary>
    public bool onSelect
    {
        get => armed;
        set
        {
            if (armed == value) return;
            armed = value;
            if (value) Armed.Add(this);
            else Armed.Remove(this);
        }
    }
    public SceneObject selectEffect;
    public UiText TextBoosterCount;
    public SceneObject cost;
    public Material disabledMaterial;
    public int uiIndex;
    public string textGuide;
    public bool locked;
    /// <summary>A cell chosen by a lesson: the next selection takes it once, whatever the lesson flag says.</summary>
    public Slot tutorialForceTarget;

    private bool armed;
    // The boosters armed now, across stages (a test's abandoned stage may keep one): few, so a look is a short walk.
    private static readonly List<Booster> Armed = new();
    private bool busHandler;
    private GlobalEventId? hookedId;
    private bool cancelHooked;

    protected static GameMain Game => GameMain.main;
    protected static ControlAssistant Control => ControlAssistant.main;
    protected static PlayerMatch3Data Record => PlayerData.current?.match3Data;

    /// <summary>Any booster armed or acting on the board (the board takes no swaps then).
    /// Read every frame by the board's input, so it walks the armed list, never the scene: an armed button counts
    /// while it lives on the current stage and its object is shown.</summary>
    public static bool AnyArmed
    {
        get
        {
            var stage = Stage.Current;
            if (stage == null) return false;
            for (var i = Armed.Count - 1; i >= 0; i--)
            {
                var b = Armed[i];
                if (!b.IsAlive()) Armed.RemoveAt(i);
                else if (b.Stage == stage && b.SceneObject.ActiveInHierarchy) return true;
            }
            return false;
        }
    }

    public void SetBoosterType(BoosterType type)
    {
        boosterType = type;
        var id = type switch
        {
            BoosterType.Hammer => GlobalEventId.HammerChange,
            BoosterType.CandyPack => GlobalEventId.CandyPackChange,
            _ => (GlobalEventId?)null,
        };
        // A button given another type drops the handler of the type it had.
        if (busHandler && hookedId != id) UnhookCount();
        if (id != null && !busHandler)
        {
            busHandler = true;
            hookedId = id;
            EventDispatcher<GlobalEventId>.Instance.RegisterEvent(id.Value, UpdateBoosterCount);
        }
    }

    public virtual void Caching()
    {
        TextBoosterCount ??= SceneObject.Find("Button_number/Text")?.GetComponent<UiText>();
        buttonBuy ??= SceneObject.FindChild("Button_buy");
        selectEffect ??= SceneObject.FindChild("Eff_Item_use");
        itemImage ??= SceneObject.FindChild("Item")?.GetComponent<UiImage>();
        buttonNumberObj ??= SceneObject.FindChild("Button_number");
        cost = SceneObject.FindChild("Cost");
        cost?.SetActive(false);
    }

    public virtual void ForceStart()
    {
        Caching();
        buttonBuy?.SetActive(false);
        if (guideView != null)
        {
            guideView.RegistBoosterButton(GetComponent<UiButton>());
            guideView.SceneObject.SetActive(false);
        }
        if (!cancelHooked)
        {
            cancelHooked = true;
            UIManager.Instance.eventCancelBooster += CancelBooster;
        }
        buttonNumberObj?.FindChild("ImageYellow")?.SetActive(true);
    }

    protected override void OnDisabled() => UnhookCount();

    // The count handler sits on a game-wide bus: a button whose type was set while it was hidden is never disabled,
    // so its destroy lets go of the handler too (else the bus keeps the whole level scene alive).
    private void UnhookCount()
    {
        if (!busHandler) return;
        busHandler = false;
        if (hookedId is { } id) EventDispatcher<GlobalEventId>.Instance.RemoveEvent(id, UpdateBoosterCount);
        hookedId = null;
    }

    protected override void OnEnabled()
    {
        if (boosterType is BoosterType.Hammer or BoosterType.CandyPack) SetBoosterType(boosterType);
    }

    private void UnhookCancel()
    {
        var ui = UIManager.InstanceIfLive;
        if (cancelHooked && ui != null) ui.eventCancelBooster -= CancelBooster;
        cancelHooked = false;
    }

    public void SetForceTarget(int x, int y) => tutorialForceTarget = BoardManager.main?.GetSlot(x, y);

    public bool IsLocked() => locked;

    public void SetTextGuide(string key) => textGuide = key;

    public void SetImage(Sprite sprite)
    {
        if (itemImage != null && sprite != null) itemImage.Sprite = sprite;
    }

    public void SetUiIndex(int index) => uiIndex = index;

    /// <summary>The grey look with the lock; no badge shows.</summary>
    public void SetLocked()
    {
        var own = GetComponent<UiImage>();
        if (own != null) own.Material = disabledMaterial;
        if (itemImage != null) itemImage.Material = disabledMaterial;
        buttonBuy?.SetActive(false);
        buttonNumberObj?.SetActive(false);
        selectEffect?.SetActive(false);
        SceneObject.FindChild("Lock")?.SetActive(true);
        locked = true;
    }

    public virtual void UpdateTextBoosterCount()
    {
        if (locked) return;
        ShowCount();
    }

    /// <summary>The bus handler: the count is read again (a locked button's badges too).</summary>
    public void UpdateBoosterCount(object _) => ShowCount();

    private void ShowCount()
    {
        var n = Record?.GetIngameBoosterCount(boosterType) ?? 0;
        buttonBuy?.SetActive(n <= 0);
        buttonNumberObj?.SetActive(n > 0);
        if (n > 0 && TextBoosterCount != null) TextBoosterCount.Text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The press (the button's click).</summary>
    public abstract void UseBooster(bool isTutorial);

    /// <summary>The common part of every arming: the guide bar's hint line.</summary>
    protected void BaseUseBooster(bool isTutorial)
    {
        if (guideView?.textGuide != null)
        {
            guideView.textGuide.Text = string.IsNullOrEmpty(textGuide) ? "" : CustomLocalization.Get(textGuide) ?? textGuide;
            LanguageFont.Follow(guideView.textGuide);
        }
        if (isTutorial) onSelect = false;
    }

    /// <summary>Disarms: the panel's labels refreshed, the pressed piece forgotten, highlight and guide hidden.</summary>
    public virtual void CancelBooster()
    {
        Match3GameUI.Instance?.UpdateTextBoosterCount();
        Control?.ReleasePressedChip();
        onSelect = false;
        HideArmedLook();
    }

    protected void ShowArmedLook()
    {
        selectEffect?.SetActive(true);
        guideView?.SceneObject.SetActive(true);
        guideView?.TurnOnOnlyOneBoosterUI(uiIndex);
    }

    protected void HideArmedLook()
    {
        selectEffect?.SetActive(false);
        guideView?.SceneObject.SetActive(false);
    }

    /// <summary>Whether a press may arm the booster (hammer, candy pack and rockets).</summary>
    public bool CheckEnableBooster(bool isTutorial)
    {
        if (locked)
        {
            PopupUtility.OpenPopupLiteMesage(BoosterUtility.LockText(BoosterUtility.GetIngameUnlockLevel(boosterType)));
            return false;
        }
        var g = Game;
        if (!isTutorial && (g == null || !g.isPlaying || !g.CanIWait() || g.isGameResult || g.currentTurn == VSTurn.CPU || g.isConnectedCreamway))
            return false;
        if ((Record?.GetIngameBoosterCount(boosterType) ?? 0) > 0) return true;
        var (title, description) = BoosterUtility.TextKeys(boosterType);
        var type = boosterType;
        var popup = PopupSystem.GetOpenBuilder().SetType(PopupType.PopupPurchaseBooster).SetCurrentPopupBehaviour(CurrentPopupBehaviour.Close).Open<PopupPurchaseBooster>();
        if (popup == null) return false;
        popup.SetData((int)type, CustomLocalization.Get(title) ?? title, CustomLocalization.Get(description) ?? description,
            BoosterUtility.PackCost(type), BoosterUtility.PackAmount, itemImage?.Sprite);
        popup.AcceptEvent = _ => Match3GameUI.Instance?.ThrowPurchasedBoosterItemEffect(type, BoosterUtility.PackAmount);
        return false;
    }

    /// <summary>The arming of the hammer, candy pack and rockets.</summary>
    protected void ArmAndSelect(bool isTutorial, SFXIndex armSound)
    {
        if (!CheckEnableBooster(isTutorial)) return;
        BaseUseBooster(isTutorial);
        ShowArmedLook();
        guideView?.SetIconImage(boosterType);
        if (onSelect)
        {
            CancelBooster();
            return;
        }
        SoundSFX.Play(armSound);
        StartRoutine(SelectionRoutine());
    }

    /// <summary>Whether the action takes this cell (the hammer refuses some).</summary>
    protected virtual bool AcceptsTarget(Slot target) => true;

    /// <summary>Whether the mouse is ignored while a lesson runs (the hammer's lesson points at its cell).</summary>
    protected virtual bool IgnoresMouseInLesson => false;

    protected virtual void OnSelectionStart() { }
    protected virtual void OnSelectionEnd() { }

    /// <summary>The booster's action on the accepted cell.</summary>
    protected virtual IEnumerator Act(Slot target)
    {
        yield break;
    }

    private IEnumerator SelectionRoutine()
    {
        onSelect = true;
        OnSelectionStart();
        var g = Game;
        if (g != null) yield return Utils.WaitFor(g.CanIWait, 0.1f);
        while (onSelect && g.IsAlive())
        {
            // A cancel ends the routine in the same frame: no target may be taken after it.
            if (!g.CanIWait() || g.currentTurn == VSTurn.CPU)
            {
                CancelBooster();
                break;
            }
            var target = TakeTarget(g);
            if (target == null)
            {
                yield return null;
                continue;
            }
            if (!AcceptsTarget(target))
            {
                Control?.ReleasePressedChip();
                yield return null;
                continue;
            }
            yield return Act(target);
            break;
        }
        EndSelection();
    }

    private Slot TakeTarget(GameMain g)
    {
        if (tutorialForceTarget != null)
        {
            var forced = tutorialForceTarget;
            tutorialForceTarget = null;
            return forced;
        }
        var c = Control;
        var p = c?.pointer;
        if (p == null || !p.Down || (IgnoresMouseInLesson && g.isTutorial)) return null;
        if (c.pressOverUi != null && c.pressOverUi()) return null;
        return c.GetSlotFromTouch();
    }

    private void EndSelection()
    {
        Control?.ReleasePressedChip();
        onSelect = false;
        OnSelectionEnd();
    }

    // A routine stopped with its object still ends its selection (the hammer's flag is cleared).
    protected override void OnDestroyed()
    {
        Armed.Remove(this);
        OnSelectionEnd();
        UnhookCancel();
        UnhookCount();
    }

    /// <summary>The bookkeeping after a use: one booster spent, the badge, the board's change counted.</summary>
    public void CompleteUseBooster()
    {
        var g = Game;
        if (g != null)
        {
            g.IsGettingItem = true;
            g.IsUseBooster = true;
            g.UsedBoosterCount[(int)boosterType]++;
        }
        Record?.AddIngameBooster(boosterType, -1);
        UpdateTextBoosterCount();
        g?.EventCounter();
    }

    /// <summary>The end of every action on the board: play goes on, the use costs no move.</summary>
    protected void FinishAction()
    {
        CompleteUseBooster();
        Control?.ReleasePressedChip();
        var g = Game;
        if (g == null) return;
        g.isPlaying = true;
        g.TurnEndAfterUsingBooster();
    }

    /// <summary>A world effect object of a sprite at a point (the hammer's strike, the falling pack).</summary>
    protected static SceneObject WorldEffect(string name, string sprite, Vector3 at, Vector2 size, int order)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        var view = obj.AddComponent<SpriteView>();
        view.Sprite = SpriteBook.Get(sprite);
        view.Size = size;
        view.SortingLayerName = "Effect";
        view.SortingOrder = order;
        return obj;
    }
}
