using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The level sounds that pieces and combination effects play, by the sound manager's clip names. The level's
/// sound service plugs itself in through <see cref="Player"/>; without it the board stays silent and goes on.
/// Every request is also told to <see cref="Played"/>, so tests can follow what a combination sounds like.
/// </summary>
public static class PieceSound
{
    public const string BlockRemove = "CW_ingame_sfx_block_clear";
    public const string BlockDrop = "CW_ingame_sfx_block_move";
    public const string Fusion = "CW_ingame_sfx_fusion";
    public const string HVBombRemoveRand1of2 = "CW_ingame_sfx_14_1";
    public const string RainbowBombDamagedBlock = "CW_ingame_sfx_15_boom";
    public const string RainbowBombThrowEffect = "CW_ingame_sfx_15_firework";
    public const string RainbowBombEnd = "CW_ingame_sfx_15_end";
    public const string RainbowBombLoop = "CW_ingame_sfx_15_loop";
    public const string RainbowBombStart = "CW_ingame_sfx_15_start";
    public const string CandyBombStart = "CW_ingame_sfx_22_start";
    public const string CandyBombRemove = "CW_ingame_sfx_22_end";
    public const string CandyBombRollingLoop = "CW_ingame_sfx_22_loop";
    public const string CandyBombCandyBombMixRollingEnd = "CW_ingame_sfx_2222_end";
    public const string CandyBombCandyBombMixRollingLoop = "CW_ingame_sfx_2222_loop";
    public const string SimpleBombRemove = "CW_ingame_sfx_33";
    public const string SimpleSimpleBombMix = "CW_ingame_sfx_3333";
    public const string HVBombSimpleBombMix = "CW_ingame_sfx_4133";
    public const string HVBombMix = "CW_ingame_sfx_4141";
    public const string RainbowRainbowBombMix = "CW_ingame_sfx_5151";

    /// <summary>How a clip is asked for: once, once through the capped player, or looping.</summary>
    public enum Mode { Once, Capped, Loop }

    /// <summary>A looping sound that was started; stopping it twice is harmless.</summary>
    public sealed class Loop
    {
        public readonly string Clip;
        public bool Stopped { get; private set; }
        internal Loop(string clip) => Clip = clip;

        public void Stop()
        {
            if (Stopped) return;
            Stopped = true;
            Stopper?.Invoke(this);
            Played?.Invoke(Clip, Mode.Loop, false);
        }
    }

    /// <summary>Plays a clip (clip, mode); the engine's sound board unless the level's sound service takes over.
    /// The board has no looping voices, so a loop plays its clip once.</summary>
    public static Action<string, Mode> Player = (clip, _) => SoundBoard.Current.PlaySound(clip);
    /// <summary>Stops a looping clip started through <see cref="Player"/>.</summary>
    public static Action<Loop> Stopper;
    /// <summary>Every request: clip, mode, and true for a start (false for the stop of a loop).</summary>
    public static event Action<string, Mode, bool> Played;

    public static void Play(string clip) => Request(clip, Mode.Once);
    public static void PlayCap(string clip) => Request(clip, Mode.Capped);

    /// <summary>Plays once after a delay in scaled seconds, on the board so the sound outlives the piece.</summary>
    public static void PlayDelayed(string clip, float delay)
    {
        Component host = BoardManager.main;
        if (host == null || !host.SceneObject.ActiveInHierarchy || delay <= 0f) { Play(clip); return; }
        host.RunAfter(delay, () => Play(clip));
    }

    public static Loop PlayLoop(string clip)
    {
        var loop = new Loop(clip);
        Request(clip, Mode.Loop);
        return loop;
    }

    private static void Request(string clip, Mode mode)
    {
        Played?.Invoke(clip, mode, true);
        try { Player?.Invoke(clip, mode); }
        catch (Exception ex) { Log.Exception("PieceSound.Request", ex); }
    }
}
