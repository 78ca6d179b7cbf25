using Nestcraft.Engine;

namespace Nestcraft;

// The level screen's side of the in-game boosters: the panel at the right edge, the board's background dimmed
// while one is armed, and bought boosters flying to their button.
public sealed partial class Match3GameUI
{
    public BoosterPanelView boosterPanel;
    /// <summary>The level's background picture (dimmed while a booster is armed).</summary>
    public UiGraphic boardBackground;

    public static readonly Color DimmedBackground = new(0.2f, 0.2f, 0.2f, 1f);
    public static readonly Color PlainBackground = new(0.8f, 0.8f, 0.8f, 1f);
    public const float DimTime = 0.35f;

    /// <summary>Whether a booster is armed (Back disarms it and does nothing else).</summary>
    public bool isPlayingBoosterItem => boosterPanel?.Armed != null;

    public void UpdateTextBoosterCount() => boosterPanel?.UpdateTextBoosterCount();

    public void OnBoosterSelected() => Dim(DimmedBackground);

    public void OnBoosterDeselected() => Dim(PlainBackground);

    private void Dim(Color to)
    {
        if (boardBackground == null) return;
        Tweening.Kill(boardBackground);
        if (Stage.Current != null) boardBackground.TweenColor(to, DimTime);
        else boardBackground.Color = to;
    }

    /// <summary>The flying item of a bought booster; none for the shuffle (bought at its use) or an unknown type.</summary>
    public static SpawnStringEffectType? BuyEffectOf(BoosterType type) => type switch
    {
        BoosterType.Hammer => SpawnStringEffectType.SuccessBuyMagicHammer,
        BoosterType.CandyPack => SpawnStringEffectType.SuccessBuyCandyPack,
        BoosterType.HBomb => SpawnStringEffectType.SuccessBuyBoosterHBomb,
        BoosterType.VBomb => SpawnStringEffectType.SuccessBuyBoosterVBomb,
        _ => null,
    };

    /// <summary>Bought boosters fly from the middle of the screen to their button, whose badge counts them at the
    /// landing; a shuffle shows nothing.</summary>
    public void ThrowPurchasedBoosterItemEffect(BoosterType type, int count)
    {
        var effect = BuyEffectOf(type);
        if (effect == null) return;
        var target = boosterPanel?.GetBoosterButtonWithType(type)?.GetComponent<UiRect>();
        StartBuyEffect(effect.Value, target, count, Vector3.zero);
    }

    /// <summary>Bought or granted items fly from the middle of the screen to the move counter (the level start's
    /// extra moves, the out-of-moves offer's, a head start's); the moves are added at the landing.</summary>
    public void ThrowPurchasedItemEffect(SpawnStringEffectType effectType, int count) =>
        ThrowPurchasedItemEffect(effectType, count, null);

    public void ThrowPurchasedItemEffect(SpawnStringEffectType effectType, int count, Action landed) =>
        StartBuyEffect(effectType, progressInfoView?.throwingTarget, count, Vector3.zero, landed);

    /// <summary>A dig block's gift: the same flight from the block's place on the board.</summary>
    public void ThrowPurchasedItemEffectForDigging(SpawnStringEffectType effectType, int count, Vector3 start) =>
        StartBuyEffect(effectType, progressInfoView?.throwingTarget, count, start);

    // The level controller's bought and granted moves.
    private void ThrowPurchasedMoves(int count, Action landed) => ThrowPurchasedItemEffect(SpawnStringEffectType.SuccessBuyMove, count, landed);

    // A flight starts at the middle of the screen; on a digging level at the given board point (the board's
    // centre for a purchase), as the scrolling board gives its gifts from where they lay.
    private void StartBuyEffect(SpawnStringEffectType effectType, UiRect target, int count, Vector3 boardStart, Action landed = null)
    {
        if (progressInfoView == null) return;
        var start = ScreenCentre();
        if (MapData.main?.target == GoalTarget.Digging && worldToScreen != null) start = worldToScreen(new Vector2(boardStart.x, boardStart.y));
        StartRoutine(progressInfoView.BuyEffect(effectType, target, count, start, landed));
    }

    private Vector2 ScreenCentre()
    {
        var canvas = panel?.SceneObject.Parent?.GetComponent<UiRect>();
        return canvas != null ? canvas.PixelBounds.Center : new Vector2(Screen.Width / 2f, Screen.Height / 2f);
    }
}
