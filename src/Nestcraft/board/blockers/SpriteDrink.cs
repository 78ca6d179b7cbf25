using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// A bottle of one colour with 1 to 3 strengths: only crushes carrying its colour lower it, one per board event
/// (a crush of another colour still spends the event's hit). Counted for the drink goal when it breaks.
/// </summary>
public sealed class SpriteDrink : BlockInterface, ICrushByForce
{
    public int DrinkID = 1;
    public int Level = 3;
    public int eventCountBorn;
    public BoardSprite spriteRenderer;

    public override bool EnableBoosterHammer => true;
    public override bool EnableBoosterCandyCrane => false;
    public override bool EnableBoosterCandyPack => true;
    public override bool CanBeCrushedByNearSlot() => true;

    /// <summary>The picture of a colour and strength.</summary>
    public static string SpriteOf(int id, int level) => "Obstacle_Sprite_Drink_" + ChipColors.Letters[Math.Clamp(id, 0, ChipColors.Count - 1)] + Math.Clamp(level, 1, 3);

    public override void Initialize()
    {
        if (slot != null) slot.gravity = false;
        eventCountBorn = EventCount;
    }

    /// <summary>The board's set-up: colour id and strength index 0..2.</summary>
    public void Initialize(int id, int level)
    {
        Initialize();
        DrinkID = id;
        Level = level + 1;
        blockType = IBlockType.SpriteDrink_1_HP1 + 3 * id + level;
        ShowLevel();
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        ShowLevel();
    }

    private void ShowLevel()
    {
        spriteRenderer ??= GetComponent<BoardSprite>();
        if (spriteRenderer != null && Level > 0) spriteRenderer.sprite = SpriteOf(DrinkID, Level);
    }

    public override void BlockCrush(int fromCrushId, int subId)
    {
        if (eventCountBorn == EventCount) return;
        eventCountBorn = EventCount;
        if (DrinkID == fromCrushId || DrinkID == subId) CrushSpriteDrink();
    }

    public void CrushByForce() => CrushSpriteDrink();

    private void CrushSpriteDrink()
    {
        if (Level <= 0) return;
        Level--;
        SoundSFX.PlayCap(SFXIndex.DrinkBreak);
        if (Level > 0)
        {
            ShowLevel();
            blockType = IBlockType.SpriteDrink_1_HP1 + 3 * DrinkID + Level - 1;
            var data = BoardManager.main?.boardData;
            if (slot != null && data != null && slot.block == this) data.blocks[slot.x, slot.y] = blockType;
            return;
        }
        GameMain.main?.DecreaseCollect(CollectBlockType.CarbonatedDrink, true);
        Effect(SpawnStringEffect.JamSpreadKind(DrinkID), 1f);
        var cell = slot;
        ReleaseCell();
        SceneObject.Destroy();
        if (cell != null) GameMain.main?.CheckRescueGingerMan(cell.x, cell.y);
    }
}
