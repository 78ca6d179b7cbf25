using Nestcraft.Engine;

namespace Nestcraft.Engine.Tests;

public class SnapScrollerTests : DrawTest
{
    private SnapScroller scroller;
    private UiRect content;
    private readonly List<int> snapped = new();
    private int cardClicks;

    public SnapScrollerTests()
    {
        var canvas = Canvas();
        var viewport = UiFactory.Element(canvas.SceneObject, "viewport", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(300, 100));
        UiFactory.Image(viewport, null);
        viewport.SceneObject.AddComponent<ClipRect>();
        content = UiFactory.Element(viewport.SceneObject, "content", new Vector2(0f, 0.5f), Vector2.zero, new Vector2(10, 100));
        for (var i = 0; i < 5; i++)
        {
            var card = Box(content.SceneObject, "card" + i, new Vector2(0f, 0.5f), new Vector2(50 + i * 100, 0), new Vector2(90, 90));
            card.SceneObject.AddComponent<UiButton>().OnClick.Add(() => cardClicks++);
        }
        scroller = viewport.SceneObject.AddComponent<SnapScroller>();
        scroller.Content = content;
        scroller.PageWidth = 100;
        scroller.Snapped += p => snapped.Add(p);
    }

    private void Drag(float dx, int frames)
    {
        var start = new Vector2(640, 360);
        Touch(start, true);
        for (var i = 1; i <= frames; i++) Touch(start + new Vector2(dx * i / frames, 0), true);
        Touch(start + new Vector2(dx, 0), false);
        stage.StepSeconds(1f);
    }

    [Theory]
    [InlineData(-130f, 20, 1)]     // a slow drag past the middle of a card settles on the nearest
    [InlineData(-40f, 20, 0)]      // not far enough: back to the first
    [InlineData(-60f, 2, 1)]       // a quick flick goes on to the next
    [InlineData(300f, 20, 0)]      // beyond the first card it comes back
    [InlineData(-900f, 20, 4)]     // beyond the last it stops at the last
    public void ADragComesToRestOnACard(float dx, int frames, int page)
    {
        Drag(dx, frames);
        Assert.Equal(page, scroller.Page);
        Assert.Equal(-page * 100f, content.AnchoredPosition.x, 3);
        Assert.Equal(page, snapped.Last());
        Assert.Equal(0, cardClicks);  // a drag is no click on the card it began on
    }

    [Fact]
    public void ATapOnACardStillClicksIt()
    {
        Tap(new Vector2(640, 360));
        Assert.Equal(1, cardClicks);
        Assert.Equal(0, scroller.Page);
    }
}
