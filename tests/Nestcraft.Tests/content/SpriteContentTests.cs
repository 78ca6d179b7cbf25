using System.Buffers.Binary;
using System.Text.Json;
using Nestcraft.Engine;

namespace Nestcraft.Tests;

/// <summary>
/// The shipped sprites: every sprite the index lists is a real PNG of the listed size, nothing stray sits beside
/// them, the index is in step with the art manifest, and the names the board, pieces and screens look up exist.
/// </summary>
public class SpriteContentTests
{
    private static readonly string[] Colors = { "Red", "Orange", "Yellow", "Green", "Blue", "Purple" };
    private static readonly string[] Letters = { "R", "O", "Y", "G", "B", "P" };

    private sealed record Entry(string Name, string File, int Width, int Height, int[] Slice);

    private static readonly Lazy<Dictionary<string, Entry>> Index = new(LoadIndex);

    private static Dictionary<string, Entry> LoadIndex()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(GamePaths.ContentFile("sprites/index.json")));
        var result = new Dictionary<string, Entry>(StringComparer.Ordinal);
        foreach (var p in doc.RootElement.GetProperty("sprites").EnumerateObject())
        {
            var v = p.Value;
            var slice = v.TryGetProperty("slice", out var s) ? s.EnumerateArray().Select(e => e.GetInt32()).ToArray() : null;
            result[p.Name] = new Entry(p.Name, v.GetProperty("file").GetString(), v.GetProperty("width").GetInt32(),
                v.GetProperty("height").GetInt32(), slice);
        }
        return result;
    }

    /// <summary>Width and height from a PNG's IHDR chunk, or null when the bytes are not a PNG.</summary>
    internal static (int width, int height)? ReadPngSize(byte[] head)
    {
        ReadOnlySpan<byte> signature = stackalloc byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
        if (head.Length < 24 || !head.AsSpan(0, 8).SequenceEqual(signature)) return null;
        if (head[12] != 'I' || head[13] != 'H' || head[14] != 'D' || head[15] != 'R') return null;
        return (BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(16, 4)), BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(20, 4)));
    }

    private static byte[] Head(string path)
    {
        using var stream = File.OpenRead(path);
        var buffer = new byte[24];
        var read = stream.Read(buffer, 0, buffer.Length);
        return buffer[..read];
    }

    [Fact]
    public void EveryListedSpriteIsAPngOfItsListedSize()
    {
        Assert.NotEmpty(Index.Value);
        var wrong = new List<string>();
        foreach (var e in Index.Value.Values)
        {
            var path = GamePaths.ContentFile(e.File);
            if (!File.Exists(path)) { wrong.Add(e.Name + ": missing " + e.File); continue; }
            var size = ReadPngSize(Head(path));
            if (size == null) wrong.Add(e.Name + ": not a PNG");
            else if (size.Value != (e.Width, e.Height)) wrong.Add($"{e.Name}: {size.Value.width}x{size.Value.height}, listed {e.Width}x{e.Height}");
        }
        Assert.Empty(wrong);
    }

    [Fact]
    public void NoUnlistedPngSitsInTheSpriteFolders()
    {
        var listed = new HashSet<string>(Index.Value.Values.Select(e => Path.GetFullPath(GamePaths.ContentFile(e.File))));
        var root = GamePaths.ContentFile("sprites");
        var stray = Directory.GetFiles(root, "*.png", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "atlases" + Path.DirectorySeparatorChar))
            .Where(f => !listed.Contains(Path.GetFullPath(f)))
            .Select(f => Path.GetRelativePath(root, f)).ToList();
        Assert.Empty(stray);
    }

    /// <summary>The atlases the game draws sprites from, with each sprite's region there.</summary>
    public static IEnumerable<object[]> DrawnAtlases()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(GamePaths.ContentFile("sprites/index.json")));
        foreach (var a in doc.RootElement.GetProperty("atlases").EnumerateArray()) yield return new object[] { a.GetString() };
    }

    private static (string image, Dictionary<string, int[]> regions) ReadAtlas(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(GamePaths.ContentFile(path)));
        var regions = doc.RootElement.GetProperty("regions").EnumerateObject()
            .ToDictionary(r => r.Name, r => r.Value.EnumerateArray().Select(v => v.GetInt32()).ToArray());
        return (Path.GetDirectoryName(path)!.Replace('\\', '/') + "/" + doc.RootElement.GetProperty("image").GetString(), regions);
    }

    /// <summary>
    /// A sprite drawn from an atlas must look as its own file does: the region holds the file's pixels exactly (as
    /// the game decodes them), and the pixels around it repeat its edge, so that filtering at the edge reads what
    /// the sprite's own clamped texture gave. A sprite file changed without rebuilding the atlases fails here.
    /// </summary>
    [Theory]
    [MemberData(nameof(DrawnAtlases))]
    public void AtlasRegionHoldsItsSpritesPixelsWithTheEdgesRepeated(string atlasPath)
    {
        var (image, regions) = ReadAtlas(atlasPath);
        var atlas = Raylib_cs.Raylib.LoadImage(GamePaths.ContentFile(image));
        var wrong = new List<string>();
        try
        {
            Assert.True(atlas.Width > 0, "atlas picture unreadable: " + image);
            foreach (var (name, r) in regions)
            {
                Assert.True(Index.Value.TryGetValue(name, out var entry), name + " is in " + atlasPath + " but not in the index");
                Assert.Equal((entry.Width, entry.Height), (r[2], r[3]));
                var own = Raylib_cs.Raylib.LoadImage(GamePaths.ContentFile(entry.File));
                try
                {
                    // The region and a ring of one pixel around it (the atlas sides are never reached: it has a margin).
                    for (var y = -1; y <= r[3] && wrong.Count < 20; y++)
                    for (var x = -1; x <= r[2]; x++)
                    {
                        var want = Raylib_cs.Raylib.GetImageColor(own, Math.Clamp(x, 0, r[2] - 1), Math.Clamp(y, 0, r[3] - 1));
                        var got = Raylib_cs.Raylib.GetImageColor(atlas, r[0] + x, r[1] + y);
                        if (want.R != got.R || want.G != got.G || want.B != got.B || want.A != got.A)
                        {
                            wrong.Add($"{name} at {x},{y}: atlas {got.R},{got.G},{got.B},{got.A}, file {want.R},{want.G},{want.B},{want.A}");
                            break;
                        }
                    }
                }
                finally { Raylib_cs.Raylib.UnloadImage(own); }
            }
        }
        finally { Raylib_cs.Raylib.UnloadImage(atlas); }
        Assert.Empty(wrong);
    }

    /// <summary>The sprite book gives every sprite of an atlas the atlas picture and its region there, with the
    /// sprite's own size, pivot and scale, and never loads the sprite's own file.</summary>
    [Theory]
    [MemberData(nameof(DrawnAtlases))]
    public void SpriteBookDrawsAtlasSpritesFromTheirRegion(string atlasPath)
    {
        var (image, regions) = ReadAtlas(atlasPath);
        // Files loaded before (a sprite asked for on its own loads its file) are not the book's: it reads its index
        // afresh here.
        SpriteBook.Reset();
        var before = Texture.LoadedFiles().ToHashSet();
        foreach (var (name, r) in regions)
        {
            var sprite = SpriteBook.Get(name);
            Assert.Equal(image, sprite.Texture.Path);
            Assert.Equal(new Rect(r[0], r[1], r[2], r[3]), sprite.Region);
        }
        var loaded = Texture.LoadedFiles().Except(before);
        Assert.DoesNotContain(loaded, f => regions.Keys.Any(n => f == Index.Value[n].File));
    }

    /// <summary>A sprite of an atlas asked for on its own is drawn from its own file, whole, with the same size,
    /// pivot, scale and borders; a sprite in no atlas is the one the book gives anyway.</summary>
    [Theory]
    [MemberData(nameof(DrawnAtlases))]
    public void AnAtlasSpriteAskedForOnItsOwnIsDrawnFromItsOwnFile(string atlasPath)
    {
        foreach (var name in ReadAtlas(atlasPath).regions.Keys)
        {
            var packed = SpriteBook.Get(name);
            var own = SpriteBook.GetOwn(name);
            Assert.Equal(Index.Value[name].File, own.Texture.Path);
            Assert.Equal(new Rect(0, 0, packed.Region.width, packed.Region.height), own.Region);
            Assert.Equal((packed.Pivot, packed.PixelsPerUnit, packed.Border), (own.Pivot, own.PixelsPerUnit, own.Border));
            Assert.Same(own, SpriteBook.GetOwn(name));
        }
        var loose = Index.Value.Keys.First(n => !SpriteBook.Get(n).Texture.Path.Contains("/atlases/", StringComparison.Ordinal));
        Assert.Same(SpriteBook.Get(loose), SpriteBook.GetOwn(loose));
    }

    [Theory]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 128, 0, 0, 1, 0 }, 128, 256)]
    [InlineData(new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0, 0, 0, 0, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 128, 0, 0, 1, 0 }, -1, -1)]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13 }, -1, -1)]
    public void PngHeaderReaderTakesOnlyRealPngs(byte[] head, int width, int height)
    {
        var size = ReadPngSize(head);
        if (width < 0) Assert.Null(size);
        else Assert.Equal((width, height), size);
    }

    /// <summary>The index must hold as many sprites as the manifest makes: a manifest edited without rebuilding fails.</summary>
    [Fact]
    public void IndexIsInStepWithTheArtManifest()
    {
        var art = Path.Combine(Directory.GetParent(Path.GetFullPath(GamePaths.ContentDir))!.FullName, "art", "art.json");
        Assert.True(File.Exists(art), "art manifest not found beside content/: " + art);
        using var doc = JsonDocument.Parse(File.ReadAllText(art), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var palettes = doc.RootElement.GetProperty("palettes");
        var expected = 0;
        foreach (var sprite in doc.RootElement.GetProperty("sprites").EnumerateArray())
        {
            var count = sprite.TryGetProperty("palette", out var pal)
                ? palettes.GetProperty(pal.GetString()!).GetProperty("variants").GetArrayLength()
                : 1;
            if (sprite.TryGetProperty("repeat", out var repeat))
                foreach (var r in repeat.EnumerateObject()) count *= r.Value.GetArrayLength();
            expected += count;
        }
        Assert.Equal(expected, Index.Value.Count);
    }

    public static IEnumerable<object[]> RequiredNames()
    {
        foreach (var l in Letters)
        {
            yield return new object[] { "EffSimple" + l };
            yield return new object[] { "EffBomb" + l };
            yield return new object[] { "EffHBomb" + l };
            yield return new object[] { "EffVBomb" + l };
            yield return new object[] { "CrushBurst" + l };
        }
        foreach (var c in Colors)
        {
            yield return new object[] { "PlusMoveChip" + c };
            for (var n = 1; n <= 9; n++) yield return new object[] { "NumberChocolate" + c + n };
        }
        for (var n = 1; n <= 9; n++) yield return new object[] { "Obstacle_Number_Chocolate_" + n };
        foreach (var name in new[]
                 {
                     "EffRainbow", "SmallCandy", "BringDownObjectHat", "BringDownObjectBag", "BringDownObjectShoes", "OreoCracker",
                     "SlotBackground0", "SlotBackground1", "JellyLayer", "MilkLayer", "MilkLayerFilled", "Wall",
                     "RockCandy1", "RockCandy2", "RockCandy3", "BringDownStartInfo", "BringDownEndInfo",
                     "TutorialOutlineEffect", "TutorialGuideCursor", "StartBackground",
                 })
            yield return new object[] { name };
        // One border piece per corner type of the board outline.
        foreach (var t in new[] { "LT", "RoundLT", "RT", "RoundRT", "LB", "RoundLB", "RB", "RoundRB", "HT", "HB", "VL", "VR",
                                  "LT_RB", "RT_LB", "LT_Edge", "RT_Edge", "LB_Edge", "RB_Edge" })
            yield return new object[] { "BoardOutline_" + t };
        // Boosters are found as "Booster" + BoosterType and "HeadStart" + HeadStartBoosterType.
        foreach (var t in new[] { "Hammer", "CandyPack", "Shuffle", "HBomb", "VBomb" })
            yield return new object[] { "Booster" + t };
        foreach (var t in new[] { "Move", "Rocket", "Bomb" })
            yield return new object[] { "HeadStart" + t };
        foreach (var c in Colors) yield return new object[] { "Confetti" + c };
        foreach (var r in new[] { "Pink", "Blue", "Green", "Gold" }) yield return new object[] { "Ribbon" + r };
        foreach (var name in new[]
                 {
                     "BoosterButton", "BoosterCountBadge", "BoosterBuyBadge", "BoosterLock", "BoosterSelectGlow",
                     "RewardCoinPile", "RewardGemPile", "RewardInfiniteLife", "RewardGlow", "RewardFrame", "RewardRays",
                     "LoadingCurtain", "LoadingCurtainEdge", "Logo", "LoadingBarBack", "LoadingBarFill", "LoadingTipBox", "LoadingTipIcon",
                     "Toast", "PopupVignette", "CheckMark", "ButtonPause", "Star", "StarEmpty",
                     "HudPanel", "HudMovesBox", "HudGoalPanel", "HudGoalCell", "GoalTick", "HudScoreBarBack", "HudScoreBarFill",
                     "HudStarMarkOn", "HudStarMarkOff", "MovesLeftBubble", "WinRibbon", "LoseHeart", "Trophy", "ExtraMoves5", "VideoMark",
                 })
            yield return new object[] { name };
    }

    [Theory]
    [MemberData(nameof(RequiredNames))]
    public void SpriteTheGameLooksUpExists(string name)
    {
        Assert.True(Index.Value.ContainsKey(name), "no sprite named " + name);
    }

    [Theory]
    [InlineData("Panel")]
    [InlineData("ButtonGreen")]
    [InlineData("ButtonOrange")]
    [InlineData("ButtonBlue")]
    [InlineData("ButtonGrey")]
    [InlineData("Frame")]
    [InlineData("ProgressBarBack")]
    [InlineData("ProgressBarFill")]
    [InlineData("LoadingBarBack")]
    [InlineData("LoadingBarFill")]
    [InlineData("LoadingTipBox")]
    [InlineData("Toast")]
    [InlineData("RewardFrame")]
    [InlineData("HudPanel")]
    [InlineData("HudGoalPanel")]
    [InlineData("HudScoreBarBack")]
    [InlineData("HudScoreBarFill")]
    [InlineData("RibbonPink")]
    public void SlicedSpriteHasBordersThatLeaveACentre(string name)
    {
        var e = Index.Value[name];
        Assert.NotNull(e.Slice);
        Assert.All(e.Slice, b => Assert.True(b >= 0));
        Assert.True(e.Slice[0] + e.Slice[2] < e.Width, name + ": left + right borders reach the width");
        Assert.True(e.Slice[1] + e.Slice[3] <= e.Height, name + ": top + bottom borders pass the height");
    }

    /// <summary>Sprites drawn one over the other in the same rectangle (a bar's fill over its track, a star over its
    /// empty slot) must match in size and slices, or the fill slips off its track.</summary>
    [Theory]
    [InlineData("ProgressBarBack", "ProgressBarFill")]
    [InlineData("LoadingBarBack", "LoadingBarFill")]
    [InlineData("HudScoreBarBack", "HudScoreBarFill")]
    [InlineData("Star", "StarEmpty")]
    [InlineData("HudStarMarkOn", "HudStarMarkOff")]
    public void OverlaidSpritesMatchInSizeAndSlices(string under, string over)
    {
        var a = Index.Value[under];
        var b = Index.Value[over];
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        Assert.Equal(a.Slice, b.Slice);
    }

    [Fact]
    public void EveryShippedFontHasItsLicenceBeside()
    {
        var dir = GamePaths.ContentFile("fonts");
        var fonts = Directory.GetFiles(dir).Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)).ToList();
        Assert.NotEmpty(fonts);
        // A licence is named after the family it covers, with "OFL" before or after it ("Comfortaa-OFL.txt",
        // "OFL-NotoSansCJK.txt"); one licence may cover several fonts of a family (the CJK subsets).
        var families = Directory.GetFiles(dir, "*.txt")
            .Select(f => Path.GetFileNameWithoutExtension(f).Replace("OFL-", "").Replace("-OFL", ""))
            .ToList();
        foreach (var font in fonts)
        {
            var family = Path.GetFileNameWithoutExtension(font).Split('-')[0];
            Assert.True(families.Any(f => family.StartsWith(f, StringComparison.Ordinal)), "no licence text beside " + Path.GetFileName(font));
        }
    }
}
