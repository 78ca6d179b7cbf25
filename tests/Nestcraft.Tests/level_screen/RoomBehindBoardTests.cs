/*
 * Plays from home into a level while a recording render backend lists the draw calls, then checks
 * the blurred room picture behind the board against that list and the scene. The constructor fixes
 * the window size and attaches the recorder, so each expected size follows from 1280 x 720 unless
 * a test sets its own. One test follows the snapshot from the start popup through the two blur
 * passes and a restart; the others open a level without home, or call the blur manager directly.
 * The window size and the pictures are static state, so their order of setup matters.
 */
using Nestcraft.Engine;
using Nestcraft.Ravod;

namespace Nestcraft.Tests.LevelScreen;

/// <summary>The room the player leaves, blurred behind the level board.</summary>
public class RoomBehindBoardTests : LevelScreenTestBase
{
    private readonly RecordingRenderBackend recorder = new();

    public RoomBehindBoardTests()
    {
        Screen.SetSize(1280, 720);
        stage.Renderer = new DrawPass(recorder);
    }

    /// <summary>
    /// The window size is static and outlives the test, so it is put back before the base class
    /// cleans up.
    /// </summary>
    public override void Dispose()
    {
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        base.Dispose();
    }

    /// <summary>
    /// Inactive objects are searched too, as the hidden "Background" must still be found; the
    /// result is null when no such picture was built.
    /// </summary>
    private SceneObject Picture(string name) =>
        stage.FindComponents<UiRect>(true).Select(r => r.SceneObject).FirstOrDefault(o => o.Name == name && o.Parent?.Name == "Level Background");

    [Theory]
    [InlineData("ButtonPlay")]
    [InlineData("ButtonPlay3Moves")]
    public void BothPlaysOfTheStartPopupTakeTheRoomWhichTheLevelShowsBlurredAndARestartBlursAgain(string play)
    {
        ReachHome();
        var home = stage.FindComponent<GameDecorController>();
        Press("Play");
        stage.StepSeconds(0.5f);
        // Emptied just before the press, so a recorded snapshot can only come from the popup's
        // button.
        recorder.Clear();
        Press(play);
        stage.StepSeconds(0.5f);
        // The room camera drew into the quarter-size snapshot, the item icons gone from it at once.
        Assert.Contains("begin room snapshot clear", recorder.Calls);
        Assert.All(home.designController.activeIconList, i => Assert.False(i.ActiveSelf));
        var snapshot = DecorBlurImageManager.GetSourceTexture();
        // A quarter of 1280 x 720 is 320 x 180.
        Assert.Equal((320, 180, 16), (snapshot.Width, snapshot.Height, snapshot.DepthBits));

        StepUntil(() => stage.Scenes.ActiveScene == LoadSceneUtility.Match3SceneName, 10f);
        stage.StepSeconds(0.5f);
        AssertRoomBlurredBehindTheBoard();
        Assert.Contains("blit room snapshot -> temporary pass 0", recorder.Calls);
        // The second pass must be the very next call, since it reads the temporary texture the
        // first one has just filled.
        Assert.Equal("blit temporary -> room blurred pass 1", recorder.Calls[recorder.Calls.IndexOf("blit room snapshot -> temporary pass 0") + 1]);

        // A restart inside the level (the window resized meanwhile): the same picture, blurred again, no new one taken.
        var blurred = stage.FindComponent<Nestcraft.LevelScreen>().blurMaterial;
        Screen.SetSize(1680, 720);
        recorder.Clear();
        stage.Scenes.LoadNow(LoadSceneUtility.Match3SceneName);
        stage.StepSeconds(0.5f);
        Assert.DoesNotContain("begin room snapshot clear", recorder.Calls);
        Assert.Contains("blit room snapshot -> temporary pass 0", recorder.Calls);
        AssertRoomBlurredBehindTheBoard();
        // A picture remade for the 1680 x 720 window would be 420 wide, so 320 shows the old one
        // was kept.
        Assert.Equal((320, 180), (snapshot.Width, snapshot.Height));
        Assert.NotSame(blurred, stage.FindComponent<Nestcraft.LevelScreen>().blurMaterial);
    }

    private void AssertRoomBlurredBehindTheBoard()
    {
        var screen = stage.FindComponent<Nestcraft.LevelScreen>();
        var room = Picture(Nestcraft.LevelScreen.RoomPictureName).GetComponent<UiRawImage>();
        // The throwaway material only serves to get hold of the blurred texture, which is the same
        // object whichever material is passed.
        Assert.Same(DecorBlurImageManager.ApplyBlur(new Material("blur")), room.Texture);
        Assert.Equal((0.8f, 0.8f, 0.8f, 1f), (MathF.Round(room.Color.r, 3), MathF.Round(room.Color.g, 3), MathF.Round(room.Color.b, 3), room.Color.a));
        Assert.Equal(-100, room.SceneObject.GetComponentInParent<UiCanvas>().SortingOrder);
        Assert.False(Picture("Background").ActiveSelf);
        Assert.Equal(new Vector4(1f / 320, 1f / 180, 0f, 0f), screen.blurMaterial.GetVector(DecorBlurImageManager.TexelSize));
        Assert.Same(room, screen.hud.boardBackground);
    }

    [Fact]
    public void ALevelOpenedDirectlyShowsItsOwnPicture()
    {
        Nestcraft.LevelScreen.Build(stage, 1);
        stage.Step();
        Assert.True(Picture("Background").ActiveSelf);
        Assert.Null(Picture(Nestcraft.LevelScreen.RoomPictureName));
        Assert.DoesNotContain(recorder.Calls, c => c.StartsWith("blit room"));
    }

    /// <summary>
    /// 1081 / 4 = 270.25 is cut to 270, and 3 x 2 would give 0 x 0 without the lower limit of one
    /// pixel.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 270, 480)]
    [InlineData(1081, 1920, 270, 480)]
    [InlineData(1280, 720, 320, 180)]
    [InlineData(3, 2, 1, 1)]
    public void ThePicturesAreAQuarterOfTheWindowAtFirstUseAtLeastOnePixelAndKeepTheirSize(int w, int h, int pw, int ph)
    {
        Screen.SetSize(w, h);
        // The textures keep the size of their first use, so they are released after the resize for
        // this case to get its own.
        RenderTargetPool.ReleaseAll();
        var blur = new Material("blur");
        var blurred = DecorBlurImageManager.ApplyBlur(blur);
        Assert.Equal((pw, ph, 0), (blurred.Width, blurred.Height, blurred.DepthBits));
        Assert.Equal((pw, ph), (DecorBlurImageManager.GetSourceTexture().Width, DecorBlurImageManager.GetSourceTexture().Height));
        Assert.Equal(new Vector4(1f / pw, 1f / ph, 0f, 0f), blur.GetVector(DecorBlurImageManager.TexelSize));
        stage.Step();
        // The pooled texture between the passes was given back after the pass.
        Assert.Equal(1, RenderTargetPool.FreeCount);
        Screen.SetSize(1920, 1080);
        stage.Step();
        Assert.Same(blurred, DecorBlurImageManager.ApplyBlur(blur));
        Assert.Equal((pw, ph), (blurred.Width, blurred.Height));
    }
}
