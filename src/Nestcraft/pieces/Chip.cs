/*
 * Carries a board piece from spawn to its return to the pool: falling, landing, clicks, matching,
 * hints and destruction. OnSpawned resets the piece and counts it as falling, Step moves it
 * through RunDrop until it lands, and DestroyChip starts the routine that frees the cell and gives
 * the object back, after which OnDespawned settles what is still open. Pieces share the counters
 * gravity and matching on GameMain.main, so a piece that raised one must lower it again.
 * Subclasses vary the end of a piece through HandOverDestruction, DestroyChipFunction and
 * CrushEffectKind.
 */
using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

public enum SwapDiagonalType
{
    None = 0,
    Right = 1,
    Left = 2,
}

/// <summary>
/// Base of every piece on the board. A pooled object of the block pool, held by one cell's
/// <see cref="SlotForChip"/>. Each frame (driven by the board, see <see cref="BoardManager"/>) it moves
/// itself towards its cell, accelerating up to a cap, and on arrival asks the cell's gravity where to go next.
/// Positions are the piece's local position under its cell, in board units.
/// </summary>
public class Chip : AnimationObject, IPoolable
{
    public static readonly float velocityLimit = 1000f;
    /// <summary>A tint per colour id, in the order of <see cref="ChipColors"/> (red, orange, yellow, green, blue, purple).</summary>
    public static readonly Color[] colors =
    {
        new(0.75f, 0.3f, 0.3f), new(0.75f, 0.6f, 0.3f), new(0.75f, 0.75f, 0.3f),
        new(0.3f, 0.75f, 0.3f), new(0.3f, 0.5f, 0.75f), new(0.75f, 0.3f, 0.75f),
    };
    /// <summary>
    /// Length of the slide in CombineBomb. CombineBombDuration, which differs only in its first
    /// letter, is the wait before the piece is hidden: 0.175 against 0.2, so the piece goes shortly
    /// before the slide would end.
    /// </summary>
    public static readonly float combineBombDuration = 0.2f;
    public static readonly Vector3 dropScale = new(1.05f, 1.2f, 1f);
    public static readonly Vector3 baseScale = new(1.1f, 1.1f, 1f);
    public static readonly string idleAnimationName = "Idle";
    public static readonly string EndOfClickAnimationMethodName = "EndOfClickAnimation";
    public static readonly float CombineBombDuration = 0.175f;

    /// <summary>
    /// Added to velocity per second. From the waking speed of 2 the cap of 1000 is reached after
    /// about half a second (998 / 2000).
    /// </summary>
    public float acceleration = 2000f;
    public ObjectAnimator aniController;
    public bool canMove = true;
    public ChipType chipType;
    /// <summary>
    /// Blocks a second destruction, the fall and matching. It stays set until OnSpawned clears it
    /// for the next use.
    /// </summary>
    public bool destroying;
    public bool destroyable = true;
    /// <summary>
    /// The colour id. A negative value means no colour: the piece neither matches nor counts
    /// towards a colour goal.
    /// </summary>
    public int id = -1;
    public Vector3 impulse;
    public Vector3 impulsParent = new(0f, 0f, -1f);
    public bool isBouncePlaying;
    public bool isCandyMix;
    public bool isCombineBomb;
    public bool isLockOnCrowMove;
    /// <summary>
    /// Whether this piece is counted in GameMain.matching. Change it through IsMatching, or the
    /// shared counter drifts; OnSpawned alone writes it directly, to reset without counting.
    /// </summary>
    private bool isMatching;
    public bool isMuteki;
    public bool isPlayingClickAnimation;
    public bool isWaitCreateEffect;
    public Vector3 lastPosition;
    /// <summary>
    /// Whether the piece is falling. Landing and despawning lower GameMain.gravity only while this
    /// is set, so flag and counter must change together.
    /// </summary>
    public bool move;
    public int movementID;
    public Vector3 moveVector;
    public float mutekiDurationTime;
    public float mutekiSetTime;
    public SlotForChip parentSlot;
    public int powerId;
    public Vector3 startPosition;
    public SwapDiagonalType swapDirection;
    public float collectDelayTime;
    public BlockInterface targetAttakMagicCrow;
    public float velocity;
    public Vector3 zVector;
    public bool isCollected;
    /// <summary>
    /// One-shot callback that runs when the piece is despawned, not when the crush starts.
    /// </summary>
    public Action CrushAction;

    /// <summary>powerId by kind: plain, plus-move, chameleon and number-chocolate pieces 0; line bombs 1;
    /// rainbow 2; bomb 3; candy 2. Pieces without a power (to bring down, crackers) have none.</summary>
    public static int PowerIdOf(ChipType type) => type switch
    {
        ChipType.SimpleChip or ChipType.ChamelonChip or ChipType.NumberChocolate => 0,
        ChipType.HBomb or ChipType.VBomb => 1,
        ChipType.RainbowBomb => 2,
        ChipType.SimpleBomb => 3,
        ChipType.CandyChip => 2,
        _ => -1,
    };

    public bool IsMatching
    {
        get => isMatching;
        set
        {
            var g = GameMain.main;
            if (g != null)
            {
                // Each set counts, without a look at the old value, so every true needs exactly
                // one false. The lower bound keeps the counter from going negative.
                if (value) g.matching++;
                else g.matching = Math.Max(0, g.matching - 1);
            }
            isMatching = value;
        }
    }

    public bool IsMuteki
    {
        get => isMuteki;
        set { }
    }

    public Slot Cell => parentSlot?.slot;

    protected override void OnCreated()
    {
        move = true;
        velocity = 1f;
        aniController = GetComponent<ObjectAnimator>();
        // Derived here from the kind, so chipType must be set earlier; CandyChip does it in its
        // constructor and gets 2. A later change of chipType does not update it.
        powerId = PowerIdOf(chipType);
    }

    public virtual void OnSpawned()
    {
        movementID = 0;
        CrushAction = null;
        velocity = 1f;
        // Written to the field on purpose: the property would lower the shared counter for a match
        // this piece no longer holds.
        isMatching = false;
        move = true;
        canMove = true;
        Transform.LocalScale = Vector3.one;
        isBouncePlaying = destroying = isCombineBomb = isCandyMix = false;
        // Pairs with move = true above. Even a piece spawned exactly on its cell counts as falling
        // until its first effective RunDrop lands it.
        if (GameMain.main != null) GameMain.main.gravity++;
        isLockOnCrowMove = isPlayingClickAnimation = false;
        targetAttakMagicCrow = null;
        impulse = Vector3.zero;
        isMuteki = false;
        isCollected = false;
        swapDirection = SwapDiagonalType.None;
        Utils.EnableAllSpriteRenderer(SceneObject);
        BoardManager.main?.RegisterChip(this);
    }

    public virtual void OnDespawned()
    {
        // Taken out of the field before it is called, so a despawn triggered from inside the
        // action cannot run it twice.
        var action = CrushAction;
        CrushAction = null;
        action?.Invoke();
        StopBounceEffect();
        // Lowers the counters only if the piece still holds them, as when HideChip removes it in
        // mid-fall. After PlainRemoval the match is already released and is not lowered again.
        if (isMatching) IsMatching = false;
        if (move && GameMain.main != null) GameMain.main.gravity--;
        move = false;
        Transform.LocalScale = baseScale;
        BoardSprite.SetAllColor(SceneObject, Color.white);
        BoardManager.main?.UnregisterChip(this);
    }

    /// <summary>The piece has just been made by the factory; kinds with a create effect show it.</summary>
    public virtual void ShowCreateEffect()
    {
        Transform.LocalScale = baseScale;
        // Only hides the piece. A kind with a create effect has to show it again itself, as
        // CandyChip does at the end of its routine.
        Utils.DisableAllSpriteRenderer(SceneObject);
    }

    /// <summary>The piece's per-frame work: its fall, then its invulnerability timer.</summary>
    public virtual void Step()
    {
        RunDrop();
        if (!isMuteki) return;
        var g = GameMain.main;
        // Ends when the time is used up or as soon as the game can match again, whichever comes
        // first. The test precedes the addition, so a set time of 0 ends on the next Step.
        if (mutekiSetTime <= mutekiDurationTime || (g != null && g.CanIMatch())) isMuteki = false;
        else mutekiDurationTime += GameTime.Delta;
    }

    /// <summary>A tap on the piece: its click animation and sound, unless it already plays or a popup shows.</summary>
    public virtual void OnClick()
    {
        if (aniController == null || isPlayingClickAnimation) return;
        if (GameMain.main?.flow?.IsShowingPopup ?? false) return;
        aniController.SetTrigger("setClick");
        isPlayingClickAnimation = true;
        var g = GameMain.main;
        if (g != null)
        {
            g.EventCounter();
            g.shuffleOrder++;
        }
        // The flag is released by time, half a second after the tap, whatever the animator is
        // doing.
        RunAfter(0.5f, EndOfClickAnimation);
        SoundSFX.Play(SFXIndex.ClickBlock);
    }

    public void EndOfClickAnimation() => isPlayingClickAnimation = false;

    /// <summary>The kind's destruction routine; by default the piece vanishes like a plain piece.</summary>
    public virtual IEnumerator DestroyChipFunction() => PlainRemoval();

    protected IEnumerator PlainRemoval()
    {
        // The piece turns invisible at once but keeps its cell through the wait, so the cell does
        // not count as empty until ParentRemove. IsMatching holds the shared counter up for the
        // same time.
        canMove = false;
        IsMatching = true;
        StopBounceEffect();
        BoardSprite.SetAllVisible(SceneObject, false);
        // A piece counted towards a goal by CommonCrush gets no crush effect.
        if (!isCollected) SpawnCrushEffect();
        isCollected = false;
        yield return new WaitSeconds(GameMain.BlockDropDelayTime);
        canMove = false;
        ParentRemove();
        IsMatching = false;
        ReturnToPool();
    }

    /// <summary>The crush effect of the piece's kind and colour; none by default.</summary>
    protected virtual SpawnStringEffectType? CrushEffectKind => null;

    private void SpawnCrushEffect()
    {
        var kind = CrushEffectKind;
        if (kind == null || !GamePools.IsEnablePoolGameEffect) return;
        var pool = GamePools.PoolGameEffect;
        var eff = pool.Spawn(SpawnStringEffect.Get(kind.Value), Transform.Position, 0f);
        if (eff != null) pool.Despawn(eff, 1f);
    }

    public void SetMutekiTime(float sec)
    {
        // A second call restarts the timer with the new length; it does not add to the time left.
        isMuteki = true;
        mutekiDurationTime = 0f;
        mutekiSetTime = sec;
    }

    // ---- fall ----

    /// <summary>Whether the piece stands exactly on its cell.</summary>
    public bool IsOnCell()
    {
        var cell = parentSlot;
        if (cell == null) return false;
        if (SceneObject.Parent == cell.SceneObject)
        {
            var p = Transform.LocalPosition;
            // Exact comparison works because RunDrop writes a plain 0 into the offset when it
            // snaps. Depth is ignored.
            return p.x == 0f && p.y == 0f;
        }
        var a = Transform.Position;
        var b = cell.Transform.Position;
        return a.x == b.x && a.y == b.y;
    }

    public void RunDrop()
    {
        // Pieces being destroyed stay put, and those being combined are moved by their tween,
        // which the fall would fight.
        if (destroying || isCombineBomb) return;
        var g = GameMain.main;
        if (g == null || !(g.isPlaying || g.isGameResult) || g.doingStartCameraTween) return;
        if (!g.CanIGravity() || !canMove) return;
        moveVector = Vector3.zero;
        if (parentSlot != null && !IsOnCell())
        {
            var offset = OffsetToCell();
            // A landed piece whose cell is now elsewhere wakes up: it gets a small starting speed,
            // the stretched scale and its place in the falling counter again.
            if (!move && MathF.Sqrt(offset.x * offset.x + offset.y * offset.y) > 0.1f)
            {
                velocity = 2f;
                move = true;
                Transform.LocalScale = dropScale;
                g.gravity++;
            }
            var dt = GameTime.Delta;
            velocity += acceleration * dt;
            if (velocity > velocityLimit) velocity = velocityLimit;
            lastPosition = Transform.Position;
            var step = velocity * dt;
            // Each axis snaps on its own once the rest is shorter than this frame's step, so the
            // piece cannot overshoot and swing. Waking at 2 with a frame of 0.02 gives velocity 42
            // and step 0.84, so an offset of 0.5 becomes 0.
            var snapX = MathF.Abs(offset.x) < step;
            var snapY = MathF.Abs(offset.y) < step;
            if (snapX || snapY)
            {
                if (snapX) offset.x = 0f;
                if (snapY) offset.y = 0f;
                SetOffsetToCell(offset);
            }
            if (IsOnCell())
            {
                // The cell may pass the piece on, which makes the offset non-zero again. If it
                // keeps the piece, nothing moves below and the landing branch runs on the next
                // frame.
                parentSlot.slot?.slotGravity?.GravityReaction();
                // Handed on: keep moving from where the piece was, without a stop on the way.
                if (!IsOnCell()) Transform.Position = lastPosition;
            }
            offset = OffsetToCell();
            // Only the signs matter, since the 10 cancels out in the division by the length. A
            // diagonal fall therefore has the same speed as a straight one: at velocity 100 each
            // axis gets about 70.7.
            var dx = offset.x < 0f ? 10f : offset.x > 0f ? -10f : 0f;
            var dy = offset.y < 0f ? 10f : offset.y > 0f ? -10f : 0f;
            if (dx != 0f || dy != 0f)
            {
                var len = MathF.Sqrt(dx * dx + dy * dy);
                moveVector = new Vector3(dx / len * velocity, dy / len * velocity, 0f);
                Transform.Position += moveVector * dt;
            }
        }
        else if (move)
        {
            // Landing, reached once per fall because it clears move. A piece without a holder also
            // ends its fall here.
            move = false;
            Transform.LocalScale = baseScale;
            velocity = 0f;
            g.gravity--;
            SetBoundEffect();
        }
    }

    // The piece's offset from its cell centre (local under the cell when it is the cell's child).
    private Vector3 OffsetToCell()
    {
        var cell = parentSlot;
        if (SceneObject.Parent == cell.SceneObject) return Transform.LocalPosition;
        return Transform.Position - cell.Transform.Position;
    }

    private void SetOffsetToCell(Vector3 offset)
    {
        // Must choose between local and world position as OffsetToCell and IsOnCell do, or a
        // snapped offset would not be seen as being on the cell.
        var cell = parentSlot;
        if (SceneObject.Parent == cell.SceneObject) Transform.LocalPosition = offset;
        else Transform.Position = cell.Transform.Position + offset;
    }

    public void SetBoundEffect()
    {
        // A combination effect stands in the cell without bouncing.
        if (aniController != null && !isBouncePlaying && SceneObject.ActiveInHierarchy && this is not BombMixEffect)
            aniController.SetTrigger("setBounce");
        // The flag lasts until the next frame. An inactive object queues no reset, so there it
        // stays until StopBounceEffect or OnSpawned clears it.
        if (SceneObject.ActiveInHierarchy) RunNextFrame(() => isBouncePlaying = false);
        isBouncePlaying = true;
        PieceSound.PlayCap(PieceSound.BlockDrop);
    }

    public bool StopBounceEffect()
    {
        // True only if a bounce was flagged. Just the flag changes here; the animator gets no
        // trigger.
        if (aniController == null || !isBouncePlaying) return false;
        if (SceneObject.ActiveInHierarchy) RunNextFrame(() => isBouncePlaying = false);
        isBouncePlaying = false;
        return true;
    }

    // ---- destruction ----

    /// <summary>The one entry of destruction. A blocker in the cell takes the crush instead (unless skipped).</summary>
    public void DestroyChip(int fromCrushId, Side crushDir, bool ignoreBlockCrush)
    {
        if (!destroyable || destroying) return;
        var cell = Cell;
        if (cell == null) return;
        StopBounceEffect();
        // A blocker that is already being destroyed no longer shields the piece, so the crush goes
        // through to it.
        if (!ignoreBlockCrush && cell.block != null && !cell.block.destroying)
        {
            cell.block.BlockCrush(fromCrushId, -1);
            return;
        }
        // BringDownChip already stops at the destroyable test; this holds a piece of that kind
        // back even if its flag was raised, after a blocker has had its crush.
        if (chipType == ChipType.BringDown) return;
        // Comes before destroying is set, because the override does the whole removal. CandyChip
        // has by then left its cell and gone back to the pool, so no routine may be started on it.
        if (HandOverDestruction(fromCrushId, crushDir)) return;
        destroying = true;
        // Runs before the routine, since PlainRemoval reads isCollected to decide on the effect.
        CommonCrush(true);
        swapDirection = SwapDiagonalType.None;
        StartRoutine(DestroyChipFunction());
        PieceSound.PlayCap(PieceSound.BlockRemove);
    }

    /// <summary>Rainbow and candy pieces hand their destruction to their combination effect; true when handed over.</summary>
    protected virtual bool HandOverDestruction(int fromCrushId, Side crushDir) => false;

    public void CommonCrush(bool enableCollect)
    {
        var g = GameMain.main;
        // Counts the piece only if it has a colour and the level still needs that colour.
        if (!enableCollect || id < 0 || g == null || !g.IdNeedCollected(id)) return;
        g.DecreaseCollectCandy(Transform.Position, id, collectDelayTime);
        isCollected = true;
    }

    public void HideChip(bool enableCollect)
    {
        // Removes the piece at once, without effect or wait. Unlike DestroyChip it asks neither
        // destroyable nor the cell's blocker.
        if (destroying) return;
        destroying = true;
        CommonCrush(enableCollect);
        ParentRemove();
        ReturnToPool();
    }

    public void CombineBomb(int toX, int toY)
    {
        isCombineBomb = true;
        var board = BoardManager.main;
        if (board != null) Transform.TweenPosition(board.GetSlotPosition(toX, toY), combineBombDuration);
        StartRoutine(CombineRoutine());
    }

    private IEnumerator CombineRoutine()
    {
        // The cell is freed at the start of the slide, not at its end; the ParentRemove inside
        // HideChip then finds no holder and does nothing.
        ParentRemove();
        yield return new WaitSeconds(CombineBombDuration);
        HideChip(true);
    }

    public void ParentRemove()
    {
        if (parentSlot == null) return;
        // The holder is emptied only if it still holds this piece, so a successor already placed
        // there is not thrown out.
        if (parentSlot.chip == this)
        {
            var cell = parentSlot.slot;
            if (cell != null) cell.SetChip(null);
            else parentSlot.chip = null;
        }
        parentSlot = null;
    }

    /// <summary>Back to the block pool (destroyed when it did not come from one).</summary>
    public void ReturnToPool()
    {
        if (!SceneObject.IsAlive()) return;
        if (GamePools.IsEnablePoolGameBlocks && GamePools.PoolGameBlocks.IsSpawned(SceneObject)) GamePools.PoolGameBlocks.Despawn(SceneObject);
        else
        {
            // Without a pool the clean-up is called by hand, so that counters, CrushAction and
            // board registration are settled before the object is destroyed.
            OnDespawned();
            SceneObject.Destroy();
        }
    }

    // ---- matching ----

    public bool IsMatchable()
    {
        // Combination effects (no piece kind) sit in cells with a colour id but never match.
        if (id < 0 || chipType == ChipType.None || destroying || isCombineBomb || !canMove) return false;
        var g = GameMain.main;
        if (g == null) return false;
        // With nothing falling on the board the tests above are enough. Otherwise the piece itself
        // must have landed and its surroundings are checked too.
        if (g.gravity == 0) return true;
        if (parentSlot == null || move || !IsOnCell() || velocity != 0f) return false;
        var cell = parentSlot.slot;
        if (cell == null) return false;
        foreach (var side in Utils.straightSides)
        {
            var n = cell[side];
            // One empty straight neighbour with gravity and no shadow is enough to refuse the
            // match.
            if (n != null && n.gravity && !n.GetShadow() && n.GetChip() == null) return false;
        }
        return true;
    }

    /// <summary>
    /// Takes a powerId, not a rank: a line bomb (1) is worth 7 but a bomb (3) only 5. A candy piece
    /// has powerId 2 and gets 12; a piece without power (-1) gets 0.
    /// </summary>
    public static int GetPotential(int i) => i switch { 0 => 1, 1 => 7, 2 => 12, 3 => 5, _ => 0 };

    public int GetPotential() => GetPotential(powerId);

    // ---- hints ----

    public IEnumerator LookAtMe(int eventCount)
    {
        // Kept because the hint can be cut off in mid-tween. It runs until eventCount differs from
        // the number passed in, so an outdated number ends it at once.
        var scale = Transform.LocalScale;
        var rotation = Transform.LocalRotation;
        var seq = Tweening.Sequence();
        seq.Append(Transform.TweenScale(1.3f, 0.3f));
        seq.Append(Transform.TweenLocalRotation(-15f, 0.1f));
        seq.Append(Transform.TweenLocalRotation(15f, 0.2f).SetLoops(8, LoopType.Yoyo));
        seq.Append(Transform.TweenLocalRotation(0f, 0.1f));
        seq.Append(Transform.TweenScale(scale, 0.3f));
        while (GameMain.main != null && eventCount == GameMain.main.eventCount) yield return null;
        Transform.LocalScale = scale;
        Transform.LocalRotation = rotation;
        seq.Kill();
    }

    public IEnumerator Flashing(int eventCount)
    {
        if (aniController == null) yield break;
        aniController.SetBool("isHint", true);
        while (GameMain.main != null && eventCount == GameMain.main.eventCount) yield return null;
        aniController.SetBool("isHint", false);
    }

    public IEnumerator CloseToYou(int eventCount, Vector3 dir)
    {
        var scale = Transform.LocalScale;
        var rotation = Transform.LocalRotation;
        // Held in a local so that the lock is released on the same object that took it, even if
        // GameMain.main has changed meanwhile.
        var g = GameMain.main;
        if (g != null) g.isLockDrop = true;
        var seq = Tweening.Sequence();
        seq.Append(Transform.TweenScale(1.3f, 0.3f));
        seq.Append(Transform.TweenLocalPosition(Transform.LocalPosition + dir * 14f, 0.5f).SetLoops(6, LoopType.Yoyo));
        seq.Append(Transform.TweenScale(scale, 0.3f));
        while (GameMain.main != null && eventCount == GameMain.main.eventCount) yield return null;
        seq.Kill();
        if (g != null) g.isLockDrop = false;
        // Scale and rotation are put back here, but not the position; RunDrop brings a displaced
        // piece back to its cell.
        Transform.LocalScale = scale;
        Transform.LocalRotation = rotation;
    }

    /// <summary>Destroys the piece a frame later, scoring it as crushed by a special piece when asked.</summary>
    public IEnumerator DestroyChip(float delayTime, bool showScoreEffect)
    {
        yield return null;
        // Read after the wait, as the piece may have changed cells. The score comes before the
        // destruction, which can empty the cell at once.
        var cell = Cell;
        if (showScoreEffect && cell != null) BoardManager.main?.SetScore(cell.x, cell.y, ScoreType.ChipCrushByItemBlock, id, 0);
        DestroyChip(-1, Side.Null, false);
    }
}
