using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The level's sound service: plays shipped clips by name (content/sounds/index.json) on the engine's sound board,
/// limits how many sounds of one cap group sound at once (the index's group caps), plays the named playlists as the
/// level music, and has its own music and effect mutes. A clip that the index lacks is logged once and plays
/// nothing, so a missing sound never stops the caller.
/// </summary>
public static class SoundService
{
    /// <summary>The board channel of the level music (the home music has its own).</summary>
    public const string MusicChannel = "level";

    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);
    private static readonly List<(SoundVoice voice, string channel)> loops = new();
    private static readonly Dictionary<string, int> playlistTurns = new(StringComparer.Ordinal);
    private static SoundBoard capsAppliedTo;
    private static bool musicMuted;
    private static bool effectsMuted;
    private static int nextLoop;

    private static SoundBoard Board
    {
        get
        {
            var board = SoundBoard.Current;
            if (capsAppliedTo != board)
            {
                capsAppliedTo = board;
                foreach (var g in SoundIndex.GroupCaps) board.SetGroupCap(g.Key, g.Value);
            }
            return board;
        }
    }

    /// <summary>The level music is silent while set (the playlist goes on).</summary>
    public static bool MusicMuted
    {
        get => musicMuted;
        set
        {
            musicMuted = value;
            Board.SetChannelGain(MusicChannel, value ? 0f : 1f);
        }
    }

    /// <summary>No new effect starts while set, and looping effects fall silent.</summary>
    public static bool EffectsMuted
    {
        get => effectsMuted;
        set
        {
            effectsMuted = value;
            foreach (var (_, channel) in loops) Board.SetChannelGain(channel, value ? 0f : 1f);
        }
    }

    /// <summary>Keeps new effects silent while set (the level clear holds them until the win popup closes).</summary>
    public static bool HoldNewEffects { get; set; }

    /// <summary>The playlist song now playing as the level music, null when none.</summary>
    public static string CurrentMusic => Board.MusicOn(MusicChannel);

    /// <summary>The clip's file inside content/; a clip the index lacks (or lists without a file) is logged once.</summary>
    public static string Resolve(string clip)
    {
        var info = SoundIndex.Find(clip);
        if (info != null && !string.IsNullOrEmpty(info.File)) return info.File;
        lock (Reported)
            if (Reported.Add(clip ?? "")) Log.Warning("Sound clip missing: " + clip + " (it plays nothing)");
        return null;
    }

    /// <summary>Plays a clip once, or looping, after <paramref name="delay"/> seconds of game time; null when it cannot.</summary>
    public static SoundVoice Play(string clip, bool loop = false, float delay = 0f)
    {
        if (Resolve(clip) == null) return null;
        var voice = new SoundVoice { Clip = clip, Loop = loop };
        var stage = Stage.Current;
        if (delay > 0f && stage != null)
        {
            stage.Routines.RunAfter(delay, () => { if (!voice.Stopped) Start(voice, null); });
            return voice;
        }
        return Start(voice, null) ? voice : null;
    }

    /// <summary>Plays a clip once under a cap id (the clip's group when empty); null when muted or the cap is full.</summary>
    public static SoundVoice PlayCapped(string clip, string cappedId = null)
    {
        if (Resolve(clip) == null) return null;
        var group = string.IsNullOrEmpty(cappedId) ? SoundIndex.Find(clip).Group : cappedId;
        var voice = new SoundVoice { Clip = clip };
        return Start(voice, group ?? clip) ? voice : null;
    }

    private static bool Start(SoundVoice voice, string group)
    {
        if (effectsMuted || HoldNewEffects) return false;
        var file = Resolve(voice.Clip);
        if (file == null) return false;
        var board = Board;
        if (!voice.Loop) return board.PlaySound(file, group ?? "clip:" + voice.Clip);
        // A looping effect runs as a track of its own channel, so it can be stopped and muted alone.
        var channel = "loop" + (++nextLoop);
        board.PlayMusic(file, 0f, channel);
        loops.Add((voice, channel));
        voice.stop = () =>
        {
            Board.StopMusic(0f, channel);
            loops.RemoveAll(l => l.voice == voice);
        };
        return true;
    }

    /// <summary>Plays a named playlist as the level music: each start takes the list's next song, which loops.</summary>
    public static void PlayPlaylist(string name, float fadeSeconds = 1f)
    {
        if (name == null || !SoundIndex.Playlists.TryGetValue(name, out var songs) || songs.Length == 0)
        {
            lock (Reported)
                if (Reported.Add("playlist:" + name)) Log.Warning("Sound playlist missing: " + name + " (no level music)");
            return;
        }
        playlistTurns.TryGetValue(name, out var turn);
        playlistTurns[name] = turn + 1;
        var file = Resolve(songs[turn % songs.Length]);
        if (file == null) return;
        var board = Board;
        board.SetChannelGain(MusicChannel, musicMuted ? 0f : 1f);
        board.PlayMusic(file, fadeSeconds, MusicChannel);
    }

    /// <summary>Stops the level music, fading over the seconds (0 = at once).</summary>
    public static void StopMusic(float fadeSeconds = 0f) => Board.StopMusic(fadeSeconds, MusicChannel);

    /// <summary>Stops every looping effect (one-shots end by themselves).</summary>
    public static void StopAllEffects()
    {
        foreach (var (voice, _) in loops.ToArray()) voice.Stop();
    }

    private static readonly Dictionary<string, Queue<SoundVoice>> pieceLoops = new(StringComparer.Ordinal);

    /// <summary>Takes over the sounds of the pieces and combination effects, so they follow the caps and mutes.</summary>
    public static void ServePieceSounds()
    {
        PieceSound.Player = (clip, mode) =>
        {
            switch (mode)
            {
                case PieceSound.Mode.Capped:
                    PlayCapped(clip);
                    break;
                case PieceSound.Mode.Loop:
                    var voice = Play(clip, loop: true);
                    if (voice == null) break;
                    if (!pieceLoops.TryGetValue(clip, out var started)) pieceLoops[clip] = started = new Queue<SoundVoice>();
                    started.Enqueue(voice);
                    break;
                default:
                    Play(clip);
                    break;
            }
        };
        // A piece's loop stops the oldest voice of its clip still sounding.
        PieceSound.Stopper = loop =>
        {
            if (loop == null || !pieceLoops.TryGetValue(loop.Clip, out var started)) return;
            while (started.Count > 0)
            {
                var voice = started.Dequeue();
                if (voice.Stopped) continue;
                voice.Stop();
                break;
            }
        };
    }

    /// <summary>Back to a fresh service (tests).</summary>
    public static void Reset()
    {
        StopAllEffects();
        lock (Reported) Reported.Clear();
        playlistTurns.Clear();
        pieceLoops.Clear();
        capsAppliedTo = null;
        musicMuted = false;
        effectsMuted = false;
        HoldNewEffects = false;
        nextLoop = 0;
    }
}
