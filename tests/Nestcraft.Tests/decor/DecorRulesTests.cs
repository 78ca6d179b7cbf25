/*
 * Checks the decorating rules by driving a DesignController over rooms made by DecorFixture. The
 * constructor installs a fresh player in the shared model, and Room then builds the views and
 * initialises the controller, so player state a test needs at load must be set before Room is
 * called. Most purchase tests follow one path: touch an icon, confirm the coin payment, preview a
 * variant, then apply or leave. Later tests add GameDecorController for room progress and unlock
 * lines, and call the post-level popup choice and the free-variant marking directly.
 */
using Nestcraft.Engine;
using Nestcraft.Ravod;
using Nestcraft.Tests.Framework;
using static Nestcraft.Tests.Decor.DecorFixture;

namespace Nestcraft.Tests.Decor;

/// <summary>The design controller's rules on a fixture room: icons, payment, variants, thumbnails, the views.</summary>
public class DecorRulesTests : ServiceTestBase
{
    private readonly PlayerData player;

    /// <summary>
    /// Model.Instance and PlayerData.current must hold the same player object, because the tests
    /// read coins and gems back through the player field.
    /// </summary>
    public DecorRulesTests()
    {
        player = Model.NewPlayer("");
        Model.Instance.playerData = player;
        Model.Instance.isLoaded = true;
        Model.Instance.playRoomData = new PlayRoomData();
        PlayerData.current = player;
        stage.Input = new PointerInput(new SimulatedPointer());
    }

    /// <summary>
    /// Builds the room and wires the controller in the order it needs: item data goes into the
    /// model first, then the bundle is set, then Initialize receives the views. The items come back
    /// in spec order, so items[0] is the first spec.
    /// </summary>
    private (DesignController design, DesignItemView[] items, RoomBundle bundle) Room(ItemSpec[] specs, params string[] extra)
    {
        var bundle = Bundle(specs, extra);
        var room = RoomBuilder.Instantiate(bundle);
        // The room's last child is the node whose children are the item views.
        var node = room.GetChild(room.ChildCount - 1);
        var items = Enumerable.Range(0, node.ChildCount).Select(i => node.GetChild(i).GetComponent<DesignItemView>()).ToArray();
        Model.Instance.UpdateCurrentRoomItemData(items.Select(i => i.primaryData).ToArray());
        var design = new SceneObject("Design").AddComponent<DesignController>();
        design.bundle = bundle;
        design.Initialize(items);
        design.IsTouchEnabled = true;
        return (design, items, bundle);
    }

    private static string[] Offered(DesignController d) => d.activeIconList.Select(i => i.Parent.Name).ToArray();

    [Fact]
    public void AtMostFourIconsAtLoadAndTheListRefillsToFiveAfterAPurchase()
    {
        // Five items have no dependencies (a, b, e, f, g), yet only four icons appear, so g is
        // held back. After the purchase the fifth place goes to c, the dependant of a, ahead of g.
        var (design, items, _) = Room(new[]
        {
            new ItemSpec("a"), new ItemSpec("b"), new ItemSpec("c", new[] { "a" }), new ItemSpec("d", new[] { "c" }),
            new ItemSpec("e"), new ItemSpec("f"), new ItemSpec("g"),
        });
        Assert.Equal(new[] { "a", "b", "e", "f" }, Offered(design));
        // Buying a offers its dependant c (a's own icon stays until its first apply).
        design.OnDesignIconTouched(items[0]);
        design.ItemUnlockConfirmed();
        Assert.Equal(new[] { "a", "b", "e", "f", "c" }, Offered(design));
        Assert.Equal(PlayerData.NewPlayerCoins - 100, player.cointCount);
    }

    /// <summary>
    /// The two items wait for each other, so neither has its dependency met.
    /// </summary>
    [Fact]
    public void ARoomWhereEveryItemDependsOnAnotherOffersNoIconAtLoad()
    {
        var (design, _, _) = Room(new[] { new ItemSpec("a", new[] { "b" }), new ItemSpec("b", new[] { "a" }) });
        Assert.Empty(design.activeIconList);
    }

    [Theory]
    [InlineData(0, 0, 0, true, true, 0)]      // free variant: applied, nothing paid
    [InlineData(256, 10, 20, true, true, 10)] // gems enough: paid
    [InlineData(256, 10, 5, false, false, 0)] // gems short: refused
    [InlineData(125, 50, 0, false, false, 0)] // priced in coins: never applicable
    [InlineData(543, 1, 0, false, false, 0)]  // a video with no video ready
    public void ApplyByPriceKind(int type, int value, int gems, bool predicate, bool applied, int gemsTaken)
    {
        player.gemCount = gems;
        // CreateNetwork is static and outlives the test, so it is put back in the finally block
        // even when an assertion fails.
        var network = AdvertisementManager.CreateNetwork;
        AdvertisementManager.CreateNetwork = () => new LocalAdNetwork(new LocalAdSettings { rewardedAvailable = false });
        try
        {
            ApplyOnce(type, value, gems, predicate, applied, gemsTaken);
        }
        finally
        {
            AdvertisementManager.CreateNetwork = network;
        }
    }

    /// <summary>
    /// Puts the price under test on variant 1, between two free ones. A refused apply must leave
    /// three things untouched: the callback is not run, the item stays locked and the gems stay as
    /// they were.
    /// </summary>
    private void ApplyOnce(int type, int value, int gems, bool predicate, bool applied, int gemsTaken)
    {
        var (design, items, _) = Room(new[] { new ItemSpec("a", Costs: new[] { new[] { 0, 0 }, new[] { type, value }, new[] { 0, 0 } }) });
        var a = items[0];
        design.OnDesignIconTouched(a);
        design.ItemUnlockConfirmed();
        design.ChangeItemVariant(1);
        Assert.Equal(predicate, design.ApplyItemVariantPredicate());
        var closed = false;
        design.ApplyItemVariantValidate(() => closed = true);
        Assert.Equal(applied, closed);
        Assert.Equal(applied, a.IsUnlocked());
        Assert.Equal(gems - gemsTaken, player.gemCount);
    }

    [Fact]
    public void CoinsGoAtTheConfirmationTheItemUnlocksAtItsFirstApplyAndIsNotChargedTwice()
    {
        var (design, items, _) = Room(new[] { new ItemSpec("a", Price: 200) });
        var a = items[0];
        design.OnDesignIconTouched(a);
        Assert.True(design.ItemUnlockCondition());
        design.ItemUnlockConfirmed();
        // The player started with 350 coins, so the price of 200 leaves 150.
        Assert.Equal(150, player.cointCount);
        Assert.False(a.IsUnlocked());
        design.ExitItemVariant();
        // Confirmed again after leaving the picker: nothing more is taken.
        design.OnDesignIconTouched(a);
        // 150 coins would not cover the price of 200; the condition holds because the item is
        // already recorded as paid.
        Assert.True(design.ItemUnlockCondition());
        design.ItemUnlockConfirmed();
        Assert.Equal(150, player.cointCount);
        design.ChangeItemVariant(0);
        design.ApplyItemVariantValidate(null);
        Assert.True(a.IsUnlocked());
        // The paid record only bridges confirmation and first apply; once the item is unlocked its
        // id is dropped.
        Assert.Empty(Model.Instance.playRoomData.paidItemIds);
    }

    [Fact]
    public void TooFewCoinsRunsTheFailureAndTakesNothing()
    {
        player.cointCount = 50;
        var (design, items, _) = Room(new[] { new ItemSpec("a", Price: 200) });
        DesignItemView failed = null;
        design.UnlockItemFailedEvent = i => failed = i;
        design.OnDesignIconTouched(items[0]);
        Assert.False(design.ItemUnlockCondition());
        Assert.Same(items[0], failed);
        // Confirming in spite of the failed condition must still take nothing, so the payment
        // cannot rely on the caller having checked.
        design.ItemUnlockConfirmed();
        Assert.Equal(50, player.cointCount);
    }

    [Fact]
    public void ThumbnailsPreferTheMiniNameThenThePlainOneAndAMissingOneIsBlankAndLogged()
    {
        // The extra sprite gives only the first variant a mini picture. Index 1 falls back to a_2,
        // and index 3 asks for a_4, which the fixture's three looks do not include.
        var bundle = Bundle(new[] { new ItemSpec("a") }, "a_1_mini");
        Assert.Equal("a_1_mini", DesignController.Thumbnail(bundle, "a", 0).Name);
        Assert.Equal("a_2", DesignController.Thumbnail(bundle, "a", 1).Name);
        Assert.Null(DesignController.Thumbnail(bundle, "a", 3));
        Assert.Equal(1, LogCount("Variant thumbnail missing: a_4"));
    }

    [Fact]
    public void LeavingThePickerRestoresTheDefaultLookOfALockedItem()
    {
        var (design, items, _) = Room(new[] { new ItemSpec("a", Default: true) });
        var a = items[0];
        Assert.Equal("a_default", a.subVisualSpriteRenderers[0].Sprite.Name);
        design.OnDesignIconTouched(a);
        design.ChangeItemVariant(2);
        Assert.Equal("a_3", a.subVisualSpriteRenderers[0].Sprite.Name);
        design.ExitItemVariant();
        // An index of -1 stands for no chosen variant, which is what brings the default sprite
        // back.
        Assert.Equal(-1, a.primaryData.variantIndex);
        Assert.Equal("a_default", a.subVisualSpriteRenderers[0].Sprite.Name);
    }

    [Theory]
    [InlineData(new[] { "a" }, 15, true)]   // the room is full: the next room opens
    [InlineData(new string[0], 15, false)]
    public void TheNextRoomUnlocksWhenEveryItemIsUnlocked(string[] _, int count, bool opens)
    {
        var specs = Enumerable.Range(0, count).Select(i => new ItemSpec("i" + i)).ToArray();
        var (design, items, _) = Room(specs);
        // Unlocks the items directly, without touching icons or paying, since only the number of
        // unlocked items matters here.
        if (opens) foreach (var item in items) design.UnlockItem(item);
        var home = new SceneObject("Home").AddComponent<GameDecorController>();
        home.designController = design;
        home.roomData = new RoomData { id = 1, nextRoomId = 2, maxItemCount = count };
        home.CheckCanUnlockNextRoom();
        Assert.Equal(opens, player.nestcraftData.GetUnlockedRoomData(2) != null);
    }

    [Fact]
    public void AfterEachRandomLineOneOrTwoUnlocksStaySilent()
    {
        try
        {
            // The table is a static instance, so the finally block clears it for the tests that
            // follow.
            RoomDataTable.Instance = new RoomDataTable { randomUnlockDialogs = new DialogueData { data = new[] { new Dialogue("l0"), new Dialogue("l1") } } };
            var (design, items, _) = Room(Enumerable.Range(0, 6).Select(i => new ItemSpec("i" + i)).ToArray());
            var home = new SceneObject("Home").AddComponent<GameDecorController>();
            home.designController = design;
            home.dialogueController = new SceneObject("Dialogues").AddComponent<DialogueController>();
            home.dialogueController.view = DialogueView.Create(0);
            home.dialogueController.Initialize();
            home.roomData = new RoomData { id = 1, maxItemCount = 6 };
            home.currentRoomData = player.nestcraftData.GetUnlockedRoomData(1);
            var draws = new Queue<int>(new[] { 1, 2, 0, 1 }); // line 1, then 2 silent; line 0, then 1 silent
            home.Draw = (_, _) => draws.Dequeue();
            // Gives the first item a line of its own, which is spoken without using up a draw.
            items[0].SceneObject.AddComponent(new DesignItemDialogue { dialogues = new[] { new Dialogue("own") } });
            var spoken = new List<string>();
            foreach (var item in items)
            {
                design.UnlockItem(item);
                var before = home.dialogueController.currentDialogueList;
                home.OnItemUnlocked(item);
                // A silent unlock leaves the controller's list object in place, so a changed
                // reference means something was spoken.
                if (!ReferenceEquals(before, home.dialogueController.currentDialogueList)) spoken.AddRange(home.dialogueController.currentDialogueList.Select(d => d.content));
            }
            // Own lines leave the counter alone; the first ordinary unlock speaks.
            Assert.Equal(new[] { "own", "l1", "l0" }, spoken);
        }
        finally
        {
            RoomDataTable.Instance = null;
        }
    }

    /// <summary>
    /// The draw is passed in, so each row fixes the outcome: 10 falls in the free gem range, while
    /// 60 and 85 fall where a pack would be offered and give null without one.
    /// </summary>
    [Theory]
    [InlineData(6, false, 99, PopupType.PopupRating)]
    [InlineData(26, false, 99, PopupType.PopupRating)]
    [InlineData(6, true, 99, null)]
    [InlineData(3, false, 10, PopupType.PopupFreeGemAds)]
    [InlineData(3, false, 60, null)]   // no pack available
    [InlineData(3, false, 85, null)]
    public void ThePostLevelChoice(int level, bool rated, int draw, PopupType? expected)
    {
        var c = new PostLevelPopup.Conditions { level = level, appRated = rated, online = true };
        Assert.Equal(expected, PostLevelPopup.Choose(c, draw, (_, _) => 0));
    }

    [Fact]
    public void ThePostLevelChoiceDrawsAmongTheAvailablePacksAndTheDailyBonusWaitsForLevelFour()
    {
        var c = new PostLevelPopup.Conditions { level = 3, appRated = true, online = true, dailyBonusAvailable = true, weeklyAvailable = true, starterAvailable = true };
        // Returning hi - 1 takes the last available pack, the starter pack.
        Assert.Equal(PopupType.PopupStarterPack, PostLevelPopup.Choose(c, 70, (lo, hi) => hi - 1));
        c.level = 4;
        // Taking the first pack now gives the daily bonus, which shows that it joins the choice at
        // level 4.
        Assert.Equal(PopupType.PopupDailyBonus, PostLevelPopup.Choose(c, 70, (_, _) => 0));
        c.level = 7;
        c.starterLevel = 7;
        // The first pack was the daily bonus above, so the starter pack here comes from
        // starterLevel matching the level.
        Assert.Equal(PopupType.PopupStarterPack, PostLevelPopup.Choose(c, 99, (_, _) => 0));
    }

    [Fact]
    public void FreeVariantsAreOwnedFromTheStart()
    {
        var data = new DesignItemData
        {
            variantCount = 5,
            variantCosts = new[] { new Currency(CurrencyType.None, 5), new Currency(CurrencyType.Star, 5), new Currency(CurrencyType.Gem, 0), new Currency(CurrencyType.Gem, 5) },
        };
        DesignItemView.MarkFreeVariants(data);
        // Bit i belongs to variant i. Costs of None, Star and zero gems set bits 0 to 2, five gems
        // leave bit 3 clear, and variant 4 has no cost entry and counts as free.
        Assert.Equal(0b10111, data.variantUnlockedBits);
    }
}
