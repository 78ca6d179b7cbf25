using Nestcraft.Engine;
using Nestcraft.LevelBot;

namespace Nestcraft.Tests.Board;

/// <summary>What a shipped level's board costs the renderer, counted headless by the window backend's rules.</summary>
[Collection("LevelTables")]
public class BoardDrawingTests
{
    private sealed class Level : IDisposable
    {
        public readonly Stage Stage = new();
        public readonly RecordingRenderBackend Recorder = new();
        public readonly LevelPlayScene.Parts Parts;

        public Level()
        {
            MapData.ReceiveServerGameData(BotPlayer.Shipped.levels);
            MapData.ReceiveServerMapData(BotPlayer.Shipped.maps);
            PlayerData.current = new PlayerData();
            Stage.Renderer = new DrawPass(Recorder);
            var cam = new SceneObject("Main Camera").AddComponent<ViewCamera>();
            cam.IsMain = true;
            cam.OrthographicSize = 500f;
            Parts = LevelPlayScene.Create(Stage);
            Parts.Game.flow = new HeadlessLevelFlow();
            Stage.Step();
            FirstFrame = Recorder.Textures.ToHashSet();
        }

        /// <summary>The textures the first frame of the level scene drew.</summary>
        public readonly HashSet<string> FirstFrame;

        /// <summary>Starts the level from a fixed random start, lets it settle and records one frame.</summary>
        public BatchTally Start(int gid)
        {
            GameRandom.Reset(5);
            Parts.Game.StartProto(gid);
            Stage.StepSeconds(3f);
            Recorder.Clear();
            Stage.Step();
            Recorder.Tally.Barrier();
            return Recorder.Tally;
        }

        public void Dispose() => PlayerData.current = null;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(20)]
    [InlineData(22)]
    [InlineData(29)]
    public void AFullBoardWithItsLayersDrawsInAFewBatches(int gid)
    {
        using var level = new Level();
        var tally = level.Start(gid);
        var cells = level.Parts.Board.AllSlots().Count();
        // Every cell's mask, background and piece at least; the masks in one stencil pass, the pieces in one batch.
        Assert.True(tally.Draws >= 2 * cells, tally.Draws + " draws for " + cells + " cells");
        Assert.InRange(tally.Flushes, 1, 8);
    }

    /// <summary>A mask said to be solid is written as its plain quad: no pixel of its picture may be under its
    /// cutoff, or the quad would show pieces where the picture's cut-out hid them.</summary>
    [Fact]
    public void EveryBoardMaskSaidToBeSolidHasNoPixelUnderItsCutoff()
    {
        using var level = new Level();
        level.Start(20);
        var masks = level.Parts.Board.AllSlots().Select(s => s.SceneObject.GetComponent<SpriteStencil>()).Where(m => m != null).ToList();
        Assert.Contains(masks, m => m.Solid && m.IsActiveAndEnabled);
        foreach (var sprite in masks.Where(m => m.Solid).Select(m => (m.Sprite, m.AlphaCutoff)).Distinct())
        {
            var image = Raylib_cs.Raylib.LoadImage(GamePaths.ContentFile(sprite.Sprite.Texture.Path));
            try
            {
                var r = sprite.Sprite.Region;
                // The picture's rows run down from its top; the region's y is counted from there too.
                var lowest = 255;
                for (var y = (int)r.y; y < (int)(r.y + r.height); y++)
                for (var x = (int)r.x; x < (int)(r.x + r.width); x++)
                    lowest = Math.Min(lowest, Raylib_cs.Raylib.GetImageColor(image, x, y).A);
                Assert.True(lowest >= sprite.AlphaCutoff * 255f, $"{sprite.Sprite.Name}: a pixel of alpha {lowest}");
            }
            finally { Raylib_cs.Raylib.UnloadImage(image); }
        }
    }

    [Fact]
    public void TheFirstFrameOfALevelSceneDrawsEveryPieceAndEffectTextureBeforePlay()
    {
        using var level = new Level();
        // Every template the level in play can show (a blocker family it lacks it never shows).
        var templates = level.Parts.Scene.Root.GetComponentsInChildren<BoardSprite>(includeInactive: true)
            .Where(v => v.sprite != "" && !v.SceneObject.ActiveInHierarchy && BoardFamilies.InPlay(v.family))
            .Select(v => SpriteBook.Get(v.sprite).Texture.ToString()).ToHashSet();
        Assert.Contains(SpriteBook.Get("LineBeam").Texture.ToString(), templates);
        Assert.Empty(templates.Except(level.FirstFrame));
        // The score pop-up's digits get their sprites only when a number is shown: every colour's ten are drawn too
        // (their pictures may share an atlas).
        var digitSprites = Enumerable.Range(0, ChipColors.Names.Length).SelectMany(c => Enumerable.Range(0, 10)
            .Select(d => SpriteBook.Get(ScoreEffect.DigitSprite(c, d)))).ToHashSet();
        Assert.Equal(60, digitSprites.Count);
        Assert.DoesNotContain(SpriteBook.Fallback, digitSprites);
        var digits = digitSprites.Select(s => s.Texture.ToString()).ToHashSet();
        Assert.Empty(digits.Except(level.FirstFrame));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(22)]
    public void ARetriedLevelDrawsWhatItsFirstPlayDrew(int gid)
    {
        // The pieces of the first board go back to their pools and come out again for the second.
        using var level = new Level();
        level.Start(gid);
        var first = level.Recorder.Calls.ToList();
        level.Parts.Game.OnEventGameRetry();
        level.Stage.Step();
        level.Start(gid);
        Assert.Equal(first, level.Recorder.Calls);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(22)]
    public void AQuitLevelLeavesNothingOfItsBoardDrawing(int gid)
    {
        using var level = new Level();
        level.Start(gid);
        level.Parts.Game.OnEventGameRetry();
        level.Recorder.Clear();
        level.Stage.Step();
        Assert.DoesNotContain(level.Recorder.Calls, c => c.Contains("pieces/") || c.Contains("SlotBackground") || c.Contains("Visible"));
    }
}
