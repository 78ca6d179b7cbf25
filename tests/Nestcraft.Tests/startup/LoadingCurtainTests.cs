/*
 * Requests scene changes through LoadSceneUtility and checks the curtain and the active scene
 * while the stage clock is stepped. Loader comes first in each test, since it registers the scenes
 * Home and Level and makes the loader that owns the curtain. The scene builders, the probe in each
 * scene and the tests' pre and post actions write to one shared list, so the order of its entries
 * is the order of the change. Stepping 3 seconds is enough for a whole change.
 */
using Nestcraft.Engine;

namespace Nestcraft.Tests.Startup;

/// <summary>Scene changes behind the curtain: the order of its steps, the tips in turn, and its two faults mended.</summary>
public class LoadingCurtainTests : StartupTestBase
{
    private readonly List<string> events = new();

    /// <summary>
    /// Record and Scene are set in the initializer, before AddComponent, so they are ready when
    /// OnCreated uses them.
    /// </summary>
    private sealed class SceneProbe : Component
    {
        public Action<string> Record;
        public string Scene;
        protected override void OnCreated() => Record("created " + Scene);
        protected override void OnFirstFrame() => Record("first frame " + Scene);
    }

    private LoadSceneManager Loader(float drop = 0.5f, float lift = 0.4f)
    {
        foreach (var name in new[] { "Home", "Level" })
            stage.Scenes.Register(name, _ =>
            {
                // This runs when the scene is loaded, not when it is registered, so the entry
                // marks the moment of the load.
                events.Add("build " + name);
                new SceneObject("Probe").AddComponent(new SceneProbe { Record = events.Add, Scene = name });
            });
        return MakeLoader(drop, lift);
    }

    private LoadingScreenController Curtain(LoadSceneManager l) => l.loadingScreenController;

    [Fact]
    public void PreLoadRunsUnderTheCoverBeforeTheLoadAndPostLoadAfterTheNewSceneStarted()
    {
        var loader = Loader();
        var curtain = Curtain(loader);
        // The lambdas read Slider when they run, not at the request; 1 or more means the curtain
        // covers the screen.
        LoadSceneUtility.LoadScene("Home",
            () => events.Add("pre (covered " + (curtain.Slider >= 1f) + ")"),
            () => events.Add("post (covered " + (curtain.Slider >= 1f) + ")"));
        Assert.True(curtain.IsRunning);
        // The target's name is set at the request itself, before a step has run and before the
        // scene is built.
        Assert.Equal("Home", LoadSceneUtility.CurrentSceneName);
        Assert.Equal(1, LogCount("Loading scene Home"));

        stage.StepSeconds(3f);

        // The post action comes after the new scene's first frame and still under cover, so the
        // scene has started before the curtain lifts.
        Assert.Equal(new[] { "pre (covered True)", "build Home", "created Home", "first frame Home", "post (covered True)" }, events);
        Assert.False(curtain.IsRunning);
        Assert.False(curtain.SceneObject.ActiveSelf);
        Assert.True(curtain.Slider < 0f, "the bar went back off the screen");
        Assert.Equal("Home", stage.Scenes.ActiveScene);
    }

    [Fact]
    public void LoadStartsAfterTheFirstPauseAndTheDropAndTheTipStartsQuarterSecondBeforeTheDropEnds()
    {
        const float drop = 0.6f;
        var curtain = Curtain(Loader(drop));
        var tip = LoadingScreenController.MakeTip(curtain.tipParent.SceneObject, "tip_x");
        curtain.tipPack.Add(tip);
        var rest = tip.AnchoredPosition;
        LoadSceneUtility.LoadScene("Home", () => events.Add("pre at " + stage.Clock.Time.ToString("0.00")), null);
        // The request already puts the tip at its start, TipSlide to the left of its resting
        // place.
        Assert.Equal(rest.x - LoadingScreenController.TipSlide, tip.AnchoredPosition.x, 3);

        // The drop ends at 0.15 + 0.6 = 0.75 seconds and the tip starts 0.25 earlier, at 0.5. This
        // step reaches 0.45, just before the tip moves.
        stage.StepSeconds(0.15f + drop - 0.25f - 0.05f);
        Assert.Equal(rest.x - LoadingScreenController.TipSlide, tip.AnchoredPosition.x, 3);
        // Now at 0.55 seconds: the tip is moving, the bar is short of its target, and the pre-load
        // action has not run.
        stage.StepSeconds(0.1f);
        Assert.True(tip.AnchoredPosition.x > rest.x - LoadingScreenController.TipSlide, "the tip slides in");
        Assert.True(curtain.Slider < curtain.targetPos.x / curtain.canvasWidth, "while the drop still runs");
        Assert.Empty(events);

        // Now at 0.8 seconds, past the end of the drop, so the tip rests and the pre-load action
        // has run once.
        stage.StepSeconds(0.25f);
        Assert.Equal(rest.x, tip.AnchoredPosition.x, 3);
        var pre = Assert.Single(events, e => e.StartsWith("pre", StringComparison.Ordinal));
        // The slice skips the seven characters of "pre at " and leaves the logged time, which must
        // lie from 0.75 to 0.8 seconds.
        Assert.InRange(float.Parse(pre[7..], System.Globalization.CultureInfo.InvariantCulture), 0.15f + drop, 0.15f + drop + 0.05f);
    }

    [Fact]
    public void TipsComeInListOrderAndWrapAround()
    {
        var curtain = Curtain(Loader());
        var first = LoadingScreenController.MakeTip(curtain.tipParent.SceneObject, "tip_a");
        var second = LoadingScreenController.MakeTip(curtain.tipParent.SceneObject, "tip_b");
        curtain.tipPack.AddRange(new[] { first, second });

        var shown = new List<UiRect>();
        foreach (var scene in new[] { "Home", "Level", "Home" })
        {
            LoadSceneUtility.LoadScene(scene);
            shown.Add(curtain.CurrentTip);
            Assert.True(curtain.CurrentTip.SceneObject.ActiveSelf);
            Assert.False((curtain.CurrentTip == first ? second : first).SceneObject.ActiveSelf, "only one tip shows");
            // The curtain has to finish before the next request, or that request would be ignored
            // and no new tip would be shown.
            stage.StepSeconds(3f);
        }
        Assert.Equal(new[] { first, second, first }, shown);
        // showCount goes on counting past the end of the list: three showings with two tips.
        Assert.Equal(3, curtain.showCount);
    }

    [Fact]
    public void TipsAreMadeFromTheTipKeysOfTheTextTable()
    {
        Assert.True(CustomLocalization.Load());
        // TakeWhile stops at the first missing key, so only an unbroken run from tip_1 counts; a
        // gap in the numbering would hide the tips after it.
        var keys = Enumerable.Range(1, 50).Select(i => "tip_" + i).TakeWhile(k => CustomLocalization.Get(k) != null).ToList();
        var curtain = Curtain(Loader());
        LoadSceneUtility.LoadScene("Home");
        // The pack was not filled by the test: by the time LoadScene returns it holds one tip for
        // each key found.
        Assert.Equal(keys.Count, curtain.tipPack.Count);
        Assert.True(keys.Count >= 2);
        var shown = curtain.CurrentTip.SceneObject.GetComponentInChildren<UiText>().Text;
        Assert.Equal(CustomLocalization.Get("tip_1"), shown);
        stage.StepSeconds(3f);
    }

    [Fact]
    public void NoTipsAtAllStillChangesTheScene()
    {
        // No text table: no tip keys, so the curtain has no tips to turn through.
        var curtain = Curtain(Loader());
        LoadSceneUtility.LoadScene("Level");
        Assert.Empty(curtain.tipPack);
        Assert.Null(curtain.CurrentTip);
        stage.StepSeconds(3f);
        Assert.Equal("Level", stage.Scenes.ActiveScene);
        Assert.False(curtain.IsRunning);
        Assert.Equal(0, LogCount(" ex: "));
    }

    [Fact]
    public void SecondRequestWhileTheCurtainRunsIsIgnoredWithALog()
    {
        var loader = Loader();
        LoadSceneUtility.LoadScene("Home");
        // At 0.3 seconds the curtain is still dropping (0.15 pause + 0.5 drop = 0.65), so Home is
        // not built yet when the second request arrives.
        stage.StepSeconds(0.3f);
        LoadSceneUtility.LoadScene("Level", () => events.Add("pre Level"), () => events.Add("post Level"));
        stage.StepSeconds(3f);

        // The ignored request is dropped, not queued: neither Level nor its two actions leave an
        // entry.
        Assert.Equal(new[] { "build Home", "created Home", "first frame Home" }, events);
        Assert.Equal("Home", loader.currentSceneName);
        Assert.Equal(1, LogCount("Loading scene Level ignored"));

        // Once the curtain is up again the next request goes through.
        LoadSceneUtility.LoadScene("Level");
        stage.StepSeconds(3f);
        Assert.Equal("Level", stage.Scenes.ActiveScene);
    }

    [Fact]
    public void CurtainAndLoaderSurviveTheSceneChangeAndAFailingActionDoesNotStrandTheCurtain()
    {
        var loader = Loader();
        // The exception is caught and logged under the step's name, and the load goes on, so Home
        // still opens and the curtain finishes.
        LoadSceneUtility.LoadScene("Home", () => throw new InvalidOperationException("boom"), null);
        stage.StepSeconds(3f);
        // The loader and its curtain must outlive the scene they replace, since they carry the
        // change to its end.
        Assert.True(loader.IsAlive());
        Assert.True(loader.loadingScreenController.IsAlive());
        Assert.False(loader.loadingScreenController.IsRunning);
        Assert.Equal("Home", stage.Scenes.ActiveScene);
        Assert.Equal(1, LogCount("Tarnwick LoadingScreenController.pre-load ex: boom"));
    }
}
