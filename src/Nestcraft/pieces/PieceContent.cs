/*
 * Builds template objects in code and files them in two pools under names taken from the spawn
 * tables, which is how the pieces later ask for them. Register runs the block half, then the
 * effect half. Both halves assemble objects with the small builders: Fx and Beam make an animated
 * sprite, Child hangs a further sprite below a parent, and Effect wraps a chip class that carries
 * a combination's behaviour. Per-colour templates are made in loops over the colour ids, which
 * also index the tints, so the tint table needs an entry for each id.
 */
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The templates of the special pieces' effects and of the combination effects, registered in the block and
/// effect pools under the names of the spawn tables: make and crush effects in each colour, line sweeps, area
/// blasts, sparks, rings, the rolling candies with their trails. Drawn with the shipped effect sprites, tinted.
/// </summary>
public static class PieceContent
{
    /// <summary>Tints of the six colours, in the colour order.</summary>
    public static readonly Color[] Tints =
    {
        new(1f, 0.38f, 0.38f), new(1f, 0.62f, 0.22f), new(1f, 0.9f, 0.3f),
        new(0.42f, 0.92f, 0.42f), new(0.38f, 0.62f, 1f), new(0.78f, 0.48f, 1f),
    };

    private static readonly Color CandyPink = new(1f, 0.6f, 0.85f);
    private static readonly Color RainbowGlow = new(1f, 0.95f, 0.7f);

    public static void Register(ObjectPool blocks, ObjectPool effects, SceneObject holder)
    {
        RegisterBlocks(blocks, holder);
        RegisterEffects(effects, holder);
    }

    /// <summary>
    /// The two kinds of size stay apart: scale goes into the object's transform, while from and to
    /// are only handed to the animation. The name given here labels the object; the pool name is
    /// passed separately when the template is added.
    /// </summary>
    private static SceneObject Fx(SceneObject holder, string name, string sprite, int order, Color tint,
        EffectAnimation.Kind kind, float life, float from, float to, float scale = 1f)
    {
        var o = BoardContent.Sprite(holder, sprite, order);
        o.Name = name;
        o.GetComponent<BoardSprite>().color = tint;
        o.Transform.LocalScale = new Vector3(scale, scale, 1f);
        o.AddComponent(new EffectAnimation { kind = kind, life = life, fromScale = from, toScale = to });
        return o;
    }

    /// <summary>
    /// Position, rotation and scale are local, so the parent's own transform acts on top of them.
    /// No animation is attached, so callers that want movement add one to the returned child.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string sprite, int order, Color tint, Vector3 local, float rotation, Vector3 scale)
    {
        var o = new SceneObject(sprite, parent);
        var s = o.AddComponent<BoardSprite>();
        s.sprite = sprite;
        s.sortingOrder = order;
        s.color = tint;
        o.Transform.LocalPosition = local;
        o.Transform.LocalRotation = rotation;
        o.Transform.LocalScale = scale;
        return o;
    }

    /// <summary>
    /// Makes an object with no sprite, only the chip component, under the same name in the scene
    /// and in the pool. The id of -1 marks it as colourless. The setup runs before the component is
    /// attached, so its fields are already filled in at that moment.
    /// </summary>
    private static void Effect<T>(ObjectPool pool, SceneObject holder, SpawnStringBlockType kind, Action<T> setup = null) where T : Chip, new()
    {
        var name = SpawnStringBlock.Get(kind);
        var o = new SceneObject(name, holder);
        var c = new T { id = -1 };
        setup?.Invoke(c);
        o.AddComponent(c);
        pool.AddTemplate(o, 0, name);
    }

    private static void RegisterBlocks(ObjectPool pool, SceneObject holder)
    {
        Effect<SimpleSimpleMixEffect>(pool, holder, SpawnStringBlockType.SimpleSimpleMixEffect);
        Effect<HVBombMixEffect>(pool, holder, SpawnStringBlockType.HVBombMixEffect);
        Effect<SimpleHBombMixEffect>(pool, holder, SpawnStringBlockType.SimpleHBombMixEffect);
        Effect<SimpleVBombMixEffect>(pool, holder, SpawnStringBlockType.SimpleVBombMixEffect);
        Effect<RainbowChipMixEffect>(pool, holder, SpawnStringBlockType.RainbowChipMixEffect);
        Effect<RainbowRainbowMixEffect>(pool, holder, SpawnStringBlockType.RainbowRainbowMixEffect);
        // One class serves three pool names; only targetBomb, set here, tells the rainbow
        // combinations with bomb, row bomb and column bomb apart.
        Effect<RainbowBombMixEffect>(pool, holder, SpawnStringBlockType.RainbowSimpleMixEffect, e => e.targetBomb = Powerup.SimpleBomb);
        Effect<RainbowBombMixEffect>(pool, holder, SpawnStringBlockType.RainbowHBombMixEffect, e => e.targetBomb = Powerup.ColorHBomb);
        Effect<RainbowBombMixEffect>(pool, holder, SpawnStringBlockType.RainbowVBombMixEffect, e => e.targetBomb = Powerup.ColorVBomb);
        Effect<LargeCandyMixEffect>(pool, holder, SpawnStringBlockType.LargeCandyMixEffect);
        Effect<SmallCandyMixEffect>(pool, holder, SpawnStringBlockType.SmallCandyMixEffect);
        Effect<SmallCandyHVBombMixEffect>(pool, holder, SpawnStringBlockType.SmallCandyHVBombMixEffect);
        Effect<SmallCandySimpleBombMixEffect>(pool, holder, SpawnStringBlockType.SmallCandySimpleBombMixEffect);
        // This glow is not added to the pool: the effect below holds it directly as the object to
        // show while rolling.
        var glow = Fx(holder, "CandyRainbowGlow", "EffRainbow", 24, new Color(1f, 1f, 1f, 0.85f), EffectAnimation.Kind.Spin, 0.8f, 1f, 1f, 0.8f);
        Effect<SmallCandyRainbowBombMixEffect>(pool, holder, SpawnStringBlockType.SmallCandyRainbowBombMixEffect, e => e.PrefabRollingEffect = glow);
        Effect<SimpleBomb>(pool, holder, SpawnStringBlockType.CandyAfterMixEffectBomb);
        // The same class as the plain row and column combination, registered again under a second
        // name for use after a candy combination.
        Effect<HVBombMixEffect>(pool, holder, SpawnStringBlockType.CandyAfterMixEffectHVBomb);

        // The rainbow in use: a turning rainbow glow over the effect's cell.
        var use = Fx(holder, SpawnStringBlock.Get(SpawnStringBlockType.RainbowBombUse), "Ring", 22, RainbowGlow, EffectAnimation.Kind.Pulse, 0.25f, 1f, 1.25f);
        // The glow is a child with its own animation, so it can spin while the ring around it
        // pulses.
        var spin = Child(use, "EffRainbow", 23, Color.white, Vector3.zero, 0f, Vector3.one);
        spin.AddComponent(new EffectAnimation { kind = EffectAnimation.Kind.Spin, life = 0.9f });
        pool.AddTemplate(use, 0, use.Name);

        for (var c = 0; c < ChipColors.Count; c++)
        {
            // Three kinds for six colours give 18 templates. LineBombSweep asks for the two line
            // bomb kinds by the bomb's colour id, and skips the effect when the id is no colour.
            foreach (var kind in new[] { SpawnStringBlock.BombMakeKind(c), SpawnStringBlock.HBombMakeKind(c), SpawnStringBlock.VBombMakeKind(c) })
            {
                // The ring closes in from 1.6 to 0.6 while the sparkle inside it opens from 0.4 to
                // 1.6, and the sparkle ends slightly earlier, at 0.45 s against 0.5 s.
                var make = Fx(holder, SpawnStringBlock.Get(kind), "Ring", 21, Tints[c], EffectAnimation.Kind.Burst, 0.5f, 1.6f, 0.6f);
                Child(make, "Sparkle", 22, Color.white, Vector3.zero, 0f, new Vector3(1.5f, 1.5f, 1f))
                    .AddComponent(new EffectAnimation { kind = EffectAnimation.Kind.Burst, life = 0.45f, fromScale = 0.4f, toScale = 1.6f });
                pool.AddTemplate(make, 0, make.Name);
            }
        }
        pool.AddTemplate(Fx(holder, SpawnStringBlock.Get(SpawnStringBlockType.SmallCandyMake), "Sparkle", 21, CandyPink,
            EffectAnimation.Kind.Burst, 0.58f, 0.5f, 2.2f, 1.5f), 0, SpawnStringBlock.Get(SpawnStringBlockType.SmallCandyMake));
        // Unlike the candy's sparkle, which grows from 0.5 to 2.2, this ring shrinks onto the new
        // piece, from 2 to 0.7.
        pool.AddTemplate(Fx(holder, SpawnStringBlock.Get(SpawnStringBlockType.RainbowBombMake), "Ring", 21, RainbowGlow,
            EffectAnimation.Kind.Burst, 0.7f, 2f, 0.7f), 0, SpawnStringBlock.Get(SpawnStringBlockType.RainbowBombMake));
        pool.AddTemplate(Fx(holder, SpawnStringBlock.Get(SpawnStringBlockType.LargeCandyMake), "Blast", 26, CandyPink,
            EffectAnimation.Kind.Burst, 0.5f, 0.4f, 2.2f), 0, SpawnStringBlock.Get(SpawnStringBlockType.LargeCandyMake));
        var rr = Fx(holder, SpawnStringBlock.Get(SpawnStringBlockType.RainbowRainbowMixMake), "EffRainbow", 26, Color.white,
            EffectAnimation.Kind.Pulse, 0.3f, 1.4f, 2.0f);
        // Sorted one below the rainbow so that it shows behind it, and given a slower pulse of its
        // own, 0.45 s against 0.3 s.
        Child(rr, "Ring", 25, RainbowGlow, Vector3.zero, 0f, new Vector3(3f, 3f, 1f))
            .AddComponent(new EffectAnimation { kind = EffectAnimation.Kind.Pulse, life = 0.45f, fromScale = 0.8f, toScale = 1.3f });
        pool.AddTemplate(rr, 0, rr.Name);

        // Rolling candies: the candy turns to face its way, a trail streams behind it.
        var small = BoardContent.Sprite(holder, "SmallCandy", 25);
        small.Name = SpawnStringBlock.Get(SpawnStringBlockType.SmallCandyRolling);
        small.Transform.LocalScale = Chip.baseScale;
        // The trail lies on the candy's local negative y side, so the picture's forward direction
        // is positive y. As a child it turns with the candy, and its offset of 40 is multiplied by
        // the candy's base scale.
        Child(small, "CandyTrail", 24, CandyPink, new Vector3(0f, -40f, 0f), 90f, new Vector3(0.9f, 1.1f, 1f));
        pool.AddTemplate(small, 0, small.Name);
        // The roll sets the object's own scale to one: the picture, sized to the 3 by 3 square, is a child.
        var large = new SceneObject(SpawnStringBlock.Get(SpawnStringBlockType.LargeCandyRolling), holder);
        Child(large, "LargeCandy", 25, Color.white, Vector3.zero, 0f, new Vector3(1.55f, 1.55f, 1f));
        // The root keeps a scale of one, so the offset of 110 applies unscaled, unlike the small
        // candy's. The order of 24 puts the trail behind the picture.
        Child(large, "CandyTrail", 24, CandyPink, new Vector3(0f, -110f, 0f), 90f, new Vector3(1.2f, 3.6f, 1f));
        pool.AddTemplate(large, 0, large.Name);
    }

    private static void RegisterEffects(ObjectPool pool, SceneObject holder)
    {
        // The pool name comes from the kind, not from the object's own name, so labels such as
        // CandyPop can change without breaking a lookup.
        void Add(SceneObject o, SpawnStringEffectType kind) => pool.AddTemplate(o, 0, SpawnStringEffect.Get(kind));
        // For kinds that may already have a template: SetTemplate swaps it, and a false result
        // means there was none to swap, so the object is added instead. The four crush effects of
        // each colour go through here.
        void Replace(SceneObject o, SpawnStringEffectType kind)
        {
            if (!pool.SetTemplate(SpawnStringEffect.Get(kind), o)) Add(o, kind);
        }

        for (var c = 0; c < ChipColors.Count; c++)
        {
            var t = Tints[c];
            var letter = ChipColors.Letters[c];
            // This sprite exists once per colour, so its tint stays white: green, id 3, uses
            // CrushBurstG. The other effects in this loop share one sprite between the colours and
            // rely on the tint, without which they would look alike.
            Replace(Fx(holder, "CrushSimple" + letter, "CrushBurst" + letter, 30, Color.white, EffectAnimation.Kind.Burst, 0.45f, 0.6f, 1.5f),
                SpawnStringEffect.SimpleChipCrushKind(c));
            Replace(Fx(holder, "CrushBomb" + letter, "Blast", 30, t, EffectAnimation.Kind.Burst, 0.5f, 0.4f, 2.0f), SpawnStringEffect.SimpleBombCrushKind(c));
            // Rotation 0 lays the beam along the row and 90 along the column. LineBombSweep picks
            // between these two kinds by its horizontal flag, so swapping the rotations would show
            // the beam across the line being cleared.
            Replace(Beam(holder, "CrushHBomb" + letter, t, 0f, 1f, 4.6f, 0.8f), SpawnStringEffect.HBombCrushKind(c));
            Replace(Beam(holder, "CrushVBomb" + letter, t, 90f, 1f, 4.6f, 0.8f), SpawnStringEffect.VBombCrushKind(c));

            Add(Fx(holder, "CandyHVMake" + letter, "Ring", 27, t, EffectAnimation.Kind.Pulse, 0.25f, 0.9f, 1.3f), SpawnStringEffect.SmallCandyHVMixMakeKind(c));
            // A cross needs two beams: the root lies flat and a child is turned by 90 degrees.
            // Both get the same life and the same stretch, 0.1 to 4.6, so change them together to
            // keep the arms equal.
            var cross = Beam(holder, "CandyHVRemove" + letter, t, 0f, 1.2f, 4.6f, 1f);
            var v = Child(cross, "LineBeam", 31, t, Vector3.zero, 90f, new Vector3(1f, 1.2f, 1f));
            v.AddComponent(new EffectAnimation { kind = EffectAnimation.Kind.Stretch, life = 1f, fromScale = 0.1f, toScale = 4.6f });
            Add(cross, SpawnStringEffect.SmallCandyHVMixRemoveKind(c));
            // Child returns the beam, so Parent steps back up to the empty root, which is what
            // must be registered. Offset and turn sit on the child, which leaves the root's
            // transform free for whoever places the trail.
            Add(Child(NewRoot(holder, "CandyHVLine" + letter), "LineBeam", 24, t, new Vector3(0f, -40f, 0f), 90f, new Vector3(0.5f, 0.7f, 1f)).Parent,
                SpawnStringEffect.SmallCandyHVMixLineKind(c));
            Add(Fx(holder, "CandyBombMake" + letter, "Blast", 27, t, EffectAnimation.Kind.Pulse, 0.3f, 0.6f, 0.9f), SpawnStringEffect.SmallCandyBombMixMakeKind(c));
            Add(Fx(holder, "CandyBombRemove" + letter, "Blast", 30, t, EffectAnimation.Kind.Burst, 0.8f, 0.5f, 3.2f), SpawnStringEffect.SmallCandyBombMixRemoveKind(c));
            Add(Child(NewRoot(holder, "CandyBombLine" + letter), "Blast", 23, new Color(t.r, t.g, t.b, 0.7f), Vector3.zero, 0f, new Vector3(0.7f, 0.7f, 1f)).Parent,
                SpawnStringEffect.SmallCandyBombMixLineKind(c));
        }

        // No animation is attached here, so this template does not move or end through an
        // EffectAnimation of its own.
        var spark = BoardContent.Sprite(holder, "Sparkle", 40);
        spark.Name = "RainbowSpark";
        Child(spark, "ParticleDot", 39, RainbowGlow, Vector3.zero, 0f, new Vector3(1.6f, 1.6f, 1f));
        Add(spark, SpawnStringEffectType.RainbowThrow);
        Add(Fx(holder, "BombBombBlast", "Blast", 32, new Color(1f, 0.85f, 0.5f), EffectAnimation.Kind.Burst, 1.2f, 0.5f, 4.2f), SpawnStringEffectType.BombBombMixCrush);
        // The thickness of 3.2, against 1 for a single line bomb, makes these bands much broader
        // while their stretch ends at the same 4.6.
        Add(Beam(holder, "HBombBombBand", new Color(1f, 0.85f, 0.5f), 0f, 3.2f, 4.6f, 0.6f), SpawnStringEffectType.HBombBombMixCrush);
        Add(Beam(holder, "VBombBombBand", new Color(1f, 0.85f, 0.5f), 90f, 3.2f, 4.6f, 0.6f), SpawnStringEffectType.VBombBombMixCrush);
        var hv = Beam(holder, "HVBombCross", new Color(1f, 0.95f, 0.7f), 0f, 1.2f, 4.6f, 0.7f);
        // The second arm repeats the root's 0.7 s and end stretch of 4.6, for the same reason as
        // in the coloured crosses.
        Child(hv, "LineBeam", 31, new Color(1f, 0.95f, 0.7f), Vector3.zero, 90f, new Vector3(1f, 1.2f, 1f))
            .AddComponent(new EffectAnimation { kind = EffectAnimation.Kind.Stretch, life = 0.7f, fromScale = 0.1f, toScale = 4.6f });
        Add(hv, SpawnStringEffectType.HVBombMixCrush);
        // Two opposite movements: the ring grows from 0.5 to 10 over 1.9 s, while the rainbow in
        // its middle shrinks from 2 to 0.2 and is done after 0.8 s.
        var wave = Fx(holder, "RainbowWave", "Ring", 33, RainbowGlow, EffectAnimation.Kind.Burst, 1.9f, 0.5f, 10f);
        Child(wave, "EffRainbow", 34, Color.white, Vector3.zero, 0f, Vector3.one)
            .AddComponent(new EffectAnimation { kind = EffectAnimation.Kind.Burst, life = 0.8f, fromScale = 2f, toScale = 0.2f });
        Add(wave, SpawnStringEffectType.RainbowRainbowMixRemove);
        Add(Fx(holder, "CandyPop", "Ring", 30, CandyPink, EffectAnimation.Kind.Burst, 0.6f, 0.5f, 1.8f), SpawnStringEffectType.CandyCrush);
        Add(Fx(holder, "LargeCandyPop", "Blast", 30, CandyPink, EffectAnimation.Kind.Burst, 0.6f, 0.8f, 3f), SpawnStringEffectType.LargeCandyCrush);

        Add(Fx(holder, "BringDownLight", "Ring", 29, new Color(1f, 1f, 0.75f), EffectAnimation.Kind.Burst, 0.5f, 0.5f, 1.8f), SpawnStringEffectType.BringDownEffectLight);
        for (var k = 0; k < 3; k++)
        {
            // The block's pool name doubles as the sprite name here, so the swallowed piece looks
            // like the one on the board; renaming the block in its table also changes which sprite
            // is looked up.
            var look = SpawnStringBlock.Get(SpawnStringBlock.BringDownKind(k));
            Add(BoardContent.Sprite(holder, look, 45), SpawnStringEffect.BringDownSwallowKind(k));
        }
    }

    private static SceneObject NewRoot(SceneObject holder, string name) => new SceneObject(name, holder);

    /// <summary>
    /// Thickness is the y scale before rotation, so it stays the width across the beam at 90
    /// degrees too. Length is not written to the transform: it is only the animation's end scale,
    /// reached from 0.1 over the given life.
    /// </summary>
    private static SceneObject Beam(SceneObject holder, string name, Color tint, float rotation, float thickness, float length, float life)
    {
        var o = BoardContent.Sprite(holder, "LineBeam", 31);
        o.Name = name;
        o.GetComponent<BoardSprite>().color = tint;
        o.Transform.LocalRotation = rotation;
        o.Transform.LocalScale = new Vector3(1f, thickness, 1f);
        o.AddComponent(new EffectAnimation { kind = EffectAnimation.Kind.Stretch, life = life, fromScale = 0.1f, toScale = length });
        return o;
    }
}
