using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The level's popups in the window: the goal banner, the level-complete text, the out-of-moves offer, the retry
/// popup and the win popup, on the popup manager. The level controller asks; the popups answer through the
/// actions it hands them, each at most once.
/// </summary>
public sealed class PopupLevelFlow : ILevelFlow
{
    public Match3GameUI hud;
    public GameMain game;
    /// <summary>How the level is left for home (the home scene behind the curtain unless set).</summary>
    public Action home;

    public bool IsShowingPopup => PopupSystem.IsInstanceExisting && PopupSystem.Instance.IsShowingPopup();

    private static PopupOpenBuilder Builder(PopupType type, bool background, Action outside) =>
        PopupSystem.GetOpenBuilder().SetType(type).SetCurrentPopupBehaviour(CurrentPopupBehaviour.Close)
            .SetBackgroundEffectEnabled(background).SetBackBlockerEvent(outside);

    /// <summary>The display is set for the level and kept out of sight behind the banner, then slides in.</summary>
    public void ShowGoalBanner(Action onHidden)
    {
        var level = MapData.main;
        hud?.Reset(0, game?.MoveCount ?? level?.moveCount ?? 0, level?.collectBlocks, level?.gid ?? 0);
        hud?.Hide(false);
        var done = false;
        void Hidden()
        {
            if (done) return;
            done = true;
            hud?.Show(true);
            onHidden?.Invoke();
        }
        var banner = Builder(PopupType.PopupGameMessageStart, false, null).Open<PopupGameMessageStart>();
        if (banner == null) Hidden();
        else banner.PostAnimateHideEvent = Hidden;
    }

    public void ShowLevelComplete() => Builder(PopupType.PopupGameComplete, true, null).Open();

    public void ShowOutOfMoves(GameFailResultReason reason, bool offerContinue, Action<int> accept, Action deny)
    {
        var popup = Builder(PopupType.PopupGameLose, true, null).Open<PopupGameOutOfMoves>();
        if (popup == null)
        {
            deny?.Invoke();
            return;
        }
        popup.SetOffers(offerContinue, reason);
        popup.AcceptEvent = moves => accept?.Invoke(moves is int n ? n : 0);
        popup.DenyEvent = _ => deny?.Invoke();
    }

    /// <summary>The start popup in its retry form; closing it leads home.</summary>
    public void ShowRetryOffer()
    {
        if (Builder(PopupType.PopupGameStart, true, null).Open() == null) GoHome();
    }

    /// <summary>The camera that draws the board (the level screen's); without one there is no board to fade.</summary>
    public ViewCamera boardCamera;
    /// <summary>The board's picture while it fades (and after, clear).</summary>
    public BoardPicture boardPicture;

    public void FadeOutBoard(Action done)
    {
        hud?.OnFestivalEnd();
        if (boardCamera == null || Stage.Current == null)
        {
            done?.Invoke();
            return;
        }
        boardPicture ??= BoardPicture.Take(boardCamera);
        boardPicture.FadeOut(done);
    }

    public void ShowPiggyBankCollect(Action onHidden)
    {
        var popup = Builder(PopupType.PopupPiggyBankCollect, true, null).Open<PopupPiggyBankCollect>();
        if (popup == null)
        {
            onHidden?.Invoke();
            return;
        }
        popup.PostAnimateHideEvent = onHidden;
    }

    public void ShowWin(int bonusCoins, Action<int, int> onContinue)
    {
        // Normally out already (the board's fade); kept for a win popup opened on its own.
        hud?.OnFestivalEnd();
        PopupGameWin win = null;
        win = Builder(PopupType.PopupGameWin, true, () => win?.OnPressContinue()).Open<PopupGameWin>();
        if (win == null)
        {
            onContinue?.Invoke(0, 0);
            return;
        }
        win.SetBonusCoin(bonusCoins);
        win.onLeave = onContinue;
    }

    public void CloseAllPopups()
    {
        if (PopupSystem.IsInstanceExisting) PopupSystem.Instance.CloseAllPopups();
    }

    /// <summary>Home after a won level, behind an interstitial when one is due.</summary>
    public void GoHome() => LevelScreen.AfterInterstitial("win", home ?? (() => LevelScreen.ChangeScene(LoadSceneUtility.NestcraftSceneName)));
}
