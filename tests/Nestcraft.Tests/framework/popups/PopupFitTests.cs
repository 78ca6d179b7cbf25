using Nestcraft.Engine;
using Nestcraft.Tests.LevelScreen;

namespace Nestcraft.Tests.Framework;

/// <summary>Every popup inside the window with a margin at 21:9, 16:9 and 4:3, and unchanged where it fitted.</summary>
public class PopupFitTests : LevelScreenTestBase
{
    /// <summary>Window pixels kept free around a popup's panel, titles and buttons.</summary>
    private const float MarginPixels = 4f;

    public static TheoryData<int, int> Shapes => new() { { 1680, 720 }, { 1280, 720 }, { 1024, 768 } };

    private static bool Wide(int w, int h) => w * 9 > h * 16 + 1;

    private readonly (int w, int h) window = (Screen.Width, Screen.Height);

    public override void Dispose()
    {
        Screen.SetSize(window.w, window.h);
        base.Dispose();
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryPopupFitsTheWindowAndOnlyShrinksWhereTheCanvasIsShorterThanItsLayout(int w, int h)
    {
        Screen.SetSize(w, h);
        ReachHome();
        stage.StepSeconds(1f);
        PopupSystem.Instance.CloseAllPopupsImmediately();
        stage.StepSeconds(0.5f);
        var faults = new List<string>();
        var opened = 0;
        foreach (var type in Enum.GetValues<PopupType>())
        {
            // The level-complete words open only with a finished level; the goal banner is measured once it dropped.
            if (!PopupCatalog.Has(type) || type == PopupType.PopupGameComplete) continue;
            var popup = PopupSystem.GetOpenBuilder().SetType(type).Open<PopupBase>();
            stage.StepSeconds(4f);
            Assert.True(popup.IsAlive(), type + " did not open");
            opened++;
            var bounds = VisibleFrame(popup);
            if (bounds.yMin < MarginPixels || bounds.yMax > h - MarginPixels || bounds.xMin < MarginPixels || bounds.xMax > w - MarginPixels)
                faults.Add($"{type} spans x {bounds.xMin:0}..{bounds.xMax:0}, y {bounds.yMin:0}..{bounds.yMax:0}");
            var scale = PopupFit.Of(popup)?.Scale ?? 1f;
            // At 16:9 and 4:3 the canvas is at least as tall as the popups' layout: they look as they always did.
            if (!Wide(w, h) && scale != 1f) faults.Add($"{type} scaled by {scale}");
            PopupSystem.Instance.CloseAllPopupsImmediately();
            stage.StepSeconds(0.3f);
        }
        Assert.True(opened > 20, opened + " popups");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void TheStartPopupFromHomesPlayKeepsItsTitleCloseAndBorderInsideTheWindow(int w, int h)
    {
        Screen.SetSize(w, h);
        ReachHome();
        Press("Play");
        stage.StepSeconds(1f);
        var popup = Open<PopupGameStart>();
        Assert.NotNull(popup);
        var panel = popup.SceneObject.GetComponent<UiRect>().PixelBounds;
        var close = popup.closeButton.SceneObject.GetComponent<UiRect>().PixelBounds;
        var title = popup.TextLevel.SceneObject.GetComponent<UiRect>().PixelBounds;
        Assert.InRange(panel.yMin, MarginPixels, h);
        Assert.InRange(close.yMax, 0f, h - MarginPixels);
        Assert.InRange(title.yMax, 0f, panel.yMax);
        // Where it has to shrink it still takes all the height it may: its close control ends at the margin.
        if (Wide(w, h)) Assert.InRange(h - close.yMax, PopupFit.Margin, PopupFit.Margin * 1.3f);
        else Assert.Equal(1f, PopupFit.Of(popup)?.Scale ?? 1f);
    }

    [Fact]
    public void AnOpenPopupFitsAgainWhenTheWindowChangesShape()
    {
        Screen.SetSize(1280, 720);
        ReachHome();
        Press("Play");
        stage.StepSeconds(1f);
        var popup = Open<PopupGameStart>();
        var fit = PopupFit.Of(popup);
        Assert.Equal(1f, fit.Scale);
        Screen.SetSize(1680, 720);
        RefreshCanvases();
        stage.Step();
        Assert.True(fit.Scale < 1f);
        Assert.InRange(popup.closeButton.SceneObject.GetComponent<UiRect>().PixelBounds.yMax, 0f, 720f - MarginPixels);
        Screen.SetSize(1280, 720);
        RefreshCanvases();
        stage.Step();
        Assert.Equal(1f, fit.Scale);
        // Closing takes the frame away with the popup.
        var frames = PopupSystem.Instance.rootTransform.Children.Count(c => c.GetComponent<PopupFit>() != null && !c.IsDestroyQueued);
        Press("ButtonClose");
        stage.StepSeconds(1f);
        Assert.Equal(frames - 1, PopupSystem.Instance.rootTransform.Children.Count(c => c.GetComponent<PopupFit>() != null && !c.IsDestroyQueued));
    }

    private void RefreshCanvases()
    {
        foreach (var c in stage.FindComponents<UiCanvas>(true)) c.Refresh();
    }

    /// <summary>What a player sees of a popup's frame, in window pixels: its panels, texts and buttons, leaving out
    /// full-screen catchers and what a clipping window holds.</summary>
    private static Rect VisibleFrame(PopupBase popup)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var g in popup.SceneObject.GetComponentsInChildren<UiGraphic>())
        {
            var framePart = g is UiText || g.SceneObject.GetComponent<UiButton>() != null || (g is UiImage image && image.Sprite?.Name == "Panel");
            var rect = g.SceneObject.GetComponent<UiRect>();
            if (!framePart || rect == null || rect.AnchorMin != rect.AnchorMax) continue;
            var clipped = false;
            for (var o = g.SceneObject.Parent; o != null && o != popup.SceneObject.Parent; o = o.Parent) clipped |= o.GetComponent<ClipRect>() != null;
            if (clipped) continue;
            var b = rect.PixelBounds;
            x0 = Math.Min(x0, b.xMin); y0 = Math.Min(y0, b.yMin); x1 = Math.Max(x1, b.xMax); y1 = Math.Max(y1, b.yMax);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }
}
