using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// A numbered chocolate waiting on its cell until its number is called; then it turns into a movable number
/// chocolate piece of its colour in the same cell and gives the cell its gravity back. It ignores crushes.
/// </summary>
public sealed class NumberChocolateBlock : BlockInterface
{
    public int colorID = 4;
    public int inOrder;
    public BoardSprite spriteRenderer;

    public override bool EnableBoosterHammer => false;
    public override bool EnableBoosterCandyCrane => false;
    public override bool EnableBoosterCandyPack => true;

    public override void Initialize()
    {
        if (slot != null) slot.gravity = false;
    }

    public void Initialize(int colour, int order)
    {
        Initialize();
        colorID = colour;
        inOrder = order;
        blockType = IBlockType.NumberChocolate_1 + colour;
        ShowNumber();
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        ShowNumber();
    }

    private void ShowNumber()
    {
        spriteRenderer ??= GetComponent<BoardSprite>();
        if (spriteRenderer != null && inOrder >= 1 && inOrder <= 9) spriteRenderer.sprite = "Obstacle_Number_Chocolate_" + inOrder;
    }

    public override void BlockCrush(int fromCrushId, int subId) { }

    public override bool CanBeCrushedByNearSlot() => true;

    /// <summary>When the number is this block's own, its chocolate piece takes its place.</summary>
    public void ActiveNumberChocolate(int order)
    {
        if (order != inOrder || slot == null) return;
        var obj = SpawnStringBlock.GetSpawnBlockObject(SpawnStringBlockType.NumberChocolate);
        var piece = obj?.GetComponent<NumberChocolateChip>();
        if (piece != null)
        {
            obj.Transform.Position = Transform.Position;
            obj.Name = "NumberChocolate_" + slot.x + "x" + slot.y;
            piece.Initialize(colorID, inOrder);
            slot.SetChip(piece);
        }
        if (destroying) return;
        destroying = true;
        ReleaseCell();
        SceneObject.Destroy();
    }
}
