/*
 * Links cells into threads and takes them apart with coroutines that pass from one cell to the
 * next. Cells need joining through SetSideYarn first, since unravelling finds its way only by
 * those links. BlockCrush lowers the button and starts CutButton, which either shows the next
 * level or starts Unravel toward the four sides. Unravel destroys its own cell, then carries on in
 * the neighbour, finishes off a far button or just unlinks from it. The shared destroying flag
 * keeps a cell from being released twice.
 */
using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// One cell of a yarn thread laid straight between two cloth buttons; a button has a level of 1 to 3. Crushing a
/// button lowers it; at its last level every thread leaving it unravels cell by cell (0.2 s a cell) toward the
/// far button, giving each cell its gravity back. A far button losing its last thread this way goes at once.
/// </summary>
public sealed class Yarn : BlockInterface
{
    /// <summary>
    /// Zero means a plain thread cell or a button already cut through; Unravel passes straight on
    /// through both.
    /// </summary>
    public int clothButtonLevel;
    public readonly Dictionary<int, SceneObject> dicClothButton = new();
    public readonly Dictionary<Side, Yarn> dicYarn = new();
    /// <summary>
    /// Half-threads still showing, by side. Unravel reads the count to tell whether a far button
    /// has lost its last thread, so an entry must go together with its picture.
    /// </summary>
    public readonly Dictionary<Side, SceneObject> dicYarnImg = new();

    public override bool EnableBoosterHammer => clothButtonLevel > 0;
    public override bool EnableBoosterCandyCrane => false;
    public override bool EnableBoosterCandyPack => false;
    public override bool CanBeCrushedByNearSlot() => clothButtonLevel > 0;

    public override void Initialize()
    {
        if (slot != null) slot.gravity = false;
    }

    /// <summary>Shows the half-thread from this cell toward a side, once per side.</summary>
    public void CreateYarn(Side side)
    {
        var content = ContentAssistant.main;
        if (dicYarnImg.ContainsKey(side) || content == null || !content.Has("YarnImg")) return;
        var img = content.GetItem("YarnImg");
        img.SetParent(SceneObject, keepWorld: false);
        (img.Transform.LocalPosition, img.Transform.LocalRotation) = side switch
        {
            Side.Top => (new Vector3(0f, 17f, 0f), 270f),
            Side.Bottom => (new Vector3(0f, -17f, 0f), 270f),
            Side.Right => (new Vector3(17f, 0f, 0f), 0f),
            _ => (new Vector3(-17f, 0f, 0f), 0f),
        };
        dicYarnImg[side] = img;
    }

    /// <summary>
    /// The first link on a side wins; a repeated call is ignored rather than throwing.
    /// </summary>
    public void SetSideYarn(Side side, Yarn yarn) => dicYarn.TryAdd(side, yarn);

    public void CreateClothButton(int level)
    {
        if (level < 1 || level > 3) return;
        // Set before the picture is looked up, so the button keeps its level even when the content
        // lacks that picture.
        clothButtonLevel = level;
        var content = ContentAssistant.main;
        var key = "ribbon_0" + level + "_before";
        if (dicClothButton.ContainsKey(level) || content == null || !content.Has(key)) return;
        var button = content.GetItem(key);
        button.SetParent(SceneObject, keepWorld: false);
        button.Transform.LocalPosition = Vector3.zero;
        dicClothButton[level] = button;
    }

    public override void BlockCrush(int fromCrushId, int subId)
    {
        if (clothButtonLevel < 1 || destroying) return;
        if (dicClothButton.Remove(clothButtonLevel, out var button) && button.IsAlive()) button.Destroy();
        clothButtonLevel--;
        StartRoutine(CutButton());
    }

    private void CellEffect(SpawnStringEffectType kind, float time)
    {
        var fx = SpawnStringEffect.GetSpawnEffectObject(kind);
        if (fx == null || slot == null) return;
        // Parented to the slot, not to this block, because the block can go first: after a last
        // cut the cell is destroyed at about 0.7 s (0.5 + 0.1 + 0.1) while the effect runs 1.5 s.
        fx.SetParent(slot.SceneObject, keepWorld: false);
        fx.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        GamePools.PoolGameEffect.Despawn(fx, time);
    }

    private IEnumerator CutButton()
    {
        var level = clothButtonLevel;
        SoundSFX.PlayCap(SFXIndex.ClothButtonBreak);
        // The level is already lowered here, so a button going from 3 to 2 plays the effect two
        // places after RemoveClothButtonHP1.
        CellEffect(SpawnStringEffectType.RemoveClothButtonHP1 + level, level == 0 ? 1.5f : 1f);
        if (level > 0)
        {
            yield return new WaitSeconds(1f);
            CreateClothButton(level);
            yield break;
        }
        yield return new WaitSeconds(0.5f);
        SoundSFX.PlayCap(SFXIndex.ClothButtonBreakFinal);
        // Sides without a link are started too; their Unravel ends at its null check without
        // destroying the cell.
        foreach (var side in Utils.straightSides) RemoveYarnPath(side);
        yield return new WaitSeconds(1f);
    }

    public void RemoveYarnPath(Side side) => StartRoutine(Unravel(side));

    private void RemoveHalfThread(Side side)
    {
        if (!dicYarnImg.Remove(side, out var img) || !img.IsAlive()) return;
        PieceFx.Effect(SpawnStringEffectType.RemoveYarn, img.Transform.Position, 5f);
        SoundSFX.PlayCap(SFXIndex.YarnBreak);
        img.Destroy();
    }

    private IEnumerator Unravel(Side s)
    {
        var m = Utils.MirrorSide(s);
        yield return new WaitSeconds(0.1f);
        dicYarn.TryGetValue(s, out var n);
        if (dicYarnImg.ContainsKey(s) && n.IsAlive() && !n.destroying) RemoveHalfThread(s);
        yield return new WaitSeconds(0.1f);
        if (n.IsAlive() && !n.destroying) n.RemoveHalfThread(m);
        if (n == null) yield break;
        // No wait follows, so the hand-over below runs in the same step, and the next stretch is a
        // routine of the neighbour, not of this destroyed cell.
        DestroyBlock();
        if (!n.IsAlive() || n.destroying) yield break;
        if (n.clothButtonLevel == 0) n.RemoveYarnPath(s);
        else if (n.dicYarnImg.Count == 0) n.CrushClothButtonAllLevel();
        else n.dicYarn.Remove(m);
    }

    public void CrushClothButtonAllLevel() => StartRoutine(CrushAllLevels());

    private IEnumerator CrushAllLevels()
    {
        var level = clothButtonLevel;
        foreach (var b in dicClothButton.Values)
            if (b.IsAlive()) b.Destroy();
        dicClothButton.Clear();
        var (kind, time) = level switch
        {
            3 => (SpawnStringEffectType.RemoveClothButtonHP3Finish, 1.433f),
            2 => (SpawnStringEffectType.RemoveClothButtonHP2Finish, 1.5f),
            1 => (SpawnStringEffectType.RemoveClothButtonHP1, 1.5f),
            _ => (SpawnStringEffectType.RemoveClothButtonHP3Finish, 1.5f),
        };
        CellEffect(kind, time);
        // From here BlockCrush ignores the button while it waits out the 0.7 s to its removal.
        clothButtonLevel = 0;
        yield return new WaitSeconds(0.5f);
        SoundSFX.PlayCap(SFXIndex.ClothButtonBreakFinal);
        yield return new WaitSeconds(0.2f);
        DestroyBlock();
    }

    public void DestroyBlock()
    {
        if (destroying) return;
        // Raised before the release so that neighbours' routines, which test it, stop at this
        // cell.
        destroying = true;
        ReleaseCell();
        SceneObject.Destroy();
    }
}
