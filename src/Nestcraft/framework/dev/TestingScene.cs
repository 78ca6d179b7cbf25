using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>A developer helper: the Space key opens the win popup with 320 bonus coins; when that popup closes the
/// level's sound effects stop and are switched back on.</summary>
public sealed class TestingScene : Component
{
    public const int BonusCoins = 320;

    protected override void OnUpdate()
    {
        if (Keyboard.Space) OpenWin();
    }

    public PopupGameWin OpenWin()
    {
        var win = PopupSystem.GetOpenBuilder().SetType(PopupType.PopupGameWin).SetCurrentPopupBehaviour(CurrentPopupBehaviour.Close)
            .Open<PopupGameWin>();
        if (win == null) return null;
        win.SetBonusCoin(BonusCoins);
        win.CloseEvent += () =>
        {
            SoundService.StopAllEffects();
            SoundService.HoldNewEffects = false;
        };
        return win;
    }
}
