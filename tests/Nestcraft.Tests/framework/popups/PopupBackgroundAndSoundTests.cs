/*
 * Exercises what accompanies a popup: the dark veil, the blur that can replace it, and the open
 * and close sounds. Tests open and close popups through the shared popup system, then step the
 * stage so that fades, delays and drawing advance before state is read. The blur tests also watch
 * the main camera's target texture and the recorded render calls. The sound tests swap the static
 * PopupSounds.Player for one that collects clip names, and put the previous player back
 * afterwards.
 */
using Nestcraft.Engine;

namespace Nestcraft.Tests.Framework;

public class PopupBackgroundAndSoundTests : PopupTestBase
{
    /// <summary>
    /// Reads the background effect anew on each use and casts it, so it works only while bgEffect
    /// is the dark one. The blur test replaces bgEffect and therefore reads blur.image instead.
    /// </summary>
    private UiImage Veil => ((PopupDarkEffect)system.bgEffect).image;

    [Fact]
    public void TheVeilFadesOutUnderAPopupWithoutItAndBackInWhenThatCloses()
    {
        Open(PopupType.PopupSetting);
        stage.StepSeconds(0.1f);
        Assert.InRange(Veil.Color.a, 0.05f, 0.6f); // fading in
        stage.StepSeconds(0.3f);
        Assert.Equal(0.647f, Veil.Color.a, 3);

        // The second popup asks for no background while the first stays open beneath it. The veil
        // must remain active a tenth of a second later, because it has to fade before it is
        // switched off.
        Open(PopupType.PopupGameStart, CurrentPopupBehaviour.KeepShowing, background: false);
        stage.StepSeconds(0.1f);
        Assert.True(Veil.SceneObject.ActiveSelf);
        stage.StepSeconds(0.3f);
        Assert.False(Veil.SceneObject.ActiveSelf);

        system.ClosePopup();
        stage.Step();
        Assert.True(Veil.SceneObject.ActiveSelf);
        stage.StepSeconds(0.4f);
        Assert.Equal(0.647f, Veil.Color.a, 3);

        system.ClosePopup();
        stage.StepSeconds(0.4f);
        Assert.False(Veil.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheBlurDrawsTheMainCameraIntoQuarterTexturesAndBlursThemInTwoPasses()
    {
        var blur = system.bgEffect.SceneObject.GetComponent<PopupBlurEffect>();
        // The swap comes before Open, so that showing the popup activates the blur and not the
        // veil.
        system.bgEffect = blur;
        var backend = (RecordingRenderBackend)((DrawPass)stage.Renderer).Backend;

        Open(PopupType.PopupSetting);
        Assert.Same(blur.sourceBlurTexture, mainCamera.TargetTexture);
        Assert.Equal((320, 180), (blur.sourceBlurTexture.Width, blur.sourceBlurTexture.Height));
        Assert.Equal(16, blur.sourceBlurTexture.DepthBits);
        Assert.True(blur.image.SceneObject.ActiveSelf);
        Assert.Same(blur.targetBlurTexture, blur.image.Texture);
        // The first two components are the size of one texel in the 320 by 180 texture. A
        // different texture size must change them too, or the blur samples at the wrong spacing.
        Assert.Equal(new Vector4(1f / 320, 1f / 180, 0, 0), blur.material.GetVector("_TexelSize"));

        // Clearing the record first leaves just the next frame's calls, so the exact two-blit list
        // also proves that neither pass runs twice.
        backend.Clear();
        stage.Step();
        var blits = backend.Calls.Where(c => c.StartsWith("blit")).ToList();
        Assert.Equal(new[] { "blit popup blur source -> popup blur across pass 0", "blit popup blur across -> popup blur done pass 1" }, blits);
        // The camera's picture goes into the blur, not onto the screen first.
        Assert.True(backend.Calls.IndexOf("begin popup blur source clear") < backend.Calls.IndexOf("begin screen clear"));

        system.ClosePopup();
        stage.Step();
        Assert.Null(mainCamera.TargetTexture);
        Assert.Empty(mainCamera.AfterRender);
        Assert.False(blur.image.SceneObject.ActiveSelf);
        backend.Clear();
        stage.Step();
        Assert.DoesNotContain(backend.Calls, c => c.StartsWith("blit"));
    }

    [Fact]
    public void DestroyingTheBlurGivesItsTexturesBackAndTheCameraItsScreen()
    {
        var blur = system.bgEffect.SceneObject.GetComponent<PopupBlurEffect>();
        // Switched on directly, without a popup, so the cleanup has to come from destruction and
        // not from a popup closing.
        blur.SetActive(true);
        system.SceneObject.Destroy();
        stage.Step();
        Assert.True(blur.sourceBlurTexture.Released && blur.horBlurTexture.Released && blur.targetBlurTexture.Released);
        Assert.Null(mainCamera.TargetTexture);
    }

    public static IEnumerable<object[]> AllTypes() =>
        Enum.GetValues<PopupType>().Where(t => t != PopupType.None).Select(t => new object[] { t });

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void OnlyTheSevenJinglePopupsOpenAndCloseSilently(PopupType type)
    {
        var played = new List<string>();
        // The player is static and outlives this test, so it is kept here and restored in the
        // finally block even when an assertion fails.
        var before = PopupSounds.Player;
        PopupSounds.Player = c => { played.Add(c); return true; };
        try
        {
            PopupSounds.OnShow(type);
            PopupSounds.OnClose(type);
        }
        finally { PopupSounds.Player = before; }
        var silent = new[]
        {
            PopupType.PopupGameMessageStart, PopupType.PopupLiteTutorial, PopupType.PopupGameWin, PopupType.PopupGameComplete,
            PopupType.PopupGameLose, PopupType.PopupReward, PopupType.PopupPiggyBankCollect,
        }.Contains(type);
        Assert.Equal(silent ? Array.Empty<string>() : new[] { "PopupOpen", "PopupClose" }, played);
    }

    [Fact]
    public void AttachedSoundsFollowTheShowAndTheCloseOnce()
    {
        var played = new List<string>();
        var before = PopupSounds.Player;
        PopupSounds.Player = c => { played.Add(c); return true; };
        try
        {
            PopupSounds.Attach(system);
            // Attaching again must not add a second set of handlers; otherwise each clip would
            // appear twice in the final list.
            PopupSounds.Attach(system);
            Open(PopupType.PopupSetting, delay: 0.3f);
            Assert.Empty(played);
            stage.StepSeconds(0.4f);
            system.ClosePopup();
            Open(PopupType.PopupGameWin);
            system.ClosePopup();
        }
        finally { PopupSounds.Player = before; }
        Assert.Equal(new[] { "PopupOpen", "PopupClose" }, played);
    }

    [Fact]
    public void AMissingClipIsLoggedOncePlaysNothingAndTheShippedPopupClipsExist()
    {
        // Forgets earlier misses, so the first failed play is certain to log and the second shows
        // that the repeat is suppressed.
        UiSound.Reset();
        Assert.False(UiSound.Play("NoSuchClipAnywhere"));
        Assert.False(UiSound.Play("NoSuchClipAnywhere"));
        Assert.Single(logLines, l => l.Contains("NoSuchClipAnywhere"));
        Assert.True(UiSound.Has(PopupSounds.OpenClip));
        Assert.True(UiSound.Has(PopupSounds.CloseClip));
        Assert.True(UiSound.Has(RewardItemController.ArrivalClip));
    }

    [Fact]
    public void AFailingSoundHandlerDoesNotStopThePopup()
    {
        // The handler throws while the popup is being shown; the exception must end up in the log
        // and not reach the caller of Open.
        system.PlaySFXOnShowEvent += _ => throw new InvalidOperationException("no speaker");
        var p = Open(PopupType.PopupSetting);
        Assert.Equal(1, p.shows);
        Assert.True(system.IsShowingPopup());
        Assert.Contains(logLines, l => l.Contains("no speaker"));
    }
}
