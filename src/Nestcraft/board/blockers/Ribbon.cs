using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// One piece of a ribbon laid along neighbouring cells (straight, corner or start piece), linked to the pieces
/// before and after it. Knots of level 1 to 3 are cut by crushes; when the ribbon's last knot goes, the ribbon
/// rolls up piece by piece (0.233 s a piece) outward from the cut, stopping at start pieces and open ends, and
/// every cell it covered falls again.
/// </summary>
public sealed class Ribbon : BlockInterface
{
    public const float PieceTime = 0.233f;

    public string curRibbonName = "";
    public int knotLevel;
    public readonly Dictionary<int, SceneObject> dicKnot = new();
    public Ribbon prevRibbon, nextRibbon;
    public Side startDir = Side.Null;
    public bool CanRemoveRibbon;
    public bool checkRemove;
    public PieceSound.Loop loopSound;

    public override bool EnableBoosterHammer => knotLevel > 0;
    public override bool EnableBoosterCandyCrane => false;
    public override bool EnableBoosterCandyPack => false;
    public override bool CanBeCrushedByNearSlot() => knotLevel > 0;

    public override void Initialize() { }

    /// <summary>The sides a piece code joins its neighbours on.</summary>
    public static Side[] Joins(string code) => code switch
    {
        "H" => new[] { Side.Left, Side.Right },
        "V" => new[] { Side.Top, Side.Bottom },
        "BL" => new[] { Side.Bottom, Side.Left },
        "TL" => new[] { Side.Top, Side.Left },
        "TR" => new[] { Side.Top, Side.Right },
        "BR" => new[] { Side.Bottom, Side.Right },
        "ST" => new[] { Side.Top },
        "SR" => new[] { Side.Right },
        "SB" => new[] { Side.Bottom },
        "SL" => new[] { Side.Left },
        _ => Array.Empty<Side>(),
    };

    /// <summary>The ribbons among the coded cells (in column-then-row order of their first cell), each with whether
    /// every join of its pieces meets a join back.</summary>
    public static List<(List<BoardPosition> cells, bool meets)> Groups(Dictionary<BoardPosition, string> codes)
    {
        var groups = new List<(List<BoardPosition>, bool)>();
        var seen = new HashSet<BoardPosition>();
        foreach (var start in codes.Keys.OrderBy(p => p.x).ThenBy(p => p.y))
        {
            if (!seen.Add(start)) continue;
            var group = new List<BoardPosition> { start };
            var meets = true;
            for (var i = 0; i < group.Count; i++)
                foreach (var side in Joins(codes[group[i]]))
                {
                    var n = new BoardPosition(group[i].x + Utils.SideOffsetX(side), group[i].y + Utils.SideOffsetY(side));
                    if (!codes.TryGetValue(n, out var other) || !Joins(other).Contains(Utils.MirrorSide(side))) meets = false;
                    else if (seen.Add(n)) group.Add(n);
                }
            groups.Add((group, meets));
        }
        return groups;
    }

    /// <summary>The piece code of a level's two-digit ribbon number (01 to 10), or null.</summary>
    public static string CodeOf(int number) => number switch
    {
        1 => "H", 2 => "V", 3 => "BL", 4 => "TL", 5 => "TR", 6 => "BR", 7 => "ST", 8 => "SR", 9 => "SB", 10 => "SL",
        _ => null,
    };

    public void Initialize(string ribbonName)
    {
        if (slot != null) slot.gravity = false;
        prevRibbon = nextRibbon = null;
        curRibbonName = ribbonName;
        var s = GetComponent<BoardSprite>();
        if (s != null) s.sprite = "RibbonPiece_" + ribbonName;
    }

    private bool IsStart => curRibbonName.Contains('S');

    /// <summary>The knot and cut effects lie along straight pieces; corners and starts keep theirs.</summary>
    private float KnotRotation(float current) =>
        curRibbonName.Contains('H') ? 0f : curRibbonName.Contains('V') ? 270f : current;

    public void CreateKnot(int level, string ribbonName)
    {
        if (level < 1 || level > 3) return;
        curRibbonName = ribbonName;
        knotLevel = level;
        if (dicKnot.ContainsKey(level)) return;
        var content = ContentAssistant.main;
        var key = "Obstacle_Knot_" + level;
        if (content == null || !content.Has(key)) return;
        var knot = content.GetItem(key);
        knot.SetParent(SceneObject, keepWorld: false);
        knot.Transform.LocalPosition = Vector3.zero;
        knot.Transform.LocalRotation = KnotRotation(knot.Transform.LocalRotation);
        knot.SetAsLastSibling();
        dicKnot[level] = knot;
    }

    public Ribbon GetOtherRibbon(Ribbon from) => prevRibbon != from ? prevRibbon : nextRibbon != from ? nextRibbon : null;

    /// <summary>The side of the target's cell on which this piece's cell lies.</summary>
    public Side GetDirectionStartEffect(Ribbon target)
    {
        if (target?.slot == null || slot == null) return Side.Null;
        if (slot.x > target.slot.x) return Side.Right;
        if (slot.x < target.slot.x) return Side.Left;
        if (slot.y > target.slot.y) return Side.Top;
        if (slot.y < target.slot.y) return Side.Bottom;
        return Side.Null;
    }

    public override void BlockCrush(int fromCrushId, int subId)
    {
        if (destroying) return;
        if (knotLevel > 0)
        {
            if (dicKnot.Remove(knotLevel, out var knot) && knot.IsAlive()) knot.Destroy();
            knotLevel--;
            StartRoutine(CutKnot());
            return;
        }
        if (!CanRemoveRibbon) return;
        CanRemoveRibbon = false;
        StartRoutine(RollUp());
    }

    private SceneObject PieceEffect(SpawnStringEffectType kind, float time, float rotation)
    {
        var fx = SpawnStringEffect.GetSpawnEffectObject(kind);
        if (fx == null) return null;
        fx.SetParent(slot != null ? slot.SceneObject : SceneObject.Parent, keepWorld: false);
        fx.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        fx.Transform.LocalRotation = rotation;
        // A pooled effect may come back mirrored from its last use.
        fx.Transform.LocalScale = Vector3.one;
        fx.SetAsLastSibling();
        GamePools.PoolGameEffect.Despawn(fx, time);
        return fx;
    }

    private IEnumerator CutKnot()
    {
        var board = BoardManager.main;
        if (knotLevel == 0 && board != null && board.CheckCanRemoveRibbonBlock(0, 0, this))
        {
            // The ribbon's last knot: it unties here and rolls up both ways.
            board.ReplaceRibbonLink(0, 0, this);
            SetOwnSprite(false);
            PieceEffect(SpawnStringEffectType.RemoveRibbonStart, 1.167f, KnotRotation(0f));
            SoundSFX.PlayCap(SFXIndex.RibbonCut);
            yield return new WaitSeconds(1.167f);
            RemoveNextRibbon();
            RemoveCurrentRibbon();
            yield break;
        }
        var time = knotLevel == 0 ? 1f : 0.75f;
        PieceEffect(SpawnStringEffectType.RemoveKnotHP1 + knotLevel, time, KnotRotation(0f));
        SoundSFX.PlayCap(SFXIndex.RibbonCut);
        yield return new WaitSeconds(time);
        if (knotLevel >= 1) CreateKnot(knotLevel, curRibbonName);
    }

    private void SetOwnSprite(bool visible)
    {
        var s = GetComponent<BoardSprite>();
        if (s != null) s.visible = visible;
    }

    /// <summary>Arms both neighbours and sends them the roll-up.</summary>
    public void RemoveNextRibbon()
    {
        var board = BoardManager.main;
        foreach (var n in new[] { prevRibbon, nextRibbon })
        {
            if (!n.IsAlive() || n.checkRemove) continue;
            n.startDir = GetDirectionStartEffect(n);
            if (board != null && board.CheckCanRemoveRibbonBlock(0, 0, this)) n.CanRemoveRibbon = true;
            n.BlockCrush(-1, -1);
            n.checkRemove = true;
        }
    }

    /// <summary>Which way the roll-up travels through a corner: against the corner's base turn or with it.</summary>
    private bool ArrivesReversed() => curRibbonName switch
    {
        "BL" => startDir == Side.Bottom,
        "TL" => startDir == Side.Left,
        "TR" => startDir == Side.Top,
        "BR" => startDir == Side.Right,
        _ => false,
    };

    private float PieceEffectRotation(float current) => curRibbonName switch
    {
        "H" => startDir == Side.Left ? 0f : current,
        "V" => startDir == Side.Top ? 270f : startDir == Side.Bottom ? 90f : current,
        "BL" => 0f,
        "TL" => 270f,
        "TR" => 180f,
        "BR" => 90f,
        "ST" => 0f,
        "SR" => 270f,
        "SB" => 180f,
        "SL" => 90f,
        _ => current,
    };

    /// <summary>The roller faces the way it rolls: the art rolls from the left; from the right it is mirrored, from
    /// the top it is turned a quarter and mirrored (the mirror after the turn, so it reads as a quarter the other way).</summary>
    private void TurnRoller(Transform2D t)
    {
        var (rotation, mirrored) = startDir switch
        {
            Side.Right => (0f, true),
            Side.Top => (90f, true),
            Side.Bottom => (90f, false),
            Side.Left => (0f, false),
            _ => (t.LocalRotation, false),
        };
        t.LocalRotation = rotation;
        t.LocalScale = new Vector3(mirrored ? -1f : 1f, 1f, 1f);
    }

    /// <summary>A corner's turn about its shared cell corner, by where the roll enters: the corner point and the
    /// pivot's end angle; null when the roll does not enter through one of the corner's joins.</summary>
    private (Vector3 corner, float angle)? CornerTurn() => (curRibbonName, startDir) switch
    {
        ("BL", Side.Left) => (new Vector3(-34f, -34f, 0f), 270f),
        ("BL", Side.Bottom) => (new Vector3(-34f, -34f, 0f), 90f),
        ("TL", Side.Left) => (new Vector3(-34f, 34f, 0f), 90f),
        ("TL", Side.Top) => (new Vector3(-34f, 34f, 0f), 270f),
        ("TR", Side.Right) => (new Vector3(34f, 34f, 0f), 270f),
        ("TR", Side.Top) => (new Vector3(34f, 34f, 0f), 90f),
        ("BR", Side.Right) => (new Vector3(34f, -34f, 0f), 90f),
        ("BR", Side.Bottom) => (new Vector3(34f, -34f, 0f), 270f),
        _ => null,
    };

    private bool IsCorner => curRibbonName is "BL" or "TL" or "TR" or "BR";

    private static Vector3 EdgeToward(Side s) => s switch
    {
        Side.Top => new Vector3(0f, 34f, -10f),
        Side.Bottom => new Vector3(0f, -34f, -10f),
        Side.Right => new Vector3(34f, 0f, -10f),
        Side.Left => new Vector3(-34f, 0f, -10f),
        _ => new Vector3(0f, 0f, -10f),
    };

    private IEnumerator RollUp()
    {
        SetOwnSprite(false);
        SpawnStringEffectType kind;
        var d = PieceTime;
        if (curRibbonName is "H" or "V")
        {
            if (prevRibbon == null && nextRibbon == null)
            {
                kind = SpawnStringEffectType.RemoveRibbonEnd;
                d = 0.5f;
            }
            else kind = SpawnStringEffectType.RemoveRibbonHV;
        }
        else if (IsStart) kind = SpawnStringEffectType.RemoveRibbonEdge;
        else kind = ArrivesReversed() ? SpawnStringEffectType.RemoveRibbonCornerReverse : SpawnStringEffectType.RemoveRibbonCorner;
        var fx = PieceEffect(kind, d, 0f);
        if (fx != null)
        {
            fx.Transform.LocalRotation = PieceEffectRotation(fx.Transform.LocalRotation);
            // A straight piece entered from the right is the left-entered art mirrored.
            if (curRibbonName == "H" && startDir == Side.Right) fx.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        }
        SceneObject roller = null, pivot = null;
        if (prevRibbon != null || nextRibbon != null)
        {
            roller = PieceEffect(SpawnStringEffectType.RemoveRibbonRolling, d, 0f);
            if (roller != null)
            {
                TurnRoller(roller.Transform);
                if (IsCorner) pivot = RollRound(roller, d);
                else if (startDir is Side.Top or Side.Bottom or Side.Right or Side.Left)
                {
                    // Straight and start pieces roll across to the opposite edge.
                    roller.Transform.LocalPosition = EdgeToward(startDir);
                    roller.Transform.TweenLocalPosition(EdgeToward(Utils.MirrorSide(startDir)), d).SetEase(Ease.Linear);
                }
            }
        }
        loopSound = PieceSound.PlayLoop(SoundSFX.ClipName(SFXIndex.RibbonRoll) ?? "");
        yield return new WaitSeconds(d);
        loopSound?.Stop();
        if (pivot.IsAlive())
        {
            // The roller goes back to its pool before its pivot goes.
            GamePools.PoolGameEffect.Despawn(roller);
            pivot.Destroy();
        }
        if (IsStart)
        {
            var end = PieceEffect(SpawnStringEffectType.RemoveRibbonRollingEnd, 0.5f, 0f);
            if (end != null)
            {
                TurnRoller(end.Transform);
                end.Transform.LocalPosition = EdgeToward(Utils.MirrorSide(startDir));
            }
            SoundSFX.PlayCap(SFXIndex.RibbonEnd);
        }
        else RemoveNextRibbon();
        RemoveCurrentRibbon();
    }

    /// <summary>A corner's roller rides a pivot on the cell corner the corner's joins share: from the middle of the
    /// entry edge a quarter turn carries it to the middle of the other edge. The pivot is returned.</summary>
    private SceneObject RollRound(SceneObject roller, float d)
    {
        var turn = CornerTurn();
        var pivot = new SceneObject("PivotParent", roller.Parent);
        pivot.Transform.LocalPosition = turn?.corner ?? Vector3.zero;
        pivot.Transform.LocalScale = Vector3.one;
        var rotation = roller.Transform.LocalRotation;
        var scale = roller.Transform.LocalScale;
        roller.SetParent(pivot, keepWorld: false);
        roller.Transform.LocalRotation = rotation;
        roller.Transform.LocalScale = scale;
        var entry = EdgeToward(startDir);
        var corner = turn?.corner ?? Vector3.zero;
        roller.Transform.LocalPosition = new Vector3(entry.x - corner.x, entry.y - corner.y, entry.z);
        roller.SetAsLastSibling();
        if (turn != null) pivot.Transform.TweenLocalRotation(turn.Value.angle, d).SetEase(Ease.Linear);
        return pivot;
    }

    public void RemoveCurrentRibbon()
    {
        if (destroying) return;
        destroying = true;
        ReleaseCell();
        SceneObject.Destroy();
    }
}
