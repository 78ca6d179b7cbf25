namespace Nestcraft;

/// <summary>
/// The popups and scene changes that level play asks for: the goal banner, the level-complete banner, the
/// out-of-moves offer, the retry offer, the win popup and the way home. The level screen's popups answer these
/// in the window; <see cref="HeadlessLevelFlow"/> answers them at once for tests and the bot.
/// </summary>
public interface ILevelFlow
{
    /// <summary>Whether a popup covers the board (input and swaps are refused meanwhile).</summary>
    bool IsShowingPopup { get; }

    /// <summary>The goal banner of the level start; <paramref name="onHidden"/> runs when it has finished hiding.</summary>
    void ShowGoalBanner(Action onHidden);

    /// <summary>The level-complete banner at the start of the bonus festival.</summary>
    void ShowLevelComplete();

    /// <summary>The out-of-moves popup. <paramref name="offerContinue"/> is false when bought moves cannot help
    /// (a board that cannot move). <paramref name="accept"/> takes the number of moves bought; <paramref name="deny"/>
    /// gives the level up.</summary>
    void ShowOutOfMoves(GameFailResultReason reason, bool offerContinue, Action<int> accept, Action deny);

    /// <summary>The retry offer after a level was given up.</summary>
    void ShowRetryOffer();

    /// <summary>The clear's last step before its popups: the display slides out and the board fades away;
    /// <paramref name="done"/> runs when the board has gone.</summary>
    void FadeOutBoard(Action done);

    /// <summary>The piggy bank's collect popup after the clear (only while the bank is offered): it stashes the
    /// level's bonus; <paramref name="onHidden"/> runs once it has gone, and leads to the win popup.</summary>
    void ShowPiggyBankCollect(Action onHidden);

    /// <summary>The win popup showing the bonus coins (already credited). <paramref name="onContinue"/> takes the
    /// extra coins and gems an advertisement bonus added, and leads home.</summary>
    void ShowWin(int bonusCoins, Action<int, int> onContinue);

    /// <summary>Closes every popup at once.</summary>
    void CloseAllPopups();

    /// <summary>Leaves the level for the home scene.</summary>
    void GoHome();
}
