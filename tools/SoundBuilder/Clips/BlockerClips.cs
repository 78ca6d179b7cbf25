/*
 * Defines the sounds of the board's obstacles as recipes that layer short synthesized parts. All
 * yields one ClipDef per clip, and the recipe inside it runs only when ClipDef.Render calls it
 * with a Noise made from the clip's name. In a recipe, Mix takes a layer, its start in seconds and
 * an optional gain, and Kit.Room usually comes last so that the layers share one reverb. Render
 * then normalizes the result to the clip's level, so the gains inside a recipe set the balance
 * between layers, while the level argument sets the final peak.
 */
namespace Nestcraft.SoundBuilder;

/// <summary>The blockers' clips: crows, pastry bags, slime, jam jars, ribbons, yarn, drinks and milk cartons.</summary>
public static class BlockerClips
{
    /// <summary>
    /// Fixes the group to "obstacle", so these clips share that group's cap of 4 in
    /// Catalog.GroupCaps.
    /// </summary>
    private static ClipDef Def(string name, double level, string description, Func<Noise, Sound> make) =>
        LevelClips.Def(name, "obstacle", level, description, make);

    /// <summary>
    /// Enumerating this builds definitions and renders no sound. A clip's name is also its noise
    /// seed, so renaming one changes both the id the game must ask for and the noise in the clip.
    /// </summary>
    public static IEnumerable<ClipDef> All()
    {
        yield return Def("CW_ingame_obj_crow_move", 0.6, "a crow hops: two quick wing flaps", n =>
        {
            // Each flap lasts 0.12 s and the second starts at 0.14, which leaves a gap of 0.02 s
            // that keeps them apart as two beats.
            var s = Fx.Whoosh(0.12, 900, 2200, n, 1.4, 0.4);
            s.Mix(Fx.Whoosh(0.12, 1000, 2400, n, 1.4, 0.4), 0.14);
            s.Mix(Fx.Blip(0.08, 900, 1300, Wave.Triangle, 0.04), 0.22, 0.3);
            return Kit.Room(s, 0.12, 0.25);
        });
        yield return Def("CW_ingame_obj_crow_magic", 0.7, "a magical crow's spell: a shimmering zap", n =>
        {
            var s = Fx.Zap(0.35, 2400, 500, n);
            s.Mix(Fx.Sparkle(0.5, 8, 86, 104, n, 0.35), 0.05);
            return Kit.Room(s, 0.25, 0.5);
        });
        yield return Def("CW_ingame_obj_crow_fly", 0.6, "a crow flies to the goal: a long flutter", n =>
        {
            var s = new Sound(0.7);
            // Five flaps start at 0, 0.11, 0.22, 0.33 and 0.44 s, each sweeping higher than the
            // last: the first from 800 to 2000 Hz, the fifth from 1280 to 2800. The last ends at
            // 0.54 s, inside the 0.7 s buffer.
            for (var k = 0; k < 5; k++) s.Mix(Fx.Whoosh(0.1, 800 + k * 120, 2000 + k * 200, n, 1.4, 0.4), k * 0.11, 0.8);
            return Kit.Room(s, 0.15, 0.3);
        });
        yield return Def("CW_ingame_obj_crow_fly_short", 0.55, "a crow flutters away: a short flutter", n =>
        {
            var s = Fx.Whoosh(0.1, 900, 2100, n, 1.4, 0.4);
            s.Mix(Fx.Whoosh(0.1, 1000, 2300, n, 1.4, 0.4), 0.12, 0.8);
            return Kit.Room(s, 0.12, 0.25);
        });
        yield return Def("CW_ingame_obj_crow_hit", 0.65, "a crow is hit: a startled squawk", n =>
        {
            var s = Fx.Blip(0.16, 1300, 700, Wave.Saw, 0.08);
            s.Mix(Fx.Crunch(0.1, 4, 2200, n, 0.4), 0, 0.4);
            return Kit.Room(s, 0.12, 0.25);
        });
        yield return Def("CW_ingame_obj_pastrybag_action", 0.65, "a pastry bag squeezes: a soft squish and a pop", n =>
        {
            var s = Fx.Bubble(0.25, 260, 1.6);
            s.Mix(Fx.Whoosh(0.2, 400, 1200, n, 1.0, 0.7), 0.05, 0.5);
            // PopIn already returns its pop with room added, so this layer passes through the
            // reverb twice.
            s.Mix(Kit.PopIn(500, n), 0.22, 0.6);
            return Kit.Room(s, 0.15, 0.3);
        });
        yield return Def("CW_ingame_obj_pastrybag_jail", 0.65, "a chocolate cage sets: a thick clunk", n =>
        {
            var s = Fx.Blip(0.2, 240, 160, Wave.Triangle, 0.07);
            s.Mix(Fx.Crunch(0.12, 5, 900, n, 0.3), 0.02, 0.5);
            return Kit.Room(s, 0.15, 0.3);
        });
        yield return Def("CW_ingame_obj_pastrybag_stun", 0.6, "a pastry bag is stunned: a dizzy wobble", n =>
        {
            // The pitch swings between 520 and 880 Hz. The sine takes radians, so t * 30 is about
            // 4.8 swings a second, or roughly 2.4 over the clip. The volume falls in a straight
            // line to 0 at 0.5 s, and Max keeps it from going negative after that.
            var s = Instruments.Tone(0.5, t => 700 + 180 * Math.Sin(t * 30), Wave.Sine, t => Math.Max(0, 1 - t / 0.5));
            return Kit.Room(s.Scale(0.6), 0.15, 0.3);
        });
        yield return Def("CW_ingame_obj_slime_hit", 0.6, "a slime source is hit: a wet slap", n =>
        {
            var s = Fx.Crunch(0.1, 3, 600, n, 0.6);
            s.Mix(Fx.Bubble(0.12, 300, 0.6), 0.01);
            return Kit.Room(s, 0.12, 0.25);
        });
        yield return Def("CW_ingame_obj_slime_make", 0.6, "slime grows onto a candy: a gloopy stretch", n =>
        {
            var s = Fx.Bubble(0.3, 180, 2.5);
            s.Mix(Fx.Bubble(0.2, 260, 2.0), 0.15, 0.7);
            return Kit.Room(s, 0.15, 0.3);
        });
        yield return Def("CW_ingame_obj_slime_remove", 0.6, "a slime pops: a juicy plop", n =>
        {
            var s = Fx.Bubble(0.14, 400, 2.8);
            s.Mix(Fx.Crunch(0.06, 2, 1500, n, 0.3), 0.02, 0.3);
            return Kit.Room(s, 0.12, 0.25);
        });
        yield return Def("CW_ingame_obj_slime_stun", 0.55, "a slime source is stunned: a drooping wobble", n =>
        {
            // The droop is the -160 * t term: the centre slides from 420 to 340 Hz in 0.5 s, while
            // the sine swings 60 Hz to either side about four times a second.
            var s = Instruments.Tone(0.5, t => 420 - 160 * t + 60 * Math.Sin(t * 26), Wave.Triangle, t => Math.Max(0, 1 - t / 0.5));
            return Kit.Room(s.Scale(0.6), 0.15, 0.3);
        });
        yield return Def("CW_ingame_obj_slime_breed", 0.6, "a slime source swells: a rising bubbly gurgle", n =>
        {
            var s = new Sound(0.8);
            // The bubbles climb in steps of 60 Hz from 200 to 440, one each 0.13 s; the last
            // starts at 0.52 s and ends at 0.64, inside the 0.8 s buffer.
            for (var k = 0; k < 5; k++) s.Mix(Fx.Bubble(0.12, 200 + k * 60, 2.2), k * 0.13, 0.7);
            return Kit.Room(s, 0.15, 0.3);
        });
        yield return Def("CW_ingame_obj_jam_fill", 0.6, "a jam jar fills: a thick glug", n =>
        {
            var s = Fx.Bubble(0.2, 220, 1.4);
            s.Mix(Fx.Bubble(0.16, 320, 1.2), 0.1, 0.6);
            return Kit.Room(s, 0.15, 0.3);
        });
        yield return Def("CW_ingame_obj_jam_throw", 0.55, "a jam drop flies: a soft arcing whistle", n => Kit.Room(Fx.Whistle(0.4, 600, 1400).Scale(0.5), 0.15, 0.3));
        yield return Def("CW_ingame_obj_jam_drop", 0.6, "a jam drop lands: a sticky splat", n =>
        {
            var s = Fx.Crunch(0.12, 4, 800, n, 0.7);
            s.Mix(Fx.Bubble(0.1, 350, 0.8), 0.01, 0.7);
            return Kit.Room(s, 0.12, 0.25);
        });
        yield return Def("CW_ingame_obj_ribbon_cut", 0.6, "a knot is cut: a crisp snip", n =>
        {
            var s = Kit.Click(2600, n);
            s.Mix(Fx.Whoosh(0.08, 3000, 6000, n, 1.5, 0.2), 0.01, 0.4);
            return Kit.Room(s, 0.1, 0.2);
        });
        yield return Def("CW_ingame_obj_ribbon_end", 0.6, "a ribbon finishes rolling: a soft thump with a ding", n =>
        {
            var s = Fx.Blip(0.12, 400, 260, Wave.Sine, 0.05);
            s.Mix(Instruments.Chime(Pitch.Hz("E6"), 0.1, 0.4), 0.03);
            return Kit.Room(s, 0.15, 0.3);
        });
        // Belongs to the "loop" group, whose cap is 2. Render folds a loop at its loop length
        // instead of trimming and fading it, so the whoosh is made exactly as long as the loop,
        // 0.24 s, and gets no room tail. Change both lengths together.
        yield return LevelClips.Loop("CW_ingame_obj_ribbon_roll", "loop", 0.45, 0.24, "a ribbon rolls up: a fabric rustle loop", n => Fx.Whoosh(0.24, 1500, 2200, n, 0.8, 0.5));
        yield return Def("CW_ingame_obj_button_break", 0.6, "a cloth button cracks: a woody tick", n =>
        {
            var s = Kit.Click(1400, n);
            s.Mix(Fx.Blip(0.08, 900, 700, Wave.Triangle, 0.03), 0, 0.5);
            return Kit.Room(s, 0.1, 0.2);
        });
        yield return Def("CW_ingame_obj_button_final", 0.65, "a cloth button pops off: a bright pop", n =>
        {
            var s = Kit.PopIn(900, n);
            s.Mix(Fx.Sparkle(0.3, 4, 88, 98, n, 0.2), 0.05);
            return Kit.Room(s, 0.15, 0.3);
        });
        yield return Def("CW_ingame_obj_yarn_break", 0.5, "a yarn thread unravels: a quick thread zip", n => Kit.Room(Fx.Whoosh(0.12, 2500, 5000, n, 2.0, 0.3), 0.1, 0.2));
        yield return Def("CW_ingame_obj_drink", 0.6, "a drink bottle cracks: a fizzy clink", n =>
        {
            // The pairs are frequency ratio and strength: 2200, 5280 and 9020 Hz. Ratios that are
            // not whole numbers give a glassy clink rather than a musical note.
            var s = Instruments.Partials(2200, 0.08, 0.7, (1, 1), (2.4, 0.4), (4.1, 0.2));
            s.Mix(Fx.Crunch(0.3, 14, 5000, n, 0.6).Scale(0.4), 0.02);
            return Kit.Room(s, 0.15, 0.3);
        });
        yield return Def("CW_ingame_obj_milkcarton", 0.6, "a milk carton is hit: a hollow carton thud and a splash", n =>
        {
            var s = Fx.Blip(0.14, 300, 200, Wave.Triangle, 0.05);
            s.Mix(Fx.Bubble(0.12, 500, 1.5), 0.04, 0.6);
            return Kit.Room(s, 0.15, 0.3);
        });
        yield return Def("CW_ingame_obj_connection", 0.6, "the milk reaches a route connection: a glugging fill and a bright click", n =>
        {
            var s = Fx.Bubble(0.1, 420, 1.6);
            s.Mix(Fx.Bubble(0.1, 560, 1.6), 0.08, 0.8);
            // Starts at 0.18 s, just as the second bubble (0.08 + 0.1) ends, so the click closes
            // the fill.
            s.Mix(Fx.Blip(0.07, 1500, 2100, Wave.Triangle, 0.03), 0.18, 0.5);
            return Kit.Room(s, 0.15, 0.3);
        });
    }
}
