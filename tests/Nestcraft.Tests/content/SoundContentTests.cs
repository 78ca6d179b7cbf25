/*
 * Holds the shipped sound index and its files against fixed lists of clip names and against what
 * the builder's Catalog renders now. ReadIndex fills Shipped once, and the tests find files
 * through its entries. ReadWav and ReadOggVorbis take the raw bytes apart themselves, and
 * CheckSamples applies one set of limits to samples scaled to the range -1 to 1. Ogg files are not
 * decoded: their header and length are read, and the sound is judged on a fresh render. The note
 * and loop tests at the end exercise the builder's own helpers and need no shipped file.
 */
using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Text.Json;
using Nestcraft.Engine;
using Nestcraft.SoundBuilder;

namespace Nestcraft.Tests;

/// <summary>
/// The shipped sounds, checked by numbers since nobody can listen here: every clip the game asks for by name
/// has a file, every file is well formed, none clips or is silent, one-shots end in silence, loops join
/// without a click, and the files are what the sound builder makes today.
/// </summary>
public class SoundContentTests
{
    /// <summary>The interface and home clips, named as the game's clip ids are.</summary>
    private static readonly string[] InterfaceClipNames =
    {
        "DecorMusic", "ItemApply", "ItemSelect", "CoinFly", "CoinFlyUnlock", "PanelIn", "PanelOut", "ClickFailed",
        "BrightStart", "AddCoin", "LevelPass", "GameWin", "GameFail", "DecorComplete", "PopupOpen", "PopupClose",
        "DailyBonus", "Purchased", "AddGem", "AddReward", "ScrollRoomChage", "LoadingPaper", "PiggyBankCollect",
        "CollectLamp",
    };

    /// <summary>The level's effect clips, written exactly as the level's effect table names them.</summary>
    private static readonly string[] LevelClipNames =
    {
        "CW_ingame_sfx_combo_01", "CW_ingame_sfx_combo_02", "CW_ingame_sfx_combo_03", "CW_ingame_sfx_combo_04",
        "CW_ingame_sfx_combo_05", "CW_ingame_sfx_combo_06", "CW_ingame_sfx_combo_07", "CW_ingame_sfx_combo_08",
        "CW_ingame_sfx_combo_09", "CW_ingame_sfx_combo_10", "CW_ingame_sfx_shuffle", "CW_ingame_sfx_slide_in",
        "CW_ingame_sfx_slide_out", "CW_ingame_sfx_zoom_in", "CW_ingame_sfx_zoom_out", "CW_ingame_sfx_Star_1",
        "CW_ingame_sfx_Star_2", "CW_ingame_sfx_Star_3", "CW_ingame_sfx_count_end", "CW_ingame_sfx_count_loop",
        "CW_ingame_sfx_block_clear", "CW_ingame_sfx_block_move", "CW_ingame_sfx_block_missmatch", "CW_ingame_sfx_SF",
        "CW_ingame_bgm_gameover", "CW_ingame_item_mh", "CW_ingame_item_cb", "CW_ingame_item_hammer",
        "CW_ingame_item_cb_used", "CW_ingame_obj_ginger_S", "CW_ingame_obj_ginger_L", "CW_ingame_sfx_fusion",
        "CW_ingame_sfx_14_1", "CW_ingame_sfx_14_2", "CW_ingame_sfx_15_boom", "CW_ingame_sfx_15_firework",
        "CW_ingame_sfx_15_end", "CW_ingame_sfx_15_loop", "CW_ingame_sfx_15_start", "CW_ingame_sfx_22_start",
        "CW_ingame_sfx_22_end", "CW_ingame_sfx_22_loop", "CW_ingame_sfx_2222_end", "CW_ingame_sfx_2222_loop",
        "CW_ingame_sfx_33", "CW_ingame_sfx_3333", "CW_ingame_sfx_4133", "CW_ingame_sfx_4141", "CW_ingame_sfx_5151",
        "CW_ingame_sfx_click", "CW_ingame_sfx_move", "CW_ingame_sfx_collect", "CW_ingame_obj_mission_fly",
        "CW_ingame_obj_mission_get", "CW_ingame_obj_chocolet", "CW_ingame_obj_cracker", "CW_ingame_obj_jelly",
        "CW_ingame_obj_diggingblock_s", "CW_ingame_obj_diggingblock", "CW_ingame_sfx_5move", "CW_ingame_sfx_exblock",
        "CW_ingame_bgm_SF", "CW_ingame_bgm_SF_loop", "CW_ingame_bgm_SF_end", "CW_ingame_bgm_mode_FE",
        "CW_lobby_sfx_click", "CW_lobby_sfx_popup_close", "CW_ingame_buy_coin_start", "CW_ingame_buy_coin_end",
        "CW_ingame_buy_item", "CW_ingame_sfx_5move_Fin", "CW_lobby_sfx_popup_high", "CW_lobby_sfx_popup_mid",
        "CW_lobby_sfx_popup_low", "CW_lobby_sfx_popup_slide", "CW_Lobby_sfx_dailybonus_get",
    };

    /// <summary>Clips the game starts looping: their two ends must meet.</summary>
    private static readonly string[] LoopedClipNames =
    {
        "DecorMusic", "CW_ingame_sfx_count_loop", "CW_ingame_sfx_15_loop", "CW_ingame_sfx_22_loop",
        "CW_ingame_sfx_2222_loop", "CW_ingame_bgm_SF_loop",
    };

    /// <summary>
    /// The largest positive 16-bit sample, so that it maps to 1.0; the lowest, -32768, falls just
    /// beyond -1.
    /// </summary>
    private const double FullScale = 32767.0;

    /// <summary>
    /// Name repeats the clip's key in the index, File is relative to the content folder, and Group
    /// must be a key of the index's Groups.
    /// </summary>
    private sealed record Entry(string Name, string File, string Group, bool Loop);

    /// <summary>
    /// Playlists hold clip names that must be keys of Clips; Groups gives each group's cap.
    /// </summary>
    private sealed record Index(Dictionary<string, Entry> Clips, Dictionary<string, string[]> Playlists, Dictionary<string, int> Groups);

    /// <summary>
    /// Lazy is thread-safe by default, which matters because the builder comparison reads this from
    /// parallel tasks.
    /// </summary>
    private static readonly Lazy<Index> Shipped = new(ReadIndex);

    /// <summary>
    /// A missing property or a clip listed twice throws here, so the tests that use Shipped fail
    /// together. The dictionaries and arrays are filled before the method returns, because the JSON
    /// elements cannot be read once the document is disposed.
    /// </summary>
    private static Index ReadIndex()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(GamePaths.ContentFile(IndexFile.RelativePath)));
        var root = doc.RootElement;
        var clips = root.GetProperty("clips").EnumerateObject().ToDictionary(p => p.Name, p => new Entry(p.Name,
            p.Value.GetProperty("file").GetString(), p.Value.GetProperty("group").GetString(), p.Value.GetProperty("loop").GetBoolean()));
        var playlists = root.GetProperty("playlists").EnumerateObject()
            .ToDictionary(p => p.Name, p => p.Value.EnumerateArray().Select(e => e.GetString()).ToArray());
        var groups = root.GetProperty("groups").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
        return new Index(clips, playlists, groups);
    }

    [Fact]
    public void EveryClipTheGameAsksForHasAFile()
    {
        var index = Shipped.Value;
        // The file is looked at when the name was found, since e is null otherwise.
        var missing = InterfaceClipNames.Concat(LevelClipNames)
            .Where(name => !index.Clips.TryGetValue(name, out var e) || !File.Exists(GamePaths.ContentFile(e.File)))
            .ToList();
        Assert.True(missing.Count == 0, "no file for: " + string.Join(", ", missing));
    }

    [Fact]
    public void LevelPlaylistHoldsSeveralLoopingMusicClips()
    {
        var index = Shipped.Value;
        Assert.True(index.Playlists.TryGetValue("BGM", out var list), "no \"BGM\" playlist");
        // Both ends count: two clips are the fewest allowed and five the most.
        Assert.InRange(list.Length, 2, 5);
        foreach (var name in list)
        {
            Assert.True(index.Clips.TryGetValue(name, out var e), $"playlist names unknown clip {name}");
            Assert.True(e.Loop, $"{name} does not loop");
            Assert.StartsWith("music/", e.File);
        }
        Assert.Equal(list.Length, list.Distinct().Count());
    }

    /// <summary>
    /// Checks that groups and file names in the index are consistent, and that no sound file on
    /// disk is left out of it.
    /// </summary>
    [Fact]
    public void IndexAndFoldersAgree()
    {
        var index = Shipped.Value;
        foreach (var e in index.Clips.Values)
        {
            Assert.True(index.Groups.ContainsKey(e.Group), $"{e.Name} is in group {e.Group}, which has no cap");
            // The comparison is case-sensitive and ignores folder and extension, so a clip may be
            // .wav or .ogg but must carry its own name.
            Assert.Equal(e.Name, Path.GetFileNameWithoutExtension(e.File));
        }
        // The indexer throws if a looped clip is absent from the index, which also fails the test.
        foreach (var name in LoopedClipNames) Assert.True(index.Clips[name].Loop, $"{name} should loop");

        // Both sides go through GetFullPath, so the forward slashes of the index match the
        // separators the system returns.
        var listed = index.Clips.Values.Select(e => Path.GetFullPath(GamePaths.ContentFile(e.File))).ToHashSet();
        // Looks at the top level of the two folders and at these two extensions; other files there
        // are ignored.
        var onDisk = new[] { "sounds", "music" }
            .SelectMany(folder => Directory.EnumerateFiles(GamePaths.ContentFile(folder)))
            .Where(f => f.EndsWith(".wav", StringComparison.Ordinal) || f.EndsWith(".ogg", StringComparison.Ordinal))
            .Select(Path.GetFullPath).ToList();
        var orphans = onDisk.Where(f => !listed.Contains(f)).Select(Path.GetFileName).ToList();
        Assert.True(orphans.Count == 0, "files no clip names: " + string.Join(", ", orphans));
    }

    /// <summary>
    /// Collects the faults of all clips before asserting, so one run shows everything that needs to
    /// be made again.
    /// </summary>
    [Fact]
    public void EveryWavIsWellFormedAudibleUnclippedAndClickFree()
    {
        var faults = new List<string>();
        foreach (var e in Shipped.Value.Clips.Values.Where(e => e.File.EndsWith(".wav", StringComparison.Ordinal)))
        {
            short[] pcm;
            // An unreadable or missing file becomes a fault of its own, and the remaining clips
            // are still checked.
            try
            {
                pcm = ReadWav(File.ReadAllBytes(GamePaths.ContentFile(e.File)));
            }
            catch (Exception ex) when (ex is InvalidDataException or IOException)
            {
                faults.Add($"{e.Name}: {ex.Message}");
                continue;
            }
            // The entry's loop flag decides whether the ends must meet or the tail must die away.
            faults.AddRange(CheckSamples(e.Name, pcm.Select(s => s / FullScale).ToArray(), e.Loop));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void MusicFilesAreMonoVorbisOfTheLengthTheBuilderMakes()
    {
        var music = Catalog.All().Where(c => c.Folder == ClipFolder.Music).ToList();
        // Also guards against an empty list, for which the loop below would check nothing and
        // pass.
        Assert.Contains(music, c => c.Name == "DecorMusic");
        foreach (var clip in music)
        {
            var entry = Shipped.Value.Clips[clip.Name];
            var bytes = File.ReadAllBytes(GamePaths.ContentFile(entry.File));
            var rendered = clip.Render();
            // Either format is accepted. In both cases the stored length must equal the rendered
            // one to the sample, as a few samples more or less would shift the loop's join.
            if (entry.File.EndsWith(".ogg", StringComparison.Ordinal))
            {
                var (channels, rate, samples) = ReadOggVorbis(bytes);
                Assert.Equal(1, channels);
                Assert.Equal(Sound.Rate, rate);
                Assert.Equal(rendered.Length, samples);
            }
            else
            {
                Assert.Equal(rendered.Length, ReadWav(bytes).Length);
            }
            Assert.InRange(rendered.Duration, 20, 70);
            // The render is checked with the loop rules whatever the index entry says. Its samples
            // are already fractions of full scale, so they are widened to double without dividing.
            var faults = CheckSamples(clip.Name, rendered.Samples.Select(s => (double)s).ToArray(), loop: true);
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        var decor = music.Single(c => c.Name == "DecorMusic");
        Assert.InRange(decor.LoopSeconds, 40, 60);
    }

    [Fact]
    public void ShippedSoundEffectsAreWhatTheBuilderMakesNow()
    {
        // Clips are rendered on several threads at once, so faults go into a concurrent bag and
        // the assertion waits until the loop has ended.
        var stale = new ConcurrentBag<string>();
        // Clips stored as .ogg are left out, because lossy coding does not give back the exact
        // samples. Catalogue clips that the index lacks are left out as well.
        Parallel.ForEach(Catalog.All().Where(c => Shipped.Value.Clips.TryGetValue(c.Name, out var e) && e.File.EndsWith(".wav", StringComparison.Ordinal)), clip =>
        {
            short[] shipped;
            try
            {
                shipped = ReadWav(File.ReadAllBytes(GamePaths.ContentFile(Shipped.Value.Clips[clip.Name].File)));
            }
            catch (Exception ex) when (ex is InvalidDataException or IOException)
            {
                stale.Add($"{clip.Name}: {ex.Message}");
                return;
            }
            var fresh = WavFile.Quantize(clip.Render());
            // Lengths must agree first, because the comparison below uses one index for both
            // arrays.
            if (shipped.Length != fresh.Length)
            {
                stale.Add($"{clip.Name}: {shipped.Length} samples shipped, {fresh.Length} made");
                return;
            }
            // A couple of steps of rounding slack, so a different maths library cannot fail the check.
            var worst = 0;
            // Subtracting two shorts gives an int, so even opposite extremes, 65535 apart, do not
            // overflow.
            for (var i = 0; i < fresh.Length; i++) worst = Math.Max(worst, Math.Abs(shipped[i] - fresh[i]));
            // A shipped 1000 against a fresh 1002 passes, while 1003 is reported.
            if (worst > 2) stale.Add($"{clip.Name}: differs by up to {worst}");
        });
        // Threads finish in no fixed order, so the faults are sorted to keep the message the same
        // from run to run.
        Assert.True(stale.IsEmpty, "run tools/SoundBuilder again:\n" + string.Join("\n", stale.OrderBy(s => s, StringComparer.Ordinal)));
    }

    /// <summary>
    /// The number is 12 times the octave plus one, plus the semitones above C: A4 is 5 * 12 + 9 =
    /// 69 and Bb3 is 4 * 12 + 10 = 58. B3 and C4 show that the octave changes at C, and C-1 that a
    /// minus sign is part of the octave.
    /// </summary>
    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("B3", 59)]
    [InlineData("Bb3", 58)]
    [InlineData("F#5", 78)]
    [InlineData("Eb2", 39)]
    [InlineData("C-1", 0)]
    public void NoteNamesGiveTheirMidiNumbers(string note, int midi) => Assert.Equal(midi, Pitch.Midi(note));

    /// <summary>
    /// Covers the whole MIDI range. Names are not compared, so whether a black key is written as a
    /// sharp or a flat makes no difference.
    /// </summary>
    [Fact]
    public void NoteNamesTheSongWritesReadBackAsTheSameNotes()
    {
        for (var midi = 0; midi < 128; midi++) Assert.Equal(midi, Pitch.Midi(Song.Name(midi)));
    }

    [Fact]
    public void FoldedLoopsKeepTheirTailAndJoinSeamlessly()
    {
        // A tone that rings on past the loop's end: the ringing must come back at the loop's start.
        var ringing = new Sound(1.5);
        // A 55 Hz tone with a decay constant of one second. The phase of 1 radian starts it at
        // about 0.42, well away from zero, so the turning step below has something to do.
        for (var i = 0; i < ringing.Length; i++)
            ringing.Samples[i] = (float)(0.5 * Math.Sin(2 * Math.PI * 55 * i / Sound.Rate + 1) * Math.Exp(-i / (double)Sound.Rate));
        // A clone is folded so that ringing keeps its unfolded samples for the comparison.
        var loop = ringing.Clone().FoldLoop(1.0);
        Assert.Equal(Sound.Rate, loop.Length);
        // The last half second is laid over the start: sample 10 of the loop is the original
        // sample 10 plus the one a full second later, equal to five decimals.
        Assert.Equal(ringing.Samples[Sound.Rate + 10] + ringing.Samples[10], loop.Samples[10], 5);

        var turned = loop.Clone();
        // Changes the sound in place, which is why loop was cloned first.
        LoopTools.StartAtZeroCrossing(turned);
        Assert.True(Math.Abs(turned.Samples[0]) < 0.02 && turned.Samples[0] >= 0, $"starts at {turned.Samples[0]}");
        // Turning only moves the start: the same samples, in the same cyclic order.
        var shift = Enumerable.Range(0, loop.Length).First(k => Enumerable.Range(0, 50).All(i => turned.Samples[i] == loop.Samples[(i + k) % loop.Length]));
        // The shift was found by matching 50 samples; here the whole loop is compared, wrapping at
        // the end. With a shift of 100, the first turned sample is loop sample 100 and the last is
        // sample 99. Equality is exact, since moving samples involves no rounding.
        Assert.All(Enumerable.Range(0, loop.Length), i => Assert.Equal(loop.Samples[(i + shift) % loop.Length], turned.Samples[i]));

        // Loud high noise has no quiet crossing: both ends are faded instead.
        var noise = new Noise(7);
        var hiss = new Sound(0.5);
        // Keeping just the sign makes each nonzero sample 0.8 or -0.8, so a change of sign is a
        // jump of 1.6 with no small value near it.
        for (var i = 0; i < hiss.Length; i++) hiss.Samples[i] = (float)(0.8 * Math.Sign(noise.White()));
        LoopTools.StartAtZeroCrossing(hiss);
        Assert.True(Math.Abs(hiss.Samples[0]) < 0.01 && Math.Abs(hiss.Samples[^1]) < 0.01);
    }

    /// <summary>What every clip must satisfy, loops and one-shots apart; returns the faults found.</summary>
    private static List<string> CheckSamples(string name, double[] s, bool loop)
    {
        // Expects at least one sample, since Max throws on an empty array. Faults do not end the
        // checks, so a clip can return several.
        var faults = new List<string>();
        // One fiftieth of a second, 20 ms, is the shortest clip accepted.
        if (s.Length < Sound.Rate / 50) faults.Add($"{name}: only {s.Length} samples");
        var peak = s.Max(Math.Abs);
        var rms = Math.Sqrt(s.Sum(x => x * x) / s.Length);
        if (peak >= 0.99) faults.Add($"{name}: peak {peak:0.000} reaches full scale");
        // Two measures are needed: a single sample of 0.5 in 44100 silent ones passes the peak
        // limit, but its rms is about 0.0024 and fails.
        if (peak < 0.1 || rms < 0.004) faults.Add($"{name}: nearly silent (peak {peak:0.000}, rms {rms:0.0000})");
        if (Math.Abs(s[0]) > 0.02) faults.Add($"{name}: starts on {s[0]:0.000}, not near zero");
        if (Math.Abs(s[^1]) > 0.02) faults.Add($"{name}: ends on {s[^1]:0.000}, not near zero");
        if (loop)
        {
            // Stricter than the two checks above: ends of 0.02 and -0.02 each pass there, yet they
            // lie 0.04 apart and would click at the join.
            if (Math.Abs(s[^1] - s[0]) > 0.03) faults.Add($"{name}: loop jumps from {s[^1]:0.000} to {s[0]:0.000}");
        }
        else
        {
            // The last 5 ms, or the whole clip if it is shorter than that.
            var tail = s[^Math.Min(s.Length, Sound.Rate / 200)..];
            var tailRms = Math.Sqrt(tail.Sum(x => x * x) / tail.Length);
            // The limit follows the clip's own loudness: with a peak of 0.5, the tail's rms may be
            // 0.005 at most.
            if (tailRms > peak * 0.01) faults.Add($"{name}: still sounding at its end (rms {tailRms:0.0000})");
        }
        return faults;
    }

    /// <summary>Reads a 16-bit PCM mono WAV, checking every header field the players rely on.</summary>
    private static short[] ReadWav(byte[] b)
    {
        // 44 bytes are the 12-byte RIFF header, a 24-byte fmt chunk and the 8-byte head of the
        // data chunk. Length is tested first, so the slices after it stay inside the array.
        if (b.Length < 44 || !b.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !b.AsSpan(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF/WAVE file");
        // The RIFF size leaves out its own field and the four letters before it, hence the 8. A
        // truncated file is caught here.
        if (BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)) != b.Length - 8)
            throw new InvalidDataException("RIFF size does not match the file");
        var pos = 12;
        var sawFormat = false;
        // Walks the chunks in file order and stops when too few bytes remain for another 8-byte
        // chunk head.
        while (pos + 8 <= b.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(b, pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(pos + 4));
            var body = pos + 8;
            // The field is unsigned in the file, so a size above the int range reads as negative
            // and is refused.
            if (size < 0 || body + size > b.Length) throw new InvalidDataException($"chunk {id} runs past the end");
            if (id == "fmt ")
            {
                // Field offsets within the chunk: format 0, channels 2, rate 4, byte rate 8, block
                // align 12, bits 14.
                var f = b.AsSpan(body);
                var format = BinaryPrimitives.ReadInt16LittleEndian(f);
                var channels = BinaryPrimitives.ReadInt16LittleEndian(f[2..]);
                var rate = BinaryPrimitives.ReadInt32LittleEndian(f[4..]);
                var byteRate = BinaryPrimitives.ReadInt32LittleEndian(f[8..]);
                var align = BinaryPrimitives.ReadInt16LittleEndian(f[12..]);
                var bits = BinaryPrimitives.ReadInt16LittleEndian(f[14..]);
                // Format 1 is uncompressed PCM.
                if (format != 1 || channels != 1 || bits != 16) throw new InvalidDataException($"format {format}, {channels} channels, {bits} bits");
                if (rate != 22050 && rate != 44100) throw new InvalidDataException($"rate {rate}");
                // One channel of 16 bits takes 2 bytes per sample, so a rate of 44100 needs a byte
                // rate of 88200.
                if (byteRate != rate * 2 || align != 2) throw new InvalidDataException("byte rate or block align wrong");
                sawFormat = true;
            }
            else if (id == "data")
            {
                // The samples are read as 16-bit mono, which holds once a fmt chunk has passed the
                // checks above.
                if (!sawFormat) throw new InvalidDataException("data before fmt");
                if (size % 2 != 0) throw new InvalidDataException("odd data size");
                var pcm = new short[size / 2];
                for (var i = 0; i < pcm.Length; i++) pcm[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(body + i * 2));
                // Reading ends with the first data chunk; chunks after it are not looked at.
                return pcm;
            }
            // Chunks of other kinds are stepped over. RIFF pads odd sizes with one byte, so a size
            // of 5 moves on by 6.
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException("no data chunk");
    }

    /// <summary>Reads an Ogg Vorbis file's identification header and its length in samples (last page's position).</summary>
    private static (int channels, int rate, long samples) ReadOggVorbis(byte[] b)
    {
        Assert.True(b.AsSpan(0, 4).SequenceEqual("OggS"u8), "no Ogg capture pattern");
        // Byte 5 of a page header holds its flags, and the bit worth 2 marks the beginning of a
        // stream.
        Assert.Equal(2, b[5] & 2); // first page opens the stream
        // The fixed page header is 27 bytes and ends with the number of entries in the segment
        // table. The table follows, one byte each, then the first packet: with one entry it starts
        // at byte 28.
        var segments = b[26];
        var packet = 27 + segments;
        // Packet type 1 is the identification header.
        Assert.Equal(1, b[packet]);
        Assert.True(b.AsSpan(packet + 1, 6).SequenceEqual("vorbis"u8), "first packet is not a Vorbis identification header");
        // The type byte, the six letters and a four-byte version come before the channel count,
        // which puts it at offset 11 and the rate at 12.
        var channels = b[packet + 11];
        var rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(packet + 12));
        // Searching backwards finds the last page without walking through all the pages before it.
        var last = b.AsSpan().LastIndexOf("OggS"u8);
        Assert.Equal(4, b[last + 5] & 4); // the last page closes the stream
        // For Vorbis, a page's position field counts the samples per channel up to the end of that
        // page, so on the last page it is the whole length.
        var samples = BinaryPrimitives.ReadInt64LittleEndian(b.AsSpan(last + 6));
        return (channels, rate, samples);
    }
}
