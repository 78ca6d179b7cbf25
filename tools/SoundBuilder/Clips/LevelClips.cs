/*
 * Builds the list of short effects, jingles and loops for levels and menus. All() pairs each
 * clip's name, group, level and description with a function that turns a Noise into a Sound, so
 * walking the list synthesises nothing; the work is done when Make is called. A typical recipe
 * starts from one base sound, layers others on it with Mix at an offset in seconds and often a
 * gain, and ends with Kit.Room. Layers that need randomness share the Noise passed in, so
 * reordering those lines can change the result. Def and Loop wrap the recipes, and the helpers
 * below them hold the longer ones.
 */
namespace Nestcraft.SoundBuilder;

/// <summary>The level's sound library: the clip names the level plays through the sound player.</summary>
public static class LevelClips
{
    /// <summary>
    /// Two octaves of the C major pentatonic scale, lowest first. Combo reads entry step - 1, so
    /// the number of entries has to cover the loop bound of 10 in All(); a step 11 without an
    /// eleventh note would throw when the clip is rendered, not when the list is built.
    /// </summary>
    private static readonly string[] ComboNotes = { "C5", "D5", "E5", "G5", "A5", "C6", "D6", "E6", "G6", "A6" };

    /// <summary>
    /// An iterator: each ClipDef is created as the caller reaches it, and a second enumeration
    /// creates new ones. The lambdas hold only their literals and, for the combo series, the step
    /// number.
    /// </summary>
    public static IEnumerable<ClipDef> All()
    {
        for (var i = 1; i <= 10; i++)
        {
            // The lambda runs later, and a for loop has one variable shared by every closure.
            // Without this copy, clips rendered after the loop has ended would all see i = 11 and
            // index past the last combo note.
            var step = i;
            // The 00 format pads the number to two digits, giving combo_01 up to combo_10, so the
            // clip names depend on it.
            yield return Def($"CW_ingame_sfx_combo_{step:00}", "combo", 0.66, $"match chime {step} of the rising combo series", n => Combo(step, n));
        }

        yield return Def("CW_ingame_sfx_shuffle", "special", 0.7, "board shuffle: a swirling whoosh with tumbling candy ticks", n =>
        {
            // This whoosh sweeps up while the next one, 0.05 s later, sweeps down through much the
            // same range. The crossing of the two makes the swirl.
            var s = Fx.Whoosh(0.9, 500, 2600, n, 1.0, 0.4);
            s.Mix(Fx.Whoosh(0.9, 2400, 700, n, 1.0, 0.6), 0.05, 0.7);
            // Nine clicks 0.08 s apart, from 0.08 s to 0.72 s, so the last one starts inside the
            // 0.9 s whoosh. Each draws its own pitch between 700 and 1400 Hz, which keeps the row
            // from sounding mechanical.
            for (var k = 0; k < 9; k++) s.Mix(Kit.Click(n.Range(700, 1400), n), 0.08 + k * 0.08, 0.35);
            return Kit.Room(s, 0.25, 0.4);
        });
        yield return Def("CW_ingame_sfx_slide_in", "ui", 0.6, "panel slides in: a rising whoosh", n => Kit.Room(Fx.Whoosh(0.32, 500, 3200, n, 1.3, 0.7), 0.15, 0.3));
        yield return Def("CW_ingame_sfx_slide_out", "ui", 0.6, "panel slides out: a falling whoosh", n => Kit.Room(Fx.Whoosh(0.32, 3000, 500, n, 1.3, 0.35), 0.15, 0.3));
        yield return Def("CW_ingame_sfx_zoom_in", "ui", 0.6, "popup zooms in: a rising pop", n => Kit.PopIn(620, n));
        yield return Def("CW_ingame_sfx_zoom_out", "ui", 0.55, "popup zooms out: a falling pop", n => Kit.PopOut(620, n));

        yield return Def("CW_ingame_sfx_Star_1", "reward", 0.72, "first star of the win popup", n => Star(1, n));
        yield return Def("CW_ingame_sfx_Star_2", "reward", 0.72, "second star, a step higher", n => Star(2, n));
        yield return Def("CW_ingame_sfx_Star_3", "reward", 0.75, "third star, highest, with a sparkle run", n => Star(3, n));
        yield return Def("CW_ingame_sfx_count_end", "reward", 0.7, "score count finished: a bright double ding", n =>
        {
            // 1568 Hz is G6. The chimes at 0.12 s repeat that note and put C7 above it, so the
            // second ding sounds like an answer to the coin.
            var s = Fx.Coin(1568, 0.8);
            s.Mix(Instruments.Chime(Pitch.Hz("C7"), 0.2, 0.6), 0.12);
            s.Mix(Instruments.Chime(Pitch.Hz("G6"), 0.2, 0.5), 0.12);
            return Kit.Room(s, 0.2, 0.5);
        });
        yield return Loop("CW_ingame_sfx_count_loop", "loop", 0.55, 0.5, "score counting up: a quick ticking loop (8 ticks a half second)", n =>
        {
            // The buffer is as long as the loop length given to Loop above. Both say 0.5 and have
            // to change together.
            var s = new Sound(0.5);
            // Eight ticks 0.0625 s apart fill the 0.5 s exactly: the last starts at 0.4375 s and
            // the next would fall on the loop point. The count is even, so the high tick that ends
            // the loop is followed by the low one that starts it and the alternation carries over
            // the seam.
            for (var k = 0; k < 8; k++)
                s.Mix(Instruments.Partials(k % 2 == 0 ? 2093 : 2349, 0.012, 0.8, (1, 1), (2.4, 0.2)), k * 0.0625);
            return s;
        });

        yield return Def("CW_ingame_sfx_block_clear", "block", 0.6, "a candy pops: short plink with a soft puff", n =>
        {
            var s = Fx.Bubble(0.12, 700, 2.0);
            s.Mix(Instruments.Chime(1760, 0.02, 0.35), 0.03);
            s.Mix(Fx.Whoosh(0.08, 2500, 5000, n, 1.2), 0, 0.25);
            return Kit.Room(s, 0.12, 0.25);
        });
        yield return Def("CW_ingame_sfx_block_move", "block", 0.45, "candies land after a drop: a soft wooden tap", n =>
        {
            var s = Fx.Blip(0.1, 520, 300, Wave.Sine, 0.025);
            s.Mix(Fx.Crunch(0.03, 2, 1800, n, 0.2), 0, 0.2);
            return s;
        });
        yield return Def("CW_ingame_sfx_block_missmatch", "block", 0.55, "swap refused: two low rubbery bonks", n =>
        {
            // The second bonk starts at 0.13 s, just before the first ends at 0.14 s, so there is
            // no gap between them. It is also pitched lower at both ends of its slide, which makes
            // the pair fall.
            var s = Fx.Blip(0.14, 330, 260, Wave.Triangle, 0.06);
            s.Mix(Fx.Blip(0.18, 290, 220, Wave.Triangle, 0.08), 0.13);
            return Kit.Room(s, 0.1, 0.2);
        });
        yield return Def("CW_ingame_sfx_SF", "special", 0.8, "festival fireworks: a whistle climbs and bursts into crackles", n =>
        {
            // The whistle lasts 0.45 s and the boom comes in at 0.42 s, so the burst covers the
            // end of the climb. Sparkle and crackle follow at 0.48 s and 0.5 s. If the whistle's
            // length changes, these three offsets have to move with it.
            var s = Fx.Whistle(0.45, 700, 2300);
            s.Mix(Fx.Boom(0.7, 0.4, n), 0.42, 0.8);
            s.Mix(Fx.Crunch(0.9, 26, 4500, n, 0.6), 0.5, 0.5);
            s.Mix(Fx.Sparkle(0.9, 14, 84, 103, n, 0.3), 0.48);
            return Kit.Room(s, 0.3, 0.7);
        });
        yield return Def("CW_ingame_bgm_gameover", "jingle", 0.75, "out of moves: a gentle, slightly sad falling phrase", n =>
        {
            // Melody, pad and bass each have 12 steps at the same tempo and step size. A step is
            // 60 / 96 * 0.5 = 0.3125 s, so the second chord and bass note, at step 6, arrive with
            // the melody's A4 at 1.875 s. Adding or removing a step in one pattern shifts it
            // against the other two.
            var s = Sequencer.Pattern("E5 D5 C5 B4 - - A4 - - - - -", 96, 0.5, Instruments.EPiano, 0.9);
            s.Mix(Sequencer.Pattern("A2+E3+C4 - - - - - F2+C3+A3 - - - - - ", 96, 0.5, Instruments.Pad, 0.45), 0);
            s.Mix(Sequencer.Pattern("A2 - - - - - F2 - - - - -", 96, 0.5, Instruments.Bass, 0.5), 0);
            return Kit.Room(s, 0.3, 1.0);
        });

        yield return Def("CW_ingame_item_mh", "ui", 0.6, "hammer booster chosen: a bright metal clink", n =>
        {
            // The pairs are a multiple of the base frequency and its strength. Multiples that are
            // not whole numbers, such as 2.71 * 1480 = about 4011 Hz, are what makes the tone ring
            // like metal instead of like a tuned note.
            var s = Instruments.Partials(1480, 0.12, 0.8, (1, 1), (2.71, 0.5), (5.1, 0.3), (7.9, 0.1));
            s.Mix(Kit.Click(900, n), 0, 0.6);
            return Kit.Room(s, 0.15, 0.3);
        });
        yield return Def("CW_ingame_item_cb", "ui", 0.6, "candy bomb booster chosen: a bubbly double pop", n =>
        {
            var s = Fx.Bubble(0.12, 500, 2.2);
            s.Mix(Fx.Bubble(0.14, 700, 2.0), 0.08);
            return Kit.Room(s, 0.15, 0.3);
        });
        yield return Def("CW_ingame_item_hammer", "special", 0.8, "hammer strikes: a wooden whack with a metal ring", n =>
        {
            var s = Fx.Boom(0.35, 0.2, n).Scale(0.7);
            s.Mix(Fx.Crunch(0.12, 5, 1500, n, 0.4), 0, 0.8);
            // Uses the multiples 1, 2.71 and 5.1 of the clip for choosing the hammer, on a lower
            // base, so both sound like the same metal. The 0.005 s delay lets the whack lead.
            s.Mix(Instruments.Partials(1180, 0.1, 0.4, (1, 1), (2.71, 0.5), (5.1, 0.25)), 0.005);
            return Kit.Room(s, 0.2, 0.4);
        });
        yield return Def("CW_ingame_item_cb_used", "special", 0.82, "candy bomb booster used: a soft boom sprinkled with glitter", n => Kit.SugarBoom(0.8, 0.6, n, 10));

        yield return Def("CW_ingame_obj_ginger_S", "obstacle", 0.7, "a small gingerbread friend rescued: a happy two-note hop", n =>
        {
            var s = Fx.Arp(Instruments.Marimba, 0.09, 0.9, "G5", "C6");
            s.Mix(Fx.Sparkle(0.4, 5, 88, 100, n, 0.2), 0.1);
            return Kit.Room(s, 0.2, 0.4);
        });
        yield return Def("CW_ingame_obj_ginger_L", "obstacle", 0.75, "a big gingerbread friend rescued: a cheerful three-note call with sparkle", n =>
        {
            // Four notes 0.1 s apart put the last one at 0.3 s, so the chord at 0.4 s falls one
            // step after it, in time with the run.
            var s = Fx.Arp(Instruments.Marimba, 0.1, 0.9, "C5", "E5", "G5", "C6");
            s.Mix(Kit.Chord(0.7, 0.5, "C5", "E5", "G5"), 0.4);
            s.Mix(Fx.Sparkle(0.6, 9, 88, 103, n, 0.25), 0.35);
            return Kit.Room(s, 0.25, 0.6);
        });
        yield return Def("CW_ingame_sfx_fusion", "special", 0.78, "two specials combine: a rising swirl into a shining swell", n =>
        {
            var s = Fx.Whoosh(0.5, 300, 3000, n, 1.5, 0.9);
            s.Mix(Fx.Whistle(0.45, 300, 1200), 0, 0.4);
            // The chord enters at 0.42 s, shortly before the whistle ends at 0.45 s and the whoosh
            // at 0.5 s, so the rise runs into it without a hole.
            s.Mix(Kit.Chord(0.6, 0.6, "C5", "G5", "E6"), 0.42);
            return Kit.Room(s, 0.25, 0.5);
        });
        yield return Def("CW_ingame_sfx_14_1", "special", 0.75, "line bomb sweeps its line: a zap (first variant)", n => LineZap(1800, 240, n));
        // Both ends of the sweep are 5/6 of the first variant's (1500 / 1800 and 200 / 240), so
        // this is the same zap moved down by about three semitones. Scale both numbers together to
        // keep that.
        yield return Def("CW_ingame_sfx_14_2", "special", 0.75, "line bomb sweeps its line: a zap (second variant, a step lower)", n => LineZap(1500, 200, n));

        yield return Def("CW_ingame_sfx_15_boom", "special", 0.6, "rainbow bolt hits a candy: a small sparkly pop", n =>
        {
            var s = Fx.Bubble(0.1, 900, 1.8);
            s.Mix(Fx.Sparkle(0.25, 4, 91, 103, n, 0.35), 0.02);
            return Kit.Room(s, 0.2, 0.3);
        });
        yield return Def("CW_ingame_sfx_15_firework", "special", 0.6, "rainbow throws a bolt: a quick shooting whistle", n =>
        {
            var s = Fx.Whistle(0.3, 900, 2600);
            s.Mix(Fx.Whoosh(0.3, 2000, 6000, n, 1.5), 0, 0.3);
            return Kit.Room(s, 0.2, 0.3);
        });
        yield return Def("CW_ingame_sfx_15_end", "special", 0.78, "rainbow finishes: a falling glissando into a bright chord", n =>
        {
            // Eight notes 0.045 s apart take 8 * 0.045 = 0.36 s, which is where the chord and the
            // sparkle enter. Changing the number of notes or their spacing means recomputing that
            // offset.
            var s = Fx.Arp(Instruments.Chime, 0.045, 0.55, "C7", "A6", "G6", "E6", "D6", "C6", "A5", "G5");
            s.Mix(Kit.Chord(0.9, 0.6, "C5", "E5", "G5", "C6"), 0.36);
            s.Mix(Fx.Sparkle(0.9, 10, 91, 105, n, 0.2), 0.36);
            return Kit.Room(s, 0.3, 0.8);
        });
        yield return Loop("CW_ingame_sfx_15_loop", "loop", 0.6, 0.96, "rainbow at work: a shimmering arpeggio loop", n =>
        {
            // Sixteen notes of 60 / 250 * 0.25 = 0.06 s each make 0.96 s, the loop length given to
            // Loop above. Tempo, step size, note count and that length depend on each other.
            var s = Sequencer.Pattern("C6 E6 G6 C7 G6 E6 D6 G6 A6 D7 A6 G6 E6 G6 C7 E7", 250, 0.25, Instruments.Chime, 0.5);
            // The whoosh lasts the whole loop and starts and ends at 3000 Hz. A sweep would jump
            // back in pitch each time the loop restarts.
            s.Mix(Fx.Whoosh(0.96, 3000, 3000, n, 0.8, 0.5), 0, 0.08);
            return Kit.Room(s, 0.3, 0.6);
        });
        yield return Def("CW_ingame_sfx_15_start", "special", 0.75, "rainbow bomb wakes: a magical rising sparkle arpeggio", n =>
        {
            var s = Fx.Arp(Instruments.Chime, 0.05, 0.6, "C5", "E5", "G5", "C6", "E6", "G6", "C7");
            s.Mix(Fx.Sparkle(0.6, 12, 84, 103, n, 0.25, rising: true), 0);
            s.Mix(Fx.Whoosh(0.45, 400, 4000, n, 1.2, 0.9), 0, 0.3);
            return Kit.Room(s, 0.3, 0.6);
        });

        yield return Def("CW_ingame_sfx_22_start", "special", 0.7, "candy bomb winds up: a wobbling rise", n =>
        {
            // The pitch glides from 180 to 620 Hz while a sine multiplies it by 0.94 to 1.06,
            // eleven times a second. Because the wobble is a factor and not a fixed number of
            // hertz, it sounds equally deep at the bottom and the top of the glide.
            var s = Instruments.Tone(0.55, t => Env.Glide(t, 0.55, 180, 620) * (1 + 0.06 * Math.Sin(2 * Math.PI * 11 * t)),
                Wave.Triangle, t => Env.Swell(t, 0.55, 0.85));
            s.Mix(Fx.Whoosh(0.55, 300, 2000, n, 1.2, 0.85), 0, 0.4);
            // The low-pass filter is applied to the finished mix, so it dulls the whoosh as well
            // as the triangle tone, and it comes before Kit.Room, so the room receives the
            // softened sound.
            return Kit.Room(Biquad.Apply(s, FilterKind.LowPass, 2500), 0.15, 0.3);
        });
        yield return Def("CW_ingame_sfx_22_end", "special", 0.85, "candy bomb explodes: a soft boom", n => Kit.SugarBoom(0.9, 0.7, n, 6));
        // The length is given twice, to Loop and to Roll, and the two have to agree. Roll's own
        // comments explain which values let the loop close.
        yield return Loop("CW_ingame_sfx_22_loop", "loop", 0.6, 1.0, "candy bomb rolling: a rumbling roll loop", n => Roll(1.0, 12, 0.6, n));
        yield return Def("CW_ingame_sfx_2222_end", "special", 0.88, "two candy bombs finish rolling: a big double boom", n =>
        {
            var s = Kit.SugarBoom(1.1, 1.0, n, 8);
            // A second boom 0.16 s after the first turns one explosion into two. The mix is
            // returned as it is, without a further Kit.Room pass.
            s.Mix(Fx.Boom(0.9, 0.8, n), 0.16, 0.7);
            return s;
        });
        // Compared with the single bomb, fewer bumps a second and full weight: Roll answers with a
        // lower filter cutoff and a lower hum.
        yield return Loop("CW_ingame_sfx_2222_loop", "loop", 0.65, 1.0, "two candy bombs rolling: a heavier rumbling loop", n => Roll(1.0, 8, 1.0, n));
        yield return Def("CW_ingame_sfx_33", "special", 0.82, "bomb bursts: a soft boom", n => Kit.SugarBoom(0.7, 0.5, n, 5));
        yield return Def("CW_ingame_sfx_3333", "special", 0.86, "two bombs together: a bigger, rounder boom", n =>
        {
            var s = Kit.SugarBoom(1.0, 0.9, n, 8);
            s.Mix(Fx.Boom(0.7, 0.6, n), 0.12, 0.5);
            return s;
        });
        yield return Def("CW_ingame_sfx_4133", "special", 0.86, "line bomb with a bomb: a wide zap into a boom", n =>
        {
            // The two zaps start only 0.04 s apart and at different pitches, so they blend into
            // one wide sweep. The two-line-bomb clip below spaces its pair by 0.09 s, so that they
            // are heard as two.
            var s = Fx.Zap(0.45, 1900, 220, n);
            s.Mix(Fx.Zap(0.45, 1600, 180, n), 0.04, 0.7);
            s.Mix(Fx.Boom(0.8, 0.8, n), 0.12, 0.9);
            return Kit.Room(s, 0.22, 0.6);
        });
        yield return Def("CW_ingame_sfx_4141", "special", 0.8, "two line bombs: a crossed double zap", n =>
        {
            var s = Fx.Zap(0.45, 1900, 240, n);
            s.Mix(Fx.Zap(0.45, 1400, 200, n), 0.09, 0.85);
            return Kit.Room(s, 0.22, 0.5);
        });
        yield return Def("CW_ingame_sfx_5151", "special", 0.88, "two rainbow bombs: a huge glittering swell and a boom", n =>
        {
            var s = Fx.Whoosh(0.9, 200, 5000, n, 1.0, 0.9);
            s.Mix(Fx.Sparkle(1.0, 22, 79, 105, n, 0.35, rising: true), 0);
            // Boom and chord share the offset 0.85 s, just before the 0.9 s whoosh is over, so the
            // swell breaks into them. The first sparkle lasts 1.0 s and bridges the change until
            // the second, from 0.9 s, takes over.
            s.Mix(Fx.Boom(1.0, 1.0, n), 0.85, 0.9);
            s.Mix(Kit.Chord(1.0, 0.7, "C5", "E5", "G5", "C6", "E6"), 0.85);
            s.Mix(Fx.Sparkle(0.9, 16, 86, 105, n, 0.25), 0.9);
            return Kit.Room(s, 0.3, 0.9);
        });
        yield return Def("CW_ingame_sfx_click", "ui", 0.5, "a candy touched: a tiny soft tick", n => Kit.Click(1100, n));
        yield return Def("CW_ingame_sfx_move", "block", 0.55, "two candies swap: a short whoosh", n =>
        {
            var s = Fx.Whoosh(0.2, 700, 2600, n, 1.6, 0.5);
            s.Mix(Fx.Blip(0.1, 420, 640, Wave.Sine, 0.04), 0.02, 0.3);
            return Kit.Room(s, 0.1, 0.2);
        });
        yield return Def("CW_ingame_sfx_collect", "reward", 0.6, "a goal piece collected: a soft pling", n =>
            Kit.Room(Instruments.Chime(Pitch.Hz("E6"), 0.05, 0.8).Mix(Instruments.Chime(Pitch.Hz("B6"), 0.05, 0.3), 0.04), 0.2, 0.3));
        yield return Def("CW_ingame_obj_mission_fly", "reward", 0.5, "a goal piece flies to its counter: a rising little whoosh", n =>
        {
            var s = Fx.Whoosh(0.35, 800, 4200, n, 1.4, 0.6);
            s.Mix(Fx.Whistle(0.3, 700, 1500), 0, 0.25);
            return Kit.Room(s, 0.15, 0.3);
        });
        yield return Def("CW_ingame_obj_mission_get", "reward", 0.65, "a goal piece reaches its counter: a pop and a ding", n =>
        {
            var s = Fx.Bubble(0.1, 600, 1.8);
            s.Mix(Instruments.Chime(Pitch.Hz("G6"), 0.05, 0.7), 0.04);
            s.Mix(Instruments.Chime(Pitch.Hz("D7"), 0.05, 0.3), 0.07);
            return Kit.Room(s, 0.2, 0.3);
        });
        yield return Def("CW_ingame_obj_chocolet", "obstacle", 0.7, "a chocolate cage breaks: a crunchy snap", n =>
        {
            var s = Fx.Crunch(0.3, 9, 1200, n, 0.5);
            s.Mix(Fx.Blip(0.12, 260, 120, Wave.Sine, 0.04), 0);
            return Kit.Room(s, 0.12, 0.3);
        });
        yield return Def("CW_ingame_obj_cracker", "obstacle", 0.65, "a cracker breaks: a light crispy crunch", n => Kit.Room(Fx.Crunch(0.25, 12, 3200, n, 0.5), 0.12, 0.3));
        yield return Def("CW_ingame_obj_jelly", "obstacle", 0.6, "jelly spreads: a wobbly bloop", n =>
        {
            // The glide is given 0.35 s of the 0.9 s tone. On top of it the pitch swings 8 percent
            // up and down, 16 times a second or once every 62.5 ms, which is the wobble; around
            // 520 Hz that is roughly 478 to 562 Hz.
            var s = Instruments.Tone(0.9, t => Env.Glide(t, 0.35, 260, 520) * (1 + 0.08 * Math.Sin(2 * Math.PI * 16 * t)),
                Wave.Sine, t => Env.Perc(t, 0.01, 0.12));
            s.Mix(Fx.Bubble(0.12, 400, 1.6), 0.05, 0.5);
            return Kit.Room(s, 0.15, 0.3);
        });
        yield return Def("CW_ingame_obj_diggingblock_s", "obstacle", 0.6, "a dirt layer crumbles: a short sandy crunch", n =>
        {
            var s = Fx.Crunch(0.25, 10, 700, n, 0.6);
            s.Mix(Fx.Blip(0.1, 180, 90, Wave.Sine, 0.04), 0, 0.5);
            return Kit.Room(s, 0.1, 0.2);
        });
        yield return Def("CW_ingame_obj_diggingblock", "obstacle", 0.72, "the last dirt layer gives: a crumble and a find-ding", n =>
        {
            var s = Fx.Crunch(0.3, 14, 700, n, 0.6);
            s.Mix(Fx.Boom(0.3, 0.2, n), 0, 0.5);
            s.Mix(Kit.ChimeRun(0.07, 0.6, "G5", "C6", "E6"), 0.16);
            return Kit.Room(s, 0.2, 0.5);
        });
        yield return Def("CW_ingame_sfx_board_move", "obstacle", 0.65, "a part of the board slides over: a smooth wooden glide with a soft stop", n =>
        {
            var s = Fx.Whoosh(0.4, 250, 900, n, 1.2, 0.7);
            // Placed 0.04 s before the glide ends, so the stop sounds like its result. The rotate
            // clip below does the same with its click at 0.42 s of 0.45 s.
            s.Mix(Fx.Blip(0.12, 220, 140, Wave.Sine, 0.05), 0.36, 0.5);
            return Kit.Room(s, 0.15, 0.3);
        });
        yield return Def("CW_ingame_sfx_board_rotate", "obstacle", 0.65, "a square of the board turns: a rising swish and a click into place", n =>
        {
            var s = Fx.Whoosh(0.45, 400, 2200, n, 1.4, 0.8);
            s.Mix(Fx.Crunch(0.06, 3, 2400, n, 0.3), 0.42, 0.6);
            return Kit.Room(s, 0.15, 0.3);
        });
        yield return Def("CW_ingame_obj_pocket_in", "obstacle", 0.65, "a candy drops into a pocket: a round wooden plop", n =>
        {
            var s = Fx.Bubble(0.16, 320, 1.8);
            s.Mix(Fx.Blip(0.1, 160, 90, Wave.Sine, 0.04), 0.04, 0.6);
            return Kit.Room(s, 0.12, 0.25);
        });
        yield return Def("CW_ingame_obj_pocket_get", "obstacle", 0.6, "a pocket candy reaches its goal: a light two-note tick", n =>
        {
            var s = Fx.Arp(Instruments.Marimba, 0.06, 0.8, "E6", "A6");
            return Kit.Room(s, 0.15, 0.3);
        });
        yield return Def("CW_ingame_sfx_5move", "reward", 0.7, "five extra moves granted: a rising three-note pickup", n =>
        {
            var s = Fx.Arp(Instruments.Marimba, 0.08, 0.9, "C5", "E5", "G5", "C6");
            s.Mix(Fx.Whoosh(0.3, 600, 3000, n, 1.3, 0.8), 0, 0.25);
            return Kit.Room(s, 0.2, 0.4);
        });
        yield return Def("CW_ingame_sfx_5move_Fin", "reward", 0.7, "a booster count goes up: a bright finishing chime", n =>
        {
            var s = Instruments.Chime(Pitch.Hz("C6"), 0.1, 0.7);
            s.Mix(Instruments.Chime(Pitch.Hz("G6"), 0.1, 0.6), 0.06);
            s.Mix(Fx.Sparkle(0.3, 5, 91, 103, n, 0.2), 0.06);
            return Kit.Room(s, 0.25, 0.4);
        });
        yield return Def("CW_ingame_sfx_exblock", "special", 0.78, "a whole dirt line clears: a rumbling zap", n =>
        {
            var s = Fx.Zap(0.5, 1300, 150, n);
            s.Mix(Fx.Crunch(0.5, 18, 800, n, 0.6), 0.02, 0.6);
            s.Mix(Fx.Boom(0.5, 0.4, n), 0.0, 0.5);
            return Kit.Room(s, 0.2, 0.5);
        });

        yield return Def("CW_ingame_bgm_SF", "jingle", 0.8, "the festival starts: a bright brass fanfare", n =>
        {
            // Brass, chimes and drums all cover 12 steps of 60 / 150 * 0.5 = 0.2 s, 2.4 s in
            // total. Keep tempo, step size and step count equal in all three lines, or the layers
            // drift apart.
            var s = Sequencer.Pattern("G4 C5 E5 G5> - - E5 G5> - - - -", 150, 0.5, Instruments.Brass, 0.8);
            s.Mix(Sequencer.Pattern("G4 C5 E5 G5 - - E5 G5 - - - -", 150, 0.5, Instruments.Chime, 0.4), 0);
            s.Mix(Sequencer.Drums("X.X.XXX.....", 150, 0.5, Instruments.Kick, 0.6), 0);
            s.Mix(Fx.Sparkle(1.2, 14, 86, 103, n, 0.25), 1.0);
            return Kit.Room(s, 0.3, 0.9);
        });
        // Length and recipe both come from FestivalLoop, so the loop length is not repeated here
        // as a literal.
        yield return Loop("CW_ingame_bgm_SF_loop", "loop", 0.72, FestivalLoop.Seconds, "festival music: a fast, glittering four-bar loop", FestivalLoop.Make);
        yield return Def("CW_ingame_bgm_SF_end", "jingle", 0.8, "the festival ends: a falling chime run and a closing chord", n =>
        {
            var s = Fx.Arp(Instruments.Chime, 0.09, 0.6, "C7", "G6", "E6", "C6", "G5", "E5");
            // The run's six notes are 0.09 s apart and the last starts at 0.45 s. The chord waits
            // until 0.6 s and lands together with the kick, which marks the close.
            s.Mix(Kit.Chord(1.4, 0.8, "C4", "E4", "G4", "C5"), 0.6);
            s.Mix(Instruments.Kick(0.8), 0.6, 0.6);
            return Kit.Room(s, 0.3, 1.0);
        });
        yield return Def("CW_ingame_bgm_mode_FE", "jingle", 0.75, "level start, goals shown: a short cheerful jingle", n =>
        {
            var s = Sequencer.Pattern("C5 E5 G5 C6> - - - -", 160, 0.5, Instruments.Marimba, 0.9);
            // The three leading rests hold the chord back to the fourth step, at 3 * 0.1875 =
            // 0.5625 s, where the melody reaches C6. The bass line does the same, and the
            // sparkle's offset of 0.56 is that moment rounded.
            s.Mix(Sequencer.Pattern(". . . C5+E5+G5 - - - -", 160, 0.5, Instruments.EPiano, 0.35), 0);
            s.Mix(Sequencer.Pattern(". . . C3 - - - -", 160, 0.5, Instruments.Bass, 0.5), 0);
            s.Mix(Fx.Sparkle(0.6, 7, 88, 103, n, 0.2), 0.56);
            return Kit.Room(s, 0.28, 0.8);
        });

        yield return Def("CW_lobby_sfx_click", "ui", 0.5, "a button pressed: a soft round click", n => Kit.Click(800, n));
        yield return Def("CW_lobby_sfx_popup_close", "ui", 0.5, "a popup closes: a falling pop", n => Kit.PopOut(560, n));
        yield return Def("CW_ingame_buy_coin_start", "reward", 0.65, "coins start pouring in: a jingling shower", n => Kit.Room(Kit.CoinShower(0.6, 6, n), 0.2, 0.4));
        yield return Def("CW_ingame_buy_coin_end", "reward", 0.7, "coins landed: a last coin and a bright ding", n =>
        {
            var s = Fx.Coin(1568, 0.8);
            s.Mix(Kit.ChimeRun(0.06, 0.5, "E6", "G6", "C7"), 0.1);
            return Kit.Room(s, 0.25, 0.5);
        });
        yield return Def("CW_ingame_buy_item", "reward", 0.7, "a booster bought: a cheerful purchase sparkle", n => Purchase(n));
        yield return Def("CW_lobby_sfx_popup_high", "ui", 0.55, "a small popup opens: a high pop", n => Kit.PopIn(820, n));
        yield return Def("CW_lobby_sfx_popup_mid", "ui", 0.55, "a popup opens: a middle pop", n => Kit.PopIn(620, n));
        yield return Def("CW_lobby_sfx_popup_low", "ui", 0.55, "a large popup opens: a low pop", n => Kit.PopIn(460, n));
        yield return Def("CW_lobby_sfx_popup_slide", "ui", 0.55, "a popup slides in: a smooth swish", n =>
        {
            var s = Fx.Whoosh(0.34, 600, 2800, n, 1.3, 0.6);
            s.Mix(Fx.Blip(0.12, 500, 700, Wave.Sine, 0.05), 0.18, 0.3);
            return Kit.Room(s, 0.15, 0.3);
        });
        yield return Def("CW_Lobby_sfx_dailybonus_get", "reward", 0.75, "the daily bonus collected: a reward jingle with sparkle", n => RewardJingle(n));
    }

    /// <summary>
    /// Stores the recipe without running it and leaves LoopSeconds unset, which is the only
    /// difference from Loop.
    /// </summary>
    public static ClipDef Def(string name, string group, double level, string description, Func<Noise, Sound> make) =>
        new() { Name = name, Group = group, Level = level, Description = description, Make = make };

    /// <summary>
    /// The length is recorded beside the recipe and is not compared with what the recipe renders,
    /// so the caller has to pass the length that make really produces.
    /// </summary>
    public static ClipDef Loop(string name, string group, double level, double seconds, string description, Func<Noise, Sound> make) =>
        new() { Name = name, Group = group, Level = level, LoopSeconds = seconds, Description = description, Make = make };

    /// <summary>One step of the combo series: the pitch climbs the pentatonic scale; later steps gain harmony and glitter.</summary>
    private static Sound Combo(int step, Noise noise)
    {
        // Expects a step from 1 to 10; anything else falls outside the array and throws.
        var root = Pitch.Hz(ComboNotes[step - 1]);
        var s = new Sound(0.1);
        // From step 4 a quiet pickup note sounds first, a fourth below the root: for step 4 that
        // is G5, 784 Hz * 0.75 = 588 Hz, about D5. The next line uses the same threshold to move
        // the main notes to 0.05 s and make room for it, so change both conditions together.
        if (step >= 4) s.Mix(Instruments.Chime(root * 0.75, 0.03, 0.35), 0);
        var at = step >= 4 ? 0.05 : 0;
        s.Mix(Instruments.Chime(root, 0.15, 0.9), at);
        s.Mix(Instruments.Chime(root * 2, 0.1, 0.25), at + 0.01);
        if (step >= 3) s.Mix(Instruments.Chime(root * 1.5, 0.12, 0.35), at + 0.03);
        // The sparkle count grows with the step: 3 at step 7, up to 6 at step 10.
        if (step >= 7) s.Mix(Fx.Sparkle(0.4, 3 + step - 7, 93, 105, noise, 0.2), at + 0.04);
        s.Mix(Fx.Bubble(0.08, root * 0.5, 1.5), 0, 0.3);
        return Kit.Room(s, 0.25, 0.5);
    }

    /// <summary>
    /// Takes an index from 1 to 3, which selects the note and also sets the sparkle count: 7, 10
    /// and 13. The third star alone gets the extra chime run, whose top note C7 is that star's own
    /// root.
    /// </summary>
    private static Sound Star(int index, Noise noise)
    {
        var notes = new[] { "E6", "G6", "C7" };
        var root = Pitch.Hz(notes[index - 1]);
        // A faint lead-in of 0.15 s. The chimes enter at 0.12 s, before it has died away, so it
        // seems to carry the star into place.
        var s = Fx.Whoosh(0.15, 1500, 5000, noise, 1.2, 0.8).Scale(0.3);
        s.Mix(Instruments.Chime(root, 0.3, 0.9), 0.12);
        s.Mix(Instruments.Chime(root / 2, 0.3, 0.45), 0.12);
        s.Mix(Fx.Sparkle(0.5, 4 + 3 * index, 88, 105, noise, 0.22), 0.14);
        if (index == 3) s.Mix(Kit.ChimeRun(0.05, 0.4, "C6", "E6", "G6", "C7"), 0.3);
        return Kit.Room(s, 0.3, 0.7);
    }

    private static Sound LineZap(double fromHz, double toHz, Noise noise)
    {
        var s = Fx.Zap(0.42, fromHz, toHz, noise);
        // This airy layer falls from 5000 to 1200 Hz for both variants; only the zap under it
        // follows the two frequencies passed in.
        s.Mix(Fx.Whoosh(0.35, 5000, 1200, noise, 1.5, 0.2), 0, 0.35);
        return Kit.Room(s, 0.2, 0.4);
    }

    /// <summary>A rolling bomb: low noise pulsing at <paramref name="bumpsPerSecond"/>, with a steady low hum.</summary>
    private static Sound Roll(double seconds, int bumpsPerSecond, double weight, Noise noise)
    {
        var s = new Sound(seconds);
        // More weight means a lower cutoff: 0.6 gives 300 + 300 * 0.4 = 420 Hz and 1.0 gives 300
        // Hz. Filter and oscillator carry state from sample to sample, so they are created once,
        // outside the loop.
        var lp = new Biquad(FilterKind.LowPass, 300 + 300 * (1 - weight), 0.9);
        var hum = new Oscillator(Wave.Sine);
        for (var i = 0; i < s.Length; i++)
        {
            var t = (double)i / Sound.Rate;
            // Swings between 0.1 and 1.0, so the rumble dips but never stops. A whole number of
            // bumps over the whole length brings the pulse back to its starting point at the loop
            // seam.
            var bump = 0.55 + 0.45 * Math.Sin(2 * Math.PI * bumpsPerSecond * t);
            // The bump scales the hum as well as the noise. The hum runs at 59 Hz for weight 0.6
            // and 55 Hz for 1.0; whole numbers of cycles in one second, so it too meets its own
            // start when the loop lasts 1.0 s.
            s.Samples[i] = (float)(lp.Next(noise.White()) * 2.5 * bump + hum.Next(55 + 10 * (1 - weight)) * 0.25 * bump);
        }
        return s;
    }

    public static Sound Purchase(Noise noise)
    {
        var s = Fx.Coin(1318, 0.8);
        // The second coin comes at 0.09 s and the chime run at 0.18 s, so the three events keep an
        // even beat.
        s.Mix(Fx.Coin(1760, 0.7), 0.09);
        s.Mix(Kit.ChimeRun(0.06, 0.5, "C6", "E6", "G6"), 0.18);
        s.Mix(Fx.Sparkle(0.4, 6, 91, 105, noise, 0.2), 0.2);
        return Kit.Room(s, 0.25, 0.5);
    }

    public static Sound RewardJingle(Noise noise)
    {
        var s = Sequencer.Pattern("C6 E6 G6 C7> - - - -", 200, 0.5, Instruments.Chime, 0.7);
        // At 200 BPM a half-beat step lasts 0.15 s, so the three rests bring the chord in at 0.45
        // s, together with the melody's C7. The sparkle starts slightly ahead of it, at 0.4 s.
        s.Mix(Sequencer.Pattern(". . . C5+E5+G5 - - - -", 200, 0.5, Instruments.EPiano, 0.35), 0);
        s.Mix(Fx.Sparkle(0.8, 12, 88, 105, noise, 0.25), 0.4);
        return Kit.Room(s, 0.3, 0.8);
    }
}
