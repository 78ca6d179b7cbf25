/*
 * Turns an effect id into a clip name and hands that name to SoundService, which finds the file,
 * applies mutes and caps and starts the sound. Play, PlayCap and ClipName all go through the one
 * id table, and PlayCapDelay ends in PlayCap after its wait. Nothing about a playing sound is
 * stored here: the returned SoundVoice is the caller's only handle on it. A null result is a
 * normal outcome that callers must expect.
 */
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// Plays the level's sound effects by <see cref="SFXIndex"/> through the sound service. Only the ids listed in
/// <see cref="dicString"/> have a clip; every other id plays nothing, so level code may ask for any id.
/// </summary>
public static class SoundSFX
{
    /// <summary>
    /// Keys are the enum values cast to int, and ClipName makes the same cast to look them up. The
    /// clip names must match the sound index letter for letter, odd spellings and capitals
    /// included, because the index compares ordinally; a name it lacks is logged once and plays
    /// nothing. Ids may share a clip: the eight GameStartGoalTarget ids all give
    /// CW_ingame_bgm_mode_FE, so without a cap id of their own they count against the same cap. A
    /// name ending in _loop does not make the sound repeat; only the loop argument of Play does.
    /// </summary>
    public static readonly DictEnumKeyGenericVal<string> dicString = new()
    {
        { (int)SFXIndex.Combo_1, "CW_ingame_sfx_combo_01" },
        { (int)SFXIndex.Combo_2, "CW_ingame_sfx_combo_02" },
        { (int)SFXIndex.Combo_3, "CW_ingame_sfx_combo_03" },
        { (int)SFXIndex.Combo_4, "CW_ingame_sfx_combo_04" },
        { (int)SFXIndex.Combo_5, "CW_ingame_sfx_combo_05" },
        { (int)SFXIndex.Combo_6, "CW_ingame_sfx_combo_06" },
        { (int)SFXIndex.Combo_7, "CW_ingame_sfx_combo_07" },
        { (int)SFXIndex.Combo_8, "CW_ingame_sfx_combo_08" },
        { (int)SFXIndex.Combo_9, "CW_ingame_sfx_combo_09" },
        { (int)SFXIndex.Combo_10, "CW_ingame_sfx_combo_10" },
        { (int)SFXIndex.Shuffle, "CW_ingame_sfx_shuffle" },
        { (int)SFXIndex.SlidePopupShow, "CW_ingame_sfx_slide_in" },
        { (int)SFXIndex.SlidePopupHide, "CW_ingame_sfx_slide_out" },
        { (int)SFXIndex.ZoomPopupShow, "CW_ingame_sfx_zoom_in" },
        { (int)SFXIndex.ZoomPopupHide, "CW_ingame_sfx_zoom_out" },
        { (int)SFXIndex.GameClearPopupStar1, "CW_ingame_sfx_Star_1" },
        { (int)SFXIndex.GameClearPopupStar2, "CW_ingame_sfx_Star_2" },
        { (int)SFXIndex.GameClearPopupStar3, "CW_ingame_sfx_Star_3" },
        { (int)SFXIndex.GameClearPopupScoreCountEnd, "CW_ingame_sfx_count_end" },
        { (int)SFXIndex.GameClearPopupScoreCountLoop, "CW_ingame_sfx_count_loop" },
        { (int)SFXIndex.BlockRemove, "CW_ingame_sfx_block_clear" },
        { (int)SFXIndex.BlockDrop, "CW_ingame_sfx_block_move" },
        { (int)SFXIndex.BlockMismatch, "CW_ingame_sfx_block_missmatch" },
        { (int)SFXIndex.SweetFestivalFireworks, "CW_ingame_sfx_SF" },
        { (int)SFXIndex.GameFailPopup, "CW_ingame_bgm_gameover" },
        { (int)SFXIndex.GameItemButtonClickHammer, "CW_ingame_item_mh" },
        { (int)SFXIndex.GameItemButtonClickCandyBomb, "CW_ingame_item_cb" },
        { (int)SFXIndex.GameItemUseHammer, "CW_ingame_item_hammer" },
        { (int)SFXIndex.GameItemUseCandyBomb, "CW_ingame_item_cb_used" },
        { (int)SFXIndex.RescueBlockRemove, "CW_ingame_obj_ginger_S" },
        { (int)SFXIndex.GingerManRemove, "CW_ingame_obj_ginger_L" },
        { (int)SFXIndex.Fusion, "CW_ingame_sfx_fusion" },
        { (int)SFXIndex.HVBombRemoveRand1of2, "CW_ingame_sfx_14_1" },
        { (int)SFXIndex.HVBombRemoveRand2of2, "CW_ingame_sfx_14_2" },
        { (int)SFXIndex.RainbowBombDamagedBlock, "CW_ingame_sfx_15_boom" },
        { (int)SFXIndex.RainbowBombThrowEffect, "CW_ingame_sfx_15_firework" },
        { (int)SFXIndex.RainbowBombEnd, "CW_ingame_sfx_15_end" },
        { (int)SFXIndex.RainbowBombLoop, "CW_ingame_sfx_15_loop" },
        { (int)SFXIndex.RainbowBombStart, "CW_ingame_sfx_15_start" },
        { (int)SFXIndex.CandyBombStart, "CW_ingame_sfx_22_start" },
        { (int)SFXIndex.CandyBombRemove, "CW_ingame_sfx_22_end" },
        { (int)SFXIndex.CandyBombRollingLoop, "CW_ingame_sfx_22_loop" },
        { (int)SFXIndex.CandyBombCandyBombMixRollingEnd, "CW_ingame_sfx_2222_end" },
        { (int)SFXIndex.CandyBombCandyBombMixRollingLoop, "CW_ingame_sfx_2222_loop" },
        { (int)SFXIndex.SimpleBombRemove, "CW_ingame_sfx_33" },
        { (int)SFXIndex.SimpleSimpleBombMix, "CW_ingame_sfx_3333" },
        { (int)SFXIndex.HVBombSimpleBombMix, "CW_ingame_sfx_4133" },
        { (int)SFXIndex.HVBombMix, "CW_ingame_sfx_4141" },
        { (int)SFXIndex.RainbowRainbowBombMix, "CW_ingame_sfx_5151" },
        { (int)SFXIndex.ClickBlock, "CW_ingame_sfx_click" },
        { (int)SFXIndex.BlockSwap, "CW_ingame_sfx_move" },
        { (int)SFXIndex.Collect, "CW_ingame_sfx_collect" },
        { (int)SFXIndex.CollectFly, "CW_ingame_obj_mission_fly" },
        { (int)SFXIndex.CollectGet, "CW_ingame_obj_mission_get" },
        { (int)SFXIndex.ChocolateJailRemove, "CW_ingame_obj_chocolet" },
        { (int)SFXIndex.CrackerRemove, "CW_ingame_obj_cracker" },
        { (int)SFXIndex.JellyMake, "CW_ingame_obj_jelly" },
        { (int)SFXIndex.DigBlock, "CW_ingame_obj_diggingblock_s" },
        { (int)SFXIndex.DigLastBlock, "CW_ingame_obj_diggingblock" },
        { (int)SFXIndex.Dig5Move, "CW_ingame_sfx_5move" },
        { (int)SFXIndex.DigLine, "CW_ingame_sfx_exblock" },
        { (int)SFXIndex.GameBoardMove, "CW_ingame_sfx_board_move" },
        { (int)SFXIndex.GameBoardRotate, "CW_ingame_sfx_board_rotate" },
        { (int)SFXIndex.PocketballGoalIn, "CW_ingame_obj_pocket_in" },
        { (int)SFXIndex.PocketballReachedTarget, "CW_ingame_obj_pocket_get" },
        { (int)SFXIndex.SweetFestivalStart, "CW_ingame_bgm_SF" },
        { (int)SFXIndex.SweetFestivalLoop, "CW_ingame_bgm_SF_loop" },
        { (int)SFXIndex.SweetFestivalEnd, "CW_ingame_bgm_SF_end" },
        { (int)SFXIndex.GameStartGoalTargetNormal, "CW_ingame_bgm_mode_FE" },
        { (int)SFXIndex.GameStartGoalTargetCreamway, "CW_ingame_bgm_mode_FE" },
        { (int)SFXIndex.GameStartGoalTargetBringDown, "CW_ingame_bgm_mode_FE" },
        { (int)SFXIndex.GameStartGoalTargetGingerman, "CW_ingame_bgm_mode_FE" },
        { (int)SFXIndex.GameStartGoalTargetVS, "CW_ingame_bgm_mode_FE" },
        { (int)SFXIndex.GameStartGoalTargetBonus, "CW_ingame_bgm_mode_FE" },
        { (int)SFXIndex.GameStartGoalTargetJelly, "CW_ingame_bgm_mode_FE" },
        { (int)SFXIndex.GameStartGoalTargetDigging, "CW_ingame_bgm_mode_FE" },
        { (int)SFXIndex.ButtonClick, "CW_lobby_sfx_click" },
        { (int)SFXIndex.PopupHideAfterClick, "CW_lobby_sfx_popup_close" },
        { (int)SFXIndex.GetCoinStart, "CW_ingame_buy_coin_start" },
        { (int)SFXIndex.GetCoinEnd, "CW_ingame_buy_coin_end" },
        { (int)SFXIndex.BuyBooster, "CW_ingame_buy_item" },
        { (int)SFXIndex.IncreaseBooster, "CW_ingame_sfx_5move_Fin" },
        { (int)SFXIndex.PopupOpenEffectHigh, "CW_lobby_sfx_popup_high" },
        { (int)SFXIndex.PopupOpenEffectMid, "CW_lobby_sfx_popup_mid" },
        { (int)SFXIndex.PopupOpenEffectLow, "CW_lobby_sfx_popup_low" },
        { (int)SFXIndex.PopupOpenEffectSlide, "CW_lobby_sfx_popup_slide" },
        { (int)SFXIndex.DailyBonusGet, "CW_Lobby_sfx_dailybonus_get" },
        { (int)SFXIndex.CrowMove, "CW_ingame_obj_crow_move" },
        { (int)SFXIndex.CrowBoomBlock, "CW_ingame_obj_crow_magic" },
        { (int)SFXIndex.CrowFly, "CW_ingame_obj_crow_fly" },
        { (int)SFXIndex.CrowFlyShort, "CW_ingame_obj_crow_fly_short" },
        { (int)SFXIndex.CrowHit, "CW_ingame_obj_crow_hit" },
        { (int)SFXIndex.PastryBagAction, "CW_ingame_obj_pastrybag_action" },
        { (int)SFXIndex.PastryBagChocolateJailCreate, "CW_ingame_obj_pastrybag_jail" },
        { (int)SFXIndex.PastryBagStun, "CW_ingame_obj_pastrybag_stun" },
        { (int)SFXIndex.GreenSlimeParentHit, "CW_ingame_obj_slime_hit" },
        { (int)SFXIndex.GreenSlimeMake, "CW_ingame_obj_slime_make" },
        { (int)SFXIndex.GreenSlimeRemove, "CW_ingame_obj_slime_remove" },
        { (int)SFXIndex.GreenSlimeParentStun, "CW_ingame_obj_slime_stun" },
        { (int)SFXIndex.GreenSlimeParentBreed, "CW_ingame_obj_slime_breed" },
        { (int)SFXIndex.JamFilling, "CW_ingame_obj_jam_fill" },
        { (int)SFXIndex.JamThrowing, "CW_ingame_obj_jam_throw" },
        { (int)SFXIndex.JamDrop, "CW_ingame_obj_jam_drop" },
        { (int)SFXIndex.RibbonCut, "CW_ingame_obj_ribbon_cut" },
        { (int)SFXIndex.RibbonEnd, "CW_ingame_obj_ribbon_end" },
        { (int)SFXIndex.RibbonRoll, "CW_ingame_obj_ribbon_roll" },
        { (int)SFXIndex.ClothButtonBreak, "CW_ingame_obj_button_break" },
        { (int)SFXIndex.ClothButtonBreakFinal, "CW_ingame_obj_button_final" },
        { (int)SFXIndex.YarnBreak, "CW_ingame_obj_yarn_break" },
        { (int)SFXIndex.DrinkBreak, "CW_ingame_obj_drink" },
        { (int)SFXIndex.MilkCartonHit, "CW_ingame_obj_milkcarton" },
        { (int)SFXIndex.RouteConnect, "CW_ingame_obj_connection" },
    };

    /// <summary>The clip name of an id, or null when it has none.</summary>
    public static string ClipName(SFXIndex index) => dicString.TryGetValue((int)index, out var name) ? name : null;

    /// <summary>Plays the id's clip (looping when asked, after <paramref name="delay"/> seconds); null when the id has no clip.</summary>
    public static SoundVoice Play(SFXIndex index, bool loop = false, float delay = 0f)
    {
        // An id without a clip stops here quietly, with no log entry. That differs from a listed
        // name that the sound index lacks, which SoundService.Resolve reports once before it too
        // gives null.
        var name = ClipName(index);
        // A looping voice must be kept by the caller, since its Stop is what ends that one loop.
        // Stop on a one-shot that has already started only marks the voice and does not cut the
        // sound. With a delay and a current stage, the voice comes back before anything sounds:
        // stopping it in time cancels the start, and mutes are checked only when the delay ends,
        // so a non-null voice is no proof of sound. Without a current stage the delay is ignored
        // and the clip starts at once.
        return name == null ? null : SoundService.Play(name, loop, delay);
    }

    /// <summary>Plays the id's clip under a cap id (the clip's group when none), so a sound already playing too
    /// often is skipped; null when the id has no clip or the cap is full.</summary>
    public static SoundVoice PlayCap(SFXIndex index, string cappedId = null)
    {
        // The id alone decides which clip plays; cappedId only changes what the sound is counted
        // under, so it cannot give a sound to an id that has no clip.
        var name = ClipName(index);
        // The cap id is chosen in three steps: cappedId if not empty, else the clip's group from
        // the index, else the clip name. For example, BlockDrop with no cappedId and no group in
        // the index counts under CW_ingame_sfx_block_move. Null also comes back while effects are
        // muted or HoldNewEffects is set, not just when the board refuses the sound. This path
        // never loops.
        return name == null ? null : SoundService.PlayCapped(name, cappedId);
    }

    /// <summary>Waits the seconds (game time) as a routine of the component, then <see cref="PlayCap"/>.</summary>
    public static void PlayCapDelay(Component component, float delay, SFXIndex index, string cappedId = null)
    {
        // For a component that is no longer alive the sound is dropped, not played at once, and no
        // routine is started.
        if (!component.IsAlive()) return;
        // Mutes, HoldNewEffects and the cap are judged when the wait ends, not when this is
        // called: a BlockDrop asked for with delay 0.5 stays silent if effects are muted during
        // that half second. The voice PlayCap returns is discarded, so the caller cannot stop the
        // sound or learn whether it played. The wait is run through the component, unlike the
        // delay of Play, which runs on the current stage's routines.
        component.RunAfter(delay, () => PlayCap(index, cappedId));
    }
}
