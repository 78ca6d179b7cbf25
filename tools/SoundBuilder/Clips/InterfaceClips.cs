/*
 * Defines the sounds of menus, home screens, rewards and level endings as recipes over the shared
 * synthesizer helpers. All yields the definitions, and each recipe runs later, when ClipDef.Render
 * calls it with noise seeded by the clip's name and sets the result to the clip's level. The group
 * given to Def decides which cap in Catalog.GroupCaps applies: 3 for "ui" and "home", 4 for
 * "reward" and 1 for "jingle", so two jingles do not sound together. Recipes that use Kit.PopIn,
 * Kit.PopOut or the LevelClips helpers return those results without adding a room here.
 */
namespace Nestcraft.SoundBuilder;

/// <summary>
/// The interface and home clips, named as the game's clip ids are ("ItemApply", "PopupOpen", ...); the home
/// music "DecorMusic" is among the music clips.
/// </summary>
public static class InterfaceClips
{
    public static IEnumerable<ClipDef> All()
    {
        yield return Def("ItemApply", "home", 0.75, "a room item placed: a magic shimmer into a warm chord", n =>
        {
            var s = Fx.Sparkle(0.5, 10, 84, 103, n, 0.3, rising: true);
            s.Mix(Fx.Whoosh(0.4, 500, 4000, n, 1.3, 0.8), 0, 0.3);
            // The chord enters at 0.35 s, while the 0.5 s shimmer is still sounding, so the two
            // blend. Kit.Chord also puts brass an octave below each chime note.
            s.Mix(Kit.Chord(0.8, 0.6, "F5", "A5", "C6"), 0.35);
            return Kit.Room(s, 0.3, 0.7);
        });
        yield return Def("ItemSelect", "home", 0.55, "an item or its icon touched: a light tick and pling", n =>
        {
            var s = Kit.Click(1000, n);
            s.Mix(Instruments.Chime(Pitch.Hz("A6"), 0.03, 0.4), 0.02);
            return Kit.Room(s, 0.15, 0.25);
        });
        yield return Def("CoinFly", "home", 0.6, "item information: a single coin ping", n => Kit.Room(Fx.Coin(1318), 0.2, 0.3));
        yield return Def("CoinFlyUnlock", "home", 0.7, "an item unlocked with coins: a coin cascade and a bright ding", n =>
        {
            // CoinShower spreads its strikes over the first 70% of its time: here at 0, 0.07,
            // 0.14, 0.21 and 0.28 s, each up to 0.03 s late. The last falls by 0.31 s, before the
            // chimes start at 0.35.
            var s = Kit.CoinShower(0.5, 5, n, 1400);
            s.Mix(Kit.ChimeRun(0.06, 0.55, "C6", "E6", "G6", "C7"), 0.35);
            return Kit.Room(s, 0.25, 0.5);
        });
        yield return Def("PanelIn", "ui", 0.55, "a home panel slides in: a rising whoosh", n => Kit.Room(Fx.Whoosh(0.3, 600, 3000, n, 1.3, 0.7), 0.15, 0.3));
        yield return Def("PanelOut", "ui", 0.55, "the edit panel closes: a falling whoosh", n => Kit.Room(Fx.Whoosh(0.3, 2800, 600, n, 1.3, 0.35), 0.15, 0.3));
        yield return Def("ClickFailed", "ui", 0.4, "a refused press: a dull double buzz", n =>
        {
            var s = Fx.Blip(0.1, 210, 190, Wave.Square, 0.05);
            // The second buzz starts 0.01 s after the first ends, and lower, so the pair is heard
            // as two falling buzzes.
            s.Mix(Fx.Blip(0.12, 180, 160, Wave.Square, 0.06), 0.11);
            // The low-pass dulls the square waves: of the first buzz's 210 Hz tone, the harmonics
            // at 630 and 1050 Hz lie under the cutoff, and those from 1470 Hz up are weakened.
            return Biquad.Apply(s, FilterKind.LowPass, 1200);
        });
        yield return Def("BrightStart", "home", 0.72, "room complete, the lights come up: a bright rising shimmer", n =>
        {
            var s = Fx.Whoosh(1.2, 300, 6000, n, 0.9, 0.8);
            s.Mix(Fx.Sparkle(1.2, 20, 79, 105, n, 0.3, rising: true), 0);
            s.Mix(Instruments.Pad(Pitch.Hz("F4"), 1.0, 0.5), 0);
            s.Mix(Instruments.Pad(Pitch.Hz("C5"), 1.0, 0.4), 0);
            return Kit.Room(s, 0.35, 0.9);
        });
        yield return Def("AddCoin", "reward", 0.55, "coins or gems counting up: a light coin tick", n => Kit.Room(Fx.Coin(1568, 0.8), 0.12, 0.2));
        yield return Def("LevelPass", "jingle", 0.72, "the end-of-level bonus run: a quick rising marimba run", n =>
        {
            var s = Fx.Arp(Instruments.Marimba, 0.06, 0.85, "C5", "D5", "E5", "G5", "A5", "C6", "D6", "E6", "G6", "A6", "C7");
            // Eleven notes at 0.06 s each make 0.66 s, so the chord lands one step after the last
            // note. Adding or removing a note means moving this start.
            s.Mix(Kit.Chord(0.8, 0.5, "C5", "E5", "G5"), 0.66);
            return Kit.Room(s, 0.25, 0.6);
        });
        yield return Def("GameWin", "jingle", 0.82, "level won: a cheerful fanfare", n =>
        {
            // At 150 beats a minute a half-beat step lasts 0.2 s. The patterns and the drums all
            // have 12 steps, and the high C6, the pad chord, the last bass note and the last kick
            // share the seventh step, at 6 * 0.2 = 1.2 s, where the sparkle also starts. A change
            // of tempo has to be made in all five lines and in that start time.
            var s = Sequencer.Pattern("C5 . C5 E5 G5> - C6> - - - - -", 150, 0.5, Instruments.Brass, 0.7);
            s.Mix(Sequencer.Pattern("C5 . C5 E5 G5 - C6 - - - - -", 150, 0.5, Instruments.Chime, 0.45), 0);
            s.Mix(Sequencer.Pattern(". . . . . . C4+E4+G4 - - - - -", 150, 0.5, Instruments.Pad, 0.35), 0);
            s.Mix(Sequencer.Pattern("C3 . C3 . G2 . C3 - - - - -", 150, 0.5, Instruments.Bass, 0.6), 0);
            s.Mix(Sequencer.Drums("X.X.X.X.....", 150, 0.5, Instruments.Kick, 0.5), 0);
            s.Mix(Fx.Sparkle(1.4, 18, 88, 105, n, 0.22), 1.2);
            return Kit.Room(s, 0.3, 1.0);
        });
        yield return Def("GameFail", "jingle", 0.7, "out of moves: a soft falling wah-wah sting", n =>
        {
            var s = new Sound(2.0);
            string[] notes = { "G4", "F#4", "F4" };
            for (var k = 0; k < 3; k++) s.Mix(Instruments.Lead(Pitch.Hz(notes[k]), 0.28, 0.8), k * 0.32);
            // The last note starts at 0.96 s, the fourth place in the 0.32 s spacing of the loop
            // above. Its vibrato runs at 6 Hz and bends the pitch by 2%; the Min term fades it in,
            // reaching full depth after a third of a second.
            s.Mix(Instruments.Tone(1.0, t => Pitch.Hz("E4") * (1 + 0.02 * Math.Sin(2 * Math.PI * 6 * t) * Math.Min(1, t * 3)),
                Wave.Triangle, t => Env.Adsr(t, 0.75, 0.02, 0.2, 0.8, 0.25)), 0.96, 0.8);
            s.Mix(Sequencer.Pattern("C3 - - E2 - - - - - - -", 190, 0.5, Instruments.Bass, 0.5), 0);
            return Kit.Room(Biquad.Apply(s, FilterKind.LowPass, 2500), 0.25, 0.8);
        });
        yield return Def("DecorComplete", "jingle", 0.82, "a room finished: a warm celebration fanfare with glitter", n =>
        {
            // Four patterns of 16 half-beat steps, about 0.214 s each at 140 beats a minute. The
            // pad chord and the last bass note enter on the ninth step, near 1.71 s, one step
            // before the held top C6.
            var s = Sequencer.Pattern("F4 A4 C5 F5> - - A5 - F5 C6> - - - - - -", 140, 0.5, Instruments.Brass, 0.6);
            s.Mix(Sequencer.Pattern("F5 A5 C6 F6 - - A6 - F6 C7 - - - - - -", 140, 0.5, Instruments.Chime, 0.35), 0);
            s.Mix(Sequencer.Pattern(". . . . . . . . F3+A3+C4+F4 - - - - - - -", 140, 0.5, Instruments.Pad, 0.4), 0);
            s.Mix(Sequencer.Pattern("F2 . . F2 - - C2 - F2 - - - - - - -", 140, 0.5, Instruments.Bass, 0.6), 0);
            s.Mix(Fx.Sparkle(2.0, 28, 84, 105, n, 0.22), 0.8);
            return Kit.Room(s, 0.32, 1.1);
        });
        // PopIn adds its own room, so none is added here.
        yield return Def("PopupOpen", "ui", 0.55, "a popup opens: a round rising pop", n => Kit.PopIn(600, n));
        yield return Def("PopupClose", "ui", 0.5, "a popup closes: a soft falling pop", n => Kit.PopOut(600, n));
        yield return Def("DailyBonus", "reward", 0.75, "a bonus granted (daily bonus, free gems, doubled rewards): a reward jingle", n =>
        {
            var s = LevelClips.RewardJingle(n);
            s.Mix(Kit.CoinShower(0.4, 4, n, 1568), 0.05, 0.5);
            return s;
        });
        yield return Def("Purchased", "reward", 0.7, "gems spent: a purchase sparkle", n => LevelClips.Purchase(n));
        yield return Def("AddGem", "reward", 0.62, "bonus gems: a crystal shimmer ting", n =>
        {
            var s = Instruments.Partials(Pitch.Hz("E7"), 0.12, 0.8, (1, 1), (1.5, 0.4), (2.76, 0.25));
            s.Mix(Instruments.Partials(Pitch.Hz("B6"), 0.15, 0.6, (1, 1), (2.76, 0.25)), 0.05);
            s.Mix(Fx.Sparkle(0.3, 5, 96, 107, n, 0.25), 0.04);
            return Kit.Room(s, 0.3, 0.5);
        });
        yield return Def("AddReward", "reward", 0.6, "a reward item reaches its counter: a pop and a pling", n =>
        {
            var s = Fx.Bubble(0.1, 650, 1.8);
            s.Mix(Instruments.Chime(Pitch.Hz("C7"), 0.05, 0.6), 0.04);
            return Kit.Room(s, 0.2, 0.3);
        });
        // The name is matched as it is spelled, so the id the game asks for has to be spelled the
        // same way.
        yield return Def("ScrollRoomChage", "ui", 0.5, "the room pager turns: a page swish", n =>
        {
            var s = Fx.Whoosh(0.28, 1200, 3500, n, 1.1, 0.4);
            s.Mix(Fx.Crunch(0.06, 3, 4000, n, 0.3), 0.02, 0.2);
            return Kit.Room(s, 0.12, 0.25);
        });
        yield return Def("LoadingPaper", "ui", 0.55, "the loading curtain: a paper rustle and slide", n =>
        {
            var s = Fx.Crunch(0.45, 16, 3500, n, 0.5).Scale(0.5);
            s.Mix(Fx.Whoosh(0.5, 1500, 3500, n, 0.9, 0.5), 0, 0.6);
            return Kit.Room(s, 0.12, 0.25);
        });
        yield return Def("PiggyBankCollect", "reward", 0.7, "the piggy bank: coins dropping into a ceramic jar", n =>
        {
            var s = new Sound(0.8);
            // Each coin draws its own pitch, strength and delay from n. Starts are 0.09 s apart
            // plus up to 0.03 s, so neighbours stay at least 0.06 s apart and the last starts by
            // 0.41 s, well inside the 0.8 s buffer.
            for (var k = 0; k < 5; k++)
                s.Mix(Instruments.Partials(n.Range(1900, 2600), 0.05, n.Range(0.5, 0.9), (1, 1), (2.3, 0.4), (3.9, 0.2)), 0.02 + k * 0.09 + n.Range(0, 0.03));
            // The jar itself: one low tone at 620 Hz under the coins, struck once at the start.
            s.Mix(Instruments.Partials(620, 0.2, 0.35, (1, 1), (2.1, 0.3)), 0);
            return Kit.Room(s, 0.28, 0.5);
        });
        yield return Def("CollectLamp", "home", 0.6, "a lamp collected: a soft magic ding", n =>
        {
            var s = Instruments.Chime(Pitch.Hz("A5"), 0.2, 0.7);
            s.Mix(Instruments.Chime(Pitch.Hz("E6"), 0.2, 0.4), 0.05);
            s.Mix(Fx.Sparkle(0.4, 5, 88, 100, n, 0.2), 0.05);
            return Kit.Room(s, 0.3, 0.5);
        });
    }

    /// <summary>
    /// Unlike the blockers' helper, this one leaves the group to the caller; use a key of
    /// Catalog.GroupCaps so that the clip has a cap.
    /// </summary>
    private static ClipDef Def(string name, string group, double level, string description, Func<Noise, Sound> make) =>
        LevelClips.Def(name, group, level, description, make);
}
