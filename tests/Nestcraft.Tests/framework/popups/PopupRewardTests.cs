/*
 * Follows rewards from being added to a reward popup, through layout and collection, to arrival at
 * their counters. Each test opens the popup, adds items, lets Align place them, waits out the
 * fade-in and then calls PlayCollectItems. That order matters, because a collect during the
 * fade-in is ignored. Items hang under the system's itemRoot and not under the popup, so they go
 * on flying after it closes. CompleteAction marks the moment of arrival, and the tests use it to
 * check timing, order and single completion.
 */
using Nestcraft.Engine;

namespace Nestcraft.Tests.Framework;

public class PopupRewardTests : PopupTestBase
{
    private PopupReward OpenReward() => PopupSystem.GetOpenBuilder().SetType(PopupType.PopupReward).Open<PopupReward>();

    /// <summary>
    /// Both stamina kinds read the count as seconds and show one whole unit, rounded down: 5400
    /// gives 1h and drops the half hour, while 59 gives 0m. Other kinds show the count after an x,
    /// so 3600 coins stay x3600.
    /// </summary>
    [Theory]
    [InlineData(RewardType.CurrencyStaminaInf, 3600, "1h")]
    [InlineData(RewardType.CurrencyStaminaInf, 5400, "1h")]
    [InlineData(RewardType.CurrencyStaminaInf, 1800, "30m")]
    [InlineData(RewardType.CurrencyStamina, 60, "1m")]
    [InlineData(RewardType.CurrencyStaminaInf, 59, "0m")]
    [InlineData(RewardType.CurrencyCoin, 3600, "x3600")]
    [InlineData(RewardType.IngameBoosterHammer, 2, "x2")]
    public void CountTexts(RewardType type, int count, string expected)
    {
        Assert.Equal(expected, PopupReward.CountText(type, count));
        // The label on a real item is checked as well, so Add cannot drift from the static
        // CountText.
        var item = OpenReward().Add(type, count);
        Assert.Equal(expected, item.textMesh.Text);
    }

    [Fact]
    public void ItemsGoToTheirRowsAndAreLaidOutAroundTheMiddle()
    {
        var popup = OpenReward();
        var added = new[]
        {
            popup.Add(RewardType.IngameBoosterHammer, 1), popup.Add(RewardType.CurrencyCoin, 100),
            popup.Add(RewardType.CurrencyStaminaInf, 3600), popup.Add(RewardType.StartBoosterBomb, 1),
            popup.Add(RewardType.CurrencyGem, 5),
        };
        // Add sorts by kind into two rows, and each row keeps the order of adding: the coin was
        // added second but comes first here, since the hammer before it belongs to the other row.
        Assert.Equal(new[] { RewardType.CurrencyCoin, RewardType.CurrencyStaminaInf, RewardType.CurrencyGem }, popup.currencyRewards.Select(i => i.type));
        Assert.Equal(new[] { RewardType.IngameBoosterHammer, RewardType.StartBoosterBomb }, popup.playRewards.Select(i => i.type));
        Assert.All(added, i => Assert.Same(system.itemRoot, i.SceneObject.Parent));

        // The first argument is the spacing within a row, the second the distance between rows.
        // Three items at spacing 2 sit at -2, 0 and 2, and two at -1 and 1. A row distance of 3
        // puts the rows at 1.5 and -1.5.
        popup.Align(2f, 3f);
        Assert.Equal(new[] { -2f, 0f, 2f }, popup.currencyRewards.Select(i => i.Transform.LocalPosition.x));
        Assert.All(popup.currencyRewards, i => Assert.Equal(1.5f, i.Transform.LocalPosition.y));
        Assert.Equal(new[] { -1f, 1f }, popup.playRewards.Select(i => i.Transform.LocalPosition.x));
        Assert.All(popup.playRewards, i => Assert.Equal(-1.5f, i.Transform.LocalPosition.y));

        // They pop in from nothing to their own size over half a second.
        Assert.All(added, i => Assert.Equal(0f, i.Transform.LocalScale.x));
        stage.StepSeconds(0.6f);
        Assert.All(added, i => Assert.Equal(1f, i.Transform.LocalScale.x, 3));
    }

    [Fact]
    public void CollectIsRefusedDuringTheFadeInThenTakenOnceAndTheCountersMoveOnlyOnArrival()
    {
        var popup = OpenReward();
        var coins = 0;
        // Lives fly as a picture (coins and gems as a stream, below).
        var coin = popup.Add(RewardType.CurrencyStamina, 1800);
        // Adding to a total, not setting a flag, makes a second completion visible: it would give
        // 500 where 250 is expected.
        coin.CompleteAction = () => coins += 250;
        popup.Align(2f, 2f);

        popup.PlayCollectItems(); // still fading in: ignored, and the collect is not used up
        Assert.True(popup.canCollect);
        Assert.True(system.IsShowingPopup());

        stage.StepSeconds(0.55f);
        // The fade-in has ended, so the first call is accepted and clears canCollect. The second
        // call stands for a double press and must change nothing.
        popup.PlayCollectItems();
        popup.PlayCollectItems();
        Assert.False(popup.canCollect);
        Assert.False(system.IsShowingPopup()); // it closes at once, the items fly on
        stage.Step();
        Assert.False(popup.IsAlive());
        Assert.Equal(0, coins);

        stage.StepSeconds(0.5f);
        Assert.Equal(0, coins);
        // The popup is already gone here, yet its item must still be alive to finish the flight,
        // which ends between about 0.5 and 0.7 seconds after the collect.
        Assert.True(coin.IsAlive());
        stage.StepSeconds(0.2f);
        Assert.Equal(250, coins);
        Assert.True(coin.Arrived);

        // It reached the lives counter: 32 from the left and 23 from the top of the popup canvas.
        var half = UIUtility.GetCanvasSize(system.canvas.Scaler) / 2f;
        // The orthographic size is half the camera's height in world units, and multiplying it by
        // the aspect gives half the width. CanvasToWorld needs both to turn canvas pixels into
        // world units.
        var hy = system.popupCamera.OrthographicSize;
        var expected = PopupSystemLayout.CanvasToWorld(new Vector2(32, 23), half, system.popupCamera.Aspect * hy, hy);
        Assert.Equal(expected.x, coin.Transform.LocalPosition.x, 3);
        Assert.Equal(expected.y, coin.Transform.LocalPosition.y, 3);
        Assert.Equal(0.5f, coin.Transform.LocalScale.x, 3);

        // A landed item is not removed on arrival; it lingers for some seconds and must be gone by
        // now.
        stage.StepSeconds(5.1f);
        Assert.False(coin.IsAlive());
    }

    [Fact]
    public void CoinsFlyAsAStreamThatLandsOnTheCoinCounterAndArriveWithIt()
    {
        var popup = OpenReward();
        var coins = 0;
        var item = popup.Add(RewardType.CurrencyCoin, 250);
        item.CompleteAction = () => coins += 250;
        // Coins must get the particle kind of item; the type check also gives access to the stream
        // examined below.
        var stream = Assert.IsType<RewardItemParticle>(item).collectParticles;
        popup.Align(2f, 2f);
        stage.StepSeconds(0.55f);
        popup.PlayCollectItems();
        stage.Step();
        Assert.False(item.spriteRenderer.SceneObject.ActiveSelf);      // the picture gives way to the stream
        stage.StepSeconds(0.4f);
        Assert.True(stream.particleSystem.ParticleCount > 0);
        Assert.Equal(0, coins);

        // The stream aims at the coin counter (357 from the left, 23 from the top), in the canvas's pixels.
        var half = UIUtility.GetCanvasSize(system.canvas.Scaler) / 2f;
        var hy = system.popupCamera.OrthographicSize;
        var point = PopupSystemLayout.CanvasToWorld(new Vector2(357, 23), half, system.popupCamera.Aspect * hy, hy);
        // The counter's point is local to the item's parent, whereas the stream's target is
        // compared in world space, so it goes through the parent's matrix first.
        var target = item.Transform.Parent.WorldMatrix.TransformPoint(new Vector2(point.x, point.y));
        Assert.Equal(target.x, stream.targetPosition.x, 2);
        Assert.Equal(target.y, stream.targetPosition.y, 2);
        // Particles near the end of their life are pulled onto it.
        stage.StepSeconds(0.36f);
        Assert.Equal(0, coins);
        var buffer = new Particle[stream.particleSystem.MaxParticles];
        var n = stream.particleSystem.GetParticles(buffer);
        // With a life of 0.8 seconds, a share above 0.85 selects particles older than about 0.68
        // seconds. Younger ones may still be far from the counter, so they are left out.
        var old = buffer.Take(n).Where(p => p.Age / p.Lifetime > 0.85f).ToList();
        Assert.NotEmpty(old);
        // The distance from emitter to counter sets the scale: an old particle must have less than
        // a quarter of that way left.
        var start = (stream.Transform.Position - new Vector3(target.x, target.y, 0f)).Length;
        Assert.All(old, p => Assert.True((p.Position - target).Length < 0.25f * start, $"{(p.Position - target).Length} of {start}"));

        stage.StepSeconds(0.09f);                                       // the stream's particles live 0.8 s
        Assert.Equal(250, coins);
        Assert.True(item.Arrived);
        stage.StepSeconds(3.1f);
        Assert.False(item.IsAlive());
    }

    [Fact]
    public void BoostersFlyOneAfterAnotherFromTheLastAddedToTheBoosterCorner()
    {
        var popup = OpenReward();
        var first = popup.Add(RewardType.IngameBoosterHammer, 1);
        var second = popup.Add(RewardType.IngameBoosterShuffle, 1);
        var arrivals = new List<(string, float)>();
        first.CompleteAction = () => arrivals.Add(("first", stage.Clock.Time));
        second.CompleteAction = () => arrivals.Add(("second", stage.Clock.Time));
        popup.Align(2f, 2f);
        stage.StepSeconds(0.55f);
        var start = stage.Clock.Time;
        popup.PlayCollectItems();
        stage.StepSeconds(1.2f);

        // The last added booster leaves first. It lands roughly 0.65 seconds after the collect,
        // and the other follows about 0.15 seconds later; the ranges leave room for arrivals
        // falling on whole frames.
        Assert.Equal(new[] { "second", "first" }, arrivals.Select(a => a.Item1));
        Assert.InRange(arrivals[0].Item2 - start, 0.62f, 0.69f);
        Assert.InRange(arrivals[1].Item2 - arrivals[0].Item2, 0.14f, 0.17f);
        var size = UIUtility.GetCanvasSize(system.canvas.Scaler);
        var hy = system.popupCamera.OrthographicSize;
        // The point lies 58 pixels in from the right edge and 52 up from the bottom, so it is
        // worked out from the canvas size and moves with it.
        var corner = PopupSystemLayout.CanvasToWorld(new Vector2(size.x - 58, size.y - 52), size / 2f, system.popupCamera.Aspect * hy, hy);
        Assert.Equal(corner.x, first.Transform.LocalPosition.x, 3);
        Assert.Equal(corner.y, first.Transform.LocalPosition.y, 3);
    }

    [Fact]
    public void WithoutTheFlightItemsShrinkAwayAndStillCompleteOnce()
    {
        var popup = OpenReward();
        popup.playCollectAnimation = false;
        var order = new List<RewardType>();
        foreach (var t in new[] { RewardType.IngameBoosterHammer, RewardType.CurrencyGem, RewardType.IngameBoosterShuffle })
        {
            var item = popup.Add(t, 1);
            item.CompleteAction = () => order.Add(t);
        }
        popup.Align(2f, 2f);
        stage.StepSeconds(0.55f);
        popup.PlayCollectItems();
        stage.StepSeconds(0.3f);
        Assert.Empty(order);
        stage.StepSeconds(0.1f);
        // The currency row completes first, then the play row from its last item back to its
        // first: the shuffle, added third, comes before the hammer, added first. Comparing the
        // whole list also rules out a second completion.
        Assert.Equal(new[] { RewardType.CurrencyGem, RewardType.IngameBoosterShuffle, RewardType.IngameBoosterHammer }, order);
        stage.Step();
        Assert.Empty(system.itemRoot.Children);
    }

    [Fact]
    public void FlyingItemsOutliveASceneChangeAndTheReplacingPopup()
    {
        stage.Scenes.Register("Next", _ => new SceneObject("next"));
        var popup = OpenReward();
        var landed = false;
        popup.Add(RewardType.CurrencyGem, 3).CompleteAction = () => landed = true;
        popup.Align(2f, 2f);
        stage.StepSeconds(0.55f);
        popup.PlayCollectItems();
        // Two things that could take the items down happen in mid-flight: another popup opens, and
        // then the scene is replaced.
        Open(PopupType.PopupSetting);
        stage.Scenes.LoadNow("Next");
        stage.StepSeconds(0.8f);
        Assert.True(landed);
    }

    [Fact]
    public void EveryRewardKindHasAnItemWithItsPicture()
    {
        var table = RewardItemTable.Instance;
        foreach (var type in Enum.GetValues<RewardType>())
        {
            var obj = table.Get(type);
            var item = obj.GetComponent<RewardItemController>();
            // A table entry carrying another kind's type would hand out the wrong reward item, so
            // the type is compared as well as the picture.
            Assert.Equal(type, item.type);
            Assert.True(SpriteBook.Contains(RewardItemTable.SpriteOf(type)), type + " has no picture");
            Assert.Same(SpriteBook.Get(RewardItemTable.SpriteOf(type)), item.spriteRenderer.Sprite);
            // The table must hand out its object without a parent, not already placed in a scene.
            Assert.Null(obj.Parent);
        }
    }
}
