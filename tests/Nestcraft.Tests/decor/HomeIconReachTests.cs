/*
 * Measures the home screen in pixels at 4:3, 16:9 and 21:9: icons, display buttons, edit buttons
 * and items against the window and each other. Each test runs its body through AtSize, which sets
 * the window before the home is opened, so that the layout is made for that size. OpenRoom or the
 * hand's OpenHome then gives the controller, from which the views and boxes are read. ShownBoxes
 * supplies the button boxes where a test needs them in their shown places. Most tests gather their
 * faults in a list and assert it empty at the end, so that one run names them together.
 */
using Nestcraft.Engine;
using Nestcraft.Ravod;
using Nestcraft.Tests.Startup;

namespace Nestcraft.Tests.Decor;

/// <summary>The home's purchase icons against its buttons at the three window shapes: every icon of every room can
/// be pressed, and every button slides wholly off the screen when the display hides.</summary>
public class HomeIconReachTests : HomeTestBase
{
    /// <summary>
    /// Crosses three rooms with three sizes, so a test using it runs nine times; the ratios are
    /// about 1.33, 1.78 and 2.33.
    /// </summary>
    public static IEnumerable<object[]> Shapes() =>
        from room in new[] { 1, 2, 3 }
        from size in new[] { (1024, 768), (1280, 720), (1680, 720) }
        select new object[] { room, size.Item1, size.Item2 };

    /// <summary>
    /// The callback changes the loaded record before Play is pressed, so the home comes up in the
    /// wanted room instead of having to switch to it.
    /// </summary>
    private GameDecorController OpenRoom(int room) => hand.OpenHome(false, p =>
    {
        var n = p.nestcraftData;
        n.SetUnlockRoom(room);
        n.currentRoomId = room;
        // OpenHome marks only room 1 as visited. Without this mark rooms 2 and 3 would count as
        // first visits.
        n.GetUnlockedRoomData(room).enterTimeCount = 1;
    });

    /// <summary>
    /// Runs a test body while the window has the given size; the using statement ends that size
    /// even when an assertion throws. The result type is there only so that a test can be written
    /// as one expression, which is why the bodies end with return 0.
    /// </summary>
    private static T AtSize<T>(int w, int h, Func<T> run)
    {
        using var window = TestScreen.At(w, h);
        return run();
    }

    /// <summary>
    /// Climbs from the hit object through its parents, so a press on a child of the icon counts as
    /// a press on the icon. A null hit gives false.
    /// </summary>
    private static bool IsWithin(SceneObject hit, SceneObject target)
    {
        for (var o = hit; o != null; o = o.Parent)
            if (o == target) return true;
        return false;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryPurchaseIconIsHitByAPressAtItsCentreAndAroundIt(int room, int w, int h) => AtSize(w, h, () =>
    {
        var home = OpenRoom(room);
        // Guards the setup: if the record were not taken up, every case would quietly test another
        // room.
        Assert.Equal(room, Model.Instance.playRoomData.id);
        Assert.Equal(15, home.items.Length);
        var direct = home.uiTransitionDirector.directView;
        // With these buttons hidden nothing could lie over the icons, and the test would pass
        // without proving anything.
        Assert.True(direct.IsShown("spinButton") && direct.IsShown("dailyQuest"));
        // Any item's icon may be offered in turn: all of them at once here.
        foreach (var item in home.items) item.Icon.SetActive(true);
        stage.Step();
        var missed = new List<string>();
        foreach (var item in home.items)
        {
            var icon = item.Icon;
            var centre = icon.Transform.Position;
            // Probes lie at 60% of the icon's scaled radius: a radius of 1 at scale 0.5 gives 0.3
            // world units. With the centre that makes five presses for each icon.
            var reach = RoomBuilder.IconRadius * icon.Transform.LocalScale.x * 0.6f;
            foreach (var d in new[] { Vector2.zero, new Vector2(reach, 0), new Vector2(-reach, 0), new Vector2(0, reach), new Vector2(0, -reach) })
            {
                var pixel = ViewCamera.Main.WorldToScreen(new Vector2(centre.x + d.x, centre.y + d.y));
                // A probe outside the window ends the test at once, unlike a covered one, which is
                // only noted in the list.
                Assert.InRange(pixel.x, 0f, Screen.Width);
                Assert.InRange(pixel.y, 0f, Screen.Height);
                var hit = PointerInput.FindTarget(stage, pixel, out _, out _, out _);
                if (hit == null || !IsWithin(hit, icon)) missed.Add(item.GetId() + " at " + pixel + " hits " + (hit?.Name ?? "nothing"));
            }
        }
        Assert.True(missed.Count == 0, string.Join("; ", missed));
        return 0;
    });

    [Fact]
    public void AtFourByThreeTheBookshelfsIconOpensItsPriceTagAndNotTheWheel() => AtSize(1024, 768, () =>
    {
        var home = OpenRoom(1);
        var shelf = home.items.Single(i => i.GetId() == "bookshelf");
        shelf.Icon.SetActive(true);
        stage.Step();
        hand.TapWorld(shelf.Icon);
        stage.StepSeconds(0.5f);
        // An empty popup stack shows that the press did not go through to the wheel's button.
        Assert.Empty(PopupSystem.Instance.popupInfoStack);
        Assert.True(home.designController.selectedItemInfoView.SceneObject.ActiveSelf);
        // Comparing the name rules out that a neighbouring item's tag was opened instead.
        Assert.Equal(DesignController.ItemName(shelf), home.designController.selectedItemInfoView.nameText.Text);
        return 0;
    });

    public static IEnumerable<object[]> Sizes() => new[] { (1024, 768), (1280, 720), (1680, 720) }.Select(s => new object[] { s.Item1, s.Item2 });

    [Theory]
    [MemberData(nameof(Sizes))]
    public void DuringTheStartLinesEveryButtonOfTheDisplayIsWhollyOffTheScreenAndComesBackAfter(int w, int h) => AtSize(w, h, () =>
    {
        // A first visit keeps the start lines open, and it is during these that the display has to
        // be hidden.
        var home = hand.OpenHome(true);
        var direct = home.uiTransitionDirector.directView;
        Assert.True(home.dialogueController.view.SceneObject.ActiveSelf);
        // Every element of the display that could show (the offers too, as they come and go).
        foreach (var rect in direct.elements.Values) rect.SceneObject.SetActive(true);
        // Gives the switched-on elements time to reach their hidden places before they are
        // measured.
        stage.StepSeconds(1f);
        var screen = new Rect(0f, 0f, Screen.Width, Screen.Height);
        var seen = direct.elements.Where(e => IconPlacement.DrawnBounds(e.Value).Overlaps(screen))
            .Select(e => e.Key + " " + IconPlacement.DrawnBounds(e.Value)).ToList();
        Assert.True(seen.Count == 0, "still on screen: " + string.Join("; ", seen));
        // Makes sure that a snap exists for each entry of Offsets; the check on the snaps further
        // down would also pass on an empty set.
        Assert.Equal(DirectUIView.Offsets.Length, direct.snaps.Count);

        hand.TapThroughLines(home.dialogueController);
        stage.StepSeconds(1f);
        Assert.All(direct.snaps.Keys, name => Assert.True(direct.IsShown(name), name + " did not come back"));
        return 0;
    });

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EditModesItemButtonsStayInsideTheWindowApartFromEachOtherAndFromDone(int room, int w, int h) => AtSize(w, h, () =>
    {
        var home = OpenRoom(room);
        hand.TapUi("Edit");
        stage.StepSeconds(1f);
        var edit = home.designController.editRoomView;
        var buttons = edit.iconButtons.Select(b => b.SceneObject.GetComponent<UiRect>().PixelBounds).ToList();
        Assert.Equal(15, buttons.Count);
        var done = edit.exitButton.SceneObject.GetComponent<UiRect>().PixelBounds;
        var screen = new Rect(0f, 0f, Screen.Width, Screen.Height);
        var faults = new List<string>();
        for (var i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            // Touching the window's edge is allowed; only going past it is a fault.
            if (b.xMin < screen.xMin || b.yMin < screen.yMin || b.xMax > screen.xMax || b.yMax > screen.yMax) faults.Add(i + " leaves the window at " + b);
            // This compares square boxes, so it is stricter than the round shape: a corner of the
            // box over Done already counts.
            if (b.Overlaps(done)) faults.Add(i + " covers Done");
            // Starting at i + 1 takes each pair once: 15 buttons give 105 pairs.
            for (var j = i + 1; j < buttons.Count; j++)
            {
                // Round buttons: apart when their centres are a diameter apart.
                var d = (buttons[j].Center - b.Center).Length;
                // The button's width serves as the diameter, which holds while the buttons are
                // equally large. At a width of 60, centres 59.5 apart still pass.
                if (d < b.width - 0.5f) faults.Add(i + " and " + j + " overlap (" + d + " apart)");
            }
        }
        Assert.True(faults.Count == 0, string.Join("; ", faults));
        return 0;
    });

    /// <summary>Every element of the display where its snap shows it (visible or not: an offer comes and goes), without
    /// the see-through lights around the offers.</summary>
    private static Dictionary<string, Rect> ShownBoxes(DirectUIView direct)
    {
        // Anchored positions are in canvas units while the boxes are in pixels, so the shift has
        // to be multiplied by this factor.
        var scale = direct.SceneObject.GetComponent<UiCanvas>().ScaleFactor;
        return direct.elements.ToDictionary(e => e.Key, e =>
        {
            var box = IconPlacement.DrawnBounds(e.Value, false);
            // Moves the box from where the element is now to where it is shown. From -60 to 100 at
            // a scale of 1.5 is a shift of 240 pixels. An element without a snap keeps its present
            // box.
            var shift = direct.snaps.TryGetValue(e.Key, out var snap) ? (snap.showPosition - e.Value.AnchoredPosition) * scale : Vector2.zero;
            return new Rect(box.x + shift.x, box.y + shift.y, box.width, box.height);
        });
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryItemInAnyLookIsInsideTheWindowsBottomEdgeAndNoneIsHiddenUnderAHomeButtonBeyondASmallPart(int room, int w, int h) => AtSize(w, h, () =>
    {
        var home = OpenRoom(room);
        stage.Step();
        var cam = ViewCamera.Main;
        var direct = home.uiTransitionDirector.directView;
        // Every button (the counters span the top: at 21:9 the Bedroom's fairy lights hang under them, as the
        // ceiling lamps are cut by the top edge, so that the floor stays whole).
        var buttons = ShownBoxes(direct);
        // Counted before the counters are taken out, so that a missing button cannot make the test
        // easier.
        Assert.Equal(DirectUIView.Offsets.Length, buttons.Count);
        buttons.Remove("currencyPanel");
        var faults = new List<string>();
        // Gives the share of the item's box that lies under the button. Both overlaps must be
        // positive, as two negative ones would multiply to a positive area. For a box of 100 by
        // 100, an overlap of 50 by 40 gives 0.2 and passes, while 50 by 60 gives 0.3 and fails.
        static float Hidden(Rect box, Rect button)
        {
            float across = Math.Min(box.xMax, button.xMax) - Math.Max(box.xMin, button.xMin), down = Math.Min(box.yMax, button.yMax) - Math.Max(box.yMin, button.yMin);
            return across > 0f && down > 0f ? across * down / (box.width * box.height) : 0f;
        }
        foreach (var item in home.items)
        {
            var box = RoomFraming.ScreenBox(cam, RoomFraming.Reach(item).Value);
            if (box.yMin < 0f) faults.Add(item.GetId() + " is cut by the bottom edge at " + box.yMin);
            foreach (var (name, button) in buttons)
            {
                var under = Hidden(box, button);
                // Each button is judged alone: an item 20% under one button and 20% under another
                // passes.
                if (under > 0.25f) faults.Add(item.GetId() + " is " + (int)(under * 100f) + "% under " + name);
            }
        }
        // A smaller Play keeps its label and its level readable (a canvas unit is a pixel at 1280 x 720).
        foreach (var text in direct.playButton.SceneObject.GetComponentsInChildren<UiText>())
        {
            var r = text.SceneObject.GetComponent<UiRect>();
            // Box height in pixels over its height in units gives the drawn scale, and 720 / h
            // brings it to a window 720 high. A font of 20 in a box 30 units high, drawn 24 pixels
            // high at h = 720, counts as 16.
            var shown = text.FontSize * r.PixelBounds.height / r.Rect.height * 720f / h;
            if (shown < 14f) faults.Add("Play's " + text.SceneObject.Name + " is " + shown + " px high");
        }
        Assert.True(faults.Count == 0, string.Join("; ", faults));
        return 0;
    });

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryHomeButtonStandsInsideTheWindowClearOfTheOtherButtonsAndTheCounters(int room, int w, int h) => AtSize(w, h, () =>
    {
        var home = OpenRoom(room);
        stage.Step();
        var direct = home.uiTransitionDirector.directView;
        // Play at the largest size of its pulse.
        var pulse = direct.playButton.SceneObject.GetComponent<ButtonPulse>();
        // Base 1 with an amount of 0.05 gives 1.05. The boxes are read without a step in between,
        // so that the pulse has no chance to change the scale again.
        direct.playButton.Transform.LocalScale = Vector3.one * pulse.baseScale * (1f + pulse.amount);
        var buttons = ShownBoxes(direct).ToList();
        var faults = new List<string>();
        for (var i = 0; i < buttons.Count; i++)
        {
            var (name, b) = buttons[i];
            // The counters are exempt from the window check only; they still take part in the
            // overlap check below.
            if (name != "currencyPanel" && (b.xMin < -0.5f || b.yMin < -0.5f || b.xMax > Screen.Width + 0.5f || b.yMax > Screen.Height + 0.5f)) faults.Add(name + " leaves the window at " + b);
            for (var j = i + 1; j < buttons.Count; j++)
            {
                // The weekly and the monthly pack share one place: at most one of them is on.
                if ((name + buttons[j].Key) is "weeklyPackmonthlyPack" or "monthlyPackweeklyPack") continue;
                // Edges that meet are apart (half a pixel for the rounding of the canvas).
                var inner = Rect.FromCenter(b.Center, new Vector2(b.width - 1f, b.height - 1f));
                // The shrunk box loses half a pixel on each side, so one from 100 to 200 is tested
                // as 100.5 to 199.5 and may touch its neighbour.
                if (inner.Overlaps(buttons[j].Value)) faults.Add(name + " overlaps " + buttons[j].Key + " at " + b + " and " + buttons[j].Value);
            }
        }
        Assert.True(faults.Count == 0, string.Join("; ", faults));
        return 0;
    });
}
