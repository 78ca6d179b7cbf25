namespace Nestcraft.SoundBuilder;

/// <summary>Shared recipes so that related clips (pops, coins, booms, jingles) sound like one family.</summary>
public static class Kit
{
    /// <summary>The one small room every effect sits in.</summary>
    public static Sound Room(Sound dry, double wet = 0.22, double tail = 0.5) => Reverb.Apply(dry, wet, 0.78, 0.4, tail);

    /// <summary>A soft button click: a tiny wooden tick with a short round pop under it.</summary>
    public static Sound Click(double hz, Noise noise)
    {
        var s = Fx.Blip(0.07, hz * 1.6, hz, Wave.Sine, 0.018, 0.02);
        s.Mix(Fx.Crunch(0.02, 1, hz * 4, noise, 0.1), 0, 0.25);
        return s;
    }

    /// <summary>A popup coming in: a round rising bubble-pop and a light airy swish.</summary>
    public static Sound PopIn(double hz, Noise noise)
    {
        var s = Fx.Bubble(0.16, hz, 1.9);
        s.Mix(Fx.Whoosh(0.18, 900, 3500, noise, 1.4), 0, 0.25);
        s.Mix(Instruments.Chime(hz * 2, 0.05, 0.25), 0.07);
        return Room(s, 0.15, 0.3);
    }

    /// <summary>A popup going away: the pop turned downward, softer.</summary>
    public static Sound PopOut(double hz, Noise noise)
    {
        var s = Fx.Blip(0.16, hz * 1.8, hz * 0.9, Wave.Sine, 0.06);
        s.Mix(Fx.Whoosh(0.2, 3000, 800, noise, 1.4), 0, 0.22);
        return Room(s, 0.12, 0.3);
    }

    /// <summary>A rising run of chimes, the game's reward signature.</summary>
    public static Sound ChimeRun(double step, double velocity, params string[] notes) =>
        Fx.Arp(Instruments.Chime, step, velocity, notes);

    /// <summary>A shower of coins: several coin strikes at scattered moments and pitches.</summary>
    public static Sound CoinShower(double seconds, int count, Noise noise, double startHz = 1318)
    {
        var s = new Sound(seconds);
        for (var k = 0; k < count; k++)
        {
            var at = seconds * 0.7 * k / count + noise.Range(0, 0.03);
            s.Mix(Fx.Coin(startHz * noise.Range(0.94, 1.12), noise.Range(0.55, 0.9)), at);
        }
        return s;
    }

    /// <summary>A bomb's pop: boom plus a sprinkle of sugar glitter on top.</summary>
    public static Sound SugarBoom(double seconds, double size, Noise noise, int glitter)
    {
        var s = Fx.Boom(seconds, size, noise);
        s.Mix(Fx.Sparkle(seconds * 0.8, glitter, 84, 100, noise, 0.18), 0.04);
        return Room(s, 0.2, 0.6);
    }

    /// <summary>A bright major chord, struck on the chime with a brass swell under it.</summary>
    public static Sound Chord(double seconds, double velocity, params string[] notes)
    {
        var s = new Sound(seconds);
        foreach (var n in notes)
        {
            s.Mix(Instruments.Chime(Pitch.Hz(n), seconds * 0.5, velocity * 0.6), 0);
            s.Mix(Instruments.Brass(Pitch.Hz(n) / 2, seconds * 0.6, velocity * 0.35), 0);
        }
        return s;
    }
}
