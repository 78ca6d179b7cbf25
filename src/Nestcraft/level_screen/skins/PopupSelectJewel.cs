using System.Globalization;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The style picker of the level screen: one tile per chip skin, the owned ones pressable to choose, the locked ones
/// with their unlock price. A choice is saved at once; the confirm button dresses the board in it by restarting the
/// level while no turn was played yet, and otherwise keeps the level as it is and lets the new style start with
/// the next level (a toast says so), so a change of style never gives a free restart nor takes progress.
/// </summary>
public sealed class PopupSelectJewel : PopupBase
{
    public PlayerData playerData;
    public JewelUnlockView[] jewelUnlockViews = Array.Empty<JewelUnlockView>();
    public string currentSelectedId;
    public UiButton selectButton;
    public UiText gemCountText;
    private bool started;

    /// <summary>What the confirm button did last: nothing yet, closed, restarted the level or deferred to the next level.</summary>
    public enum Outcome { None, Closed, Reloaded, NextLevel }
    public Outcome outcome;

    protected override void OnCreated()
    {
        base.OnCreated();
        selectButton?.OnClick.Add(SelectButtonPress);
        foreach (var v in jewelUnlockViews)
        {
            var view = v;
            view.tileButton?.OnClick.Add(() => OnPackSelected(view.index));
        }
    }

    public override void Show()
    {
        canClose = false;
        if (canvasGroup != null) canvasGroup.Alpha = 1f;
        PopupAnimationUtility.AnimateScale(Transform, Ease.OutBack, 0.25f, 1f, 0.25f, 0f, true).OnComplete(() => canClose = true);
        Refresh();
    }

    public override void Close(bool forceDestroying)
    {
        PopupUtility.ForceClosePopupLiteMessage();
        TerminateInternal(forceDestroying);
    }

    protected override void OnFirstFrame() => Refresh();

    // Reads the record once (the pack selected at opening) and sets every tile from it.
    private void Refresh()
    {
        playerData = PlayerData.current;
        if (playerData == null) return;
        var record = playerData.match3Data;
        if (!started)
        {
            started = true;
            currentSelectedId = record.jewelPackId;
        }
        foreach (var view in jewelUnlockViews)
        {
            if (record.unlockedJewelPackIds.Contains(view.id))
            {
                view.SetUnlocked(true);
                view.SetSelected(view.id == record.jewelPackId);
            }
            else
            {
                view.UnlockEvent = OnPackSelected;
                view.SetUnlocked(false);
                view.SetSelected(false);
            }
        }
        ShowGems();
    }

    private void ShowGems()
    {
        if (gemCountText != null) gemCountText.Text = (playerData?.gemCount ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    // The gem counter follows purchases made over the picker (the gem offer stays open above it).
    protected override void OnUpdate() => ShowGems();

    /// <summary>Chooses an owned tile's skin (a locked tile does nothing): saved at once, that tile alone selected.</summary>
    public void OnPackSelected(int index)
    {
        if (index < 0 || index >= jewelUnlockViews.Length || playerData == null) return;
        var view = jewelUnlockViews[index];
        if (!view.isUnlocked) return;
        playerData.match3Data.jewelPackId = view.id;
        for (var i = 0; i < jewelUnlockViews.Length; i++) jewelUnlockViews[i].SetSelected(i == index);
    }

    /// <summary>The confirm button: closes without a change; with one, restarts the level scene in the new skin while
    /// no turn was played, else keeps the level and says the style starts with the next level.</summary>
    public void SelectButtonPress()
    {
        if (playerData == null || outcome is Outcome.Reloaded) return;
        var game = GameMain.main;
        if (playerData.match3Data.jewelPackId == currentSelectedId)
        {
            outcome = Outcome.Closed;
            CloseInternal();
            return;
        }
        if (game.IsAlive() && (game.HasPlayedATurn || game.isGameResult || game.outOfGame))
        {
            outcome = Outcome.NextLevel;
            currentSelectedId = playerData.match3Data.jewelPackId;
            CloseInternal();
            PopupUtility.OpenPopupLiteMesage(CustomLocalization.Get("jewel_next_level") ?? "Your new style starts with the next level!");
            return;
        }
        outcome = Outcome.Reloaded;
        AnimationController.main?.ClearAnimationQueueGoalAndStopAllCoroutines();
        LevelScreen.ChangeScene(LoadSceneUtility.Match3SceneName);
    }

    public static SceneObject BuildTemplate()
    {
        var packs = JewelPackTable.Packs;
        var step = JewelUnlockView.TileWidth + 24f;
        var width = Math.Max(720f, packs.Count * step + 90f);
        var template = LevelPopupKit.Template("PopupSelectJewel", new Vector2(width, 560f));
        var popup = template.AddComponent<PopupSelectJewel>();
        var ink = LevelPopupKit.Ink;
        LevelPopupKit.Label(template, "Title", "choose_style", new Vector2(0f, 220f), new Vector2(width - 280f, 64f), 40f, ink);
        var gems = UiFactory.Element(template, "GemCounter", new Vector2(0f, 1f), new Vector2(110f, -56f), new Vector2(170f, 60f));
        UiFactory.Image(gems, SpriteBook.Get("HudGoalPanel"), ImageType.Sliced).RaycastTarget = false;
        UiFactory.Image(UiFactory.Element(gems.SceneObject, "Icon", new Vector2(0f, 0.5f), new Vector2(34f, 0f), new Vector2(46f, 46f)), SpriteBook.Get("Gem")).RaycastTarget = false;
        popup.gemCountText = UiFactory.Text(UiFactory.Element(gems.SceneObject, "Value", new Vector2(0.5f, 0.5f), new Vector2(18f, 0f), new Vector2(110f, 50f)), "0", 30f, Color.white);
        FitTextWidth.Count(popup.gemCountText, -85f + 34f + 23f, 85f - 8f);
        popup.gemCountText.Wrap = false;
        popup.jewelUnlockViews = new JewelUnlockView[packs.Count];
        for (var i = 0; i < packs.Count; i++)
        {
            var view = JewelUnlockView.Build(template, i, new Vector2((i - (packs.Count - 1) / 2f) * step, 10f));
            view.SetPack(packs[i]);
            popup.jewelUnlockViews[i] = view;
        }
        popup.selectButton = LevelPopupKit.Button(template, "ButtonSelect", "ButtonGreen", new Vector2(0f, -205f), new Vector2(280f, 90f), "apply", 34f);
        PopupCloseControl.On(LevelPopupKit.CloseButton(template));
        return template;
    }
}
