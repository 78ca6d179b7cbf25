/*
 * Pins down the rules of the popup stack: what happens to the popup below when another opens, when
 * a close is accepted, and where the press blocker sits. Tests open and close popups through the
 * shared system and compare StackTypes, which lists the top popup first, with the recorded events.
 * A closed popup's object goes away with a frame, so many checks come after a stage step. Stack
 * entries and live objects can differ, as when a popup is destroyed from outside.
 */
using Nestcraft.Engine;

namespace Nestcraft.Tests.Framework;

public class PopupStackTests : PopupTestBase
{
    [Theory]
    // behaviour for A when B opens -> A visible under B, A still stacked, A shown again after B closes
    [InlineData(CurrentPopupBehaviour.KeepShowing, true, true, false)]
    [InlineData(CurrentPopupBehaviour.HideTemporary, false, true, true)]
    [InlineData(CurrentPopupBehaviour.Close, false, false, false)]
    public void TheBehaviourDecidesWhatHappensToThePopupBelow(CurrentPopupBehaviour behaviour, bool aVisible, bool aStacked, bool aShownAgain)
    {
        var a = Open(PopupType.PopupSetting);
        var b = Open(PopupType.PopupGameStart, behaviour);
        stage.Step();

        Assert.Equal(aVisible, a.IsAlive() && a.SceneObject.ActiveInHierarchy);
        Assert.Equal(aStacked, StackTypes.Contains(PopupType.PopupSetting));
        // An entry and its object go together here: a popup hidden for a while stays alive and
        // stacked, while a closed one loses both.
        Assert.Equal(aStacked, a.IsAlive());
        // Nothing tells the listeners that A went, whatever the behaviour.
        Assert.DoesNotContain("close PopupSetting", events);
        Assert.DoesNotContain("close sound PopupSetting", events);

        events.Clear();
        system.ClosePopup();
        stage.Step();
        Assert.False(b.IsAlive());
        // The clear event comes only when the stack runs empty. With the first popup still
        // stacked, closing the second raises just its own two events; with the first already
        // closed, clear follows them.
        Assert.Equal(new[] { "close PopupGameStart", "close sound PopupGameStart" }.Concat(aStacked ? Array.Empty<string>() : new[] { "clear" }), events);
        if (aStacked)
        {
            Assert.True(a.SceneObject.ActiveInHierarchy);
            // Only a temporarily hidden popup is shown a second time. One that stayed visible
            // keeps its single show, so its show logic does not run again.
            Assert.Equal(aShownAgain ? 2 : 1, a.shows);
            Assert.Equal(new[] { PopupType.PopupSetting }, StackTypes);
        }
        else Assert.False(system.IsShowingPopup());
    }

    [Fact]
    public void ADelayedPopupIsStackedAtOnceButShowsAndSoundsOnlyAfterItsDelay()
    {
        var p = Open(PopupType.PopupSetting, delay: 0.5f);
        Assert.Equal(new[] { PopupType.PopupSetting }, StackTypes);
        // The blocker is up during the delay, before the popup itself can be seen.
        Assert.True(system.backBlocker.SceneObject.ActiveSelf);
        Assert.False(p.SceneObject.ActiveSelf);
        Assert.Equal(new[] { "show PopupSetting" }, events); // the made-event comes at once

        stage.StepSeconds(0.4f);
        Assert.Equal(0, p.shows);
        Assert.False(system.bgEffect.IsActive());

        stage.StepSeconds(0.2f);
        Assert.True(p.SceneObject.ActiveSelf);
        Assert.Equal(1, p.shows);
        Assert.True(system.bgEffect.IsActive());
        Assert.Equal(new[] { "show PopupSetting", "open sound PopupSetting" }, events);
    }

    [Fact]
    public void APopupClosedWhileItsDelayRunsNeverAppears()
    {
        var p = Open(PopupType.PopupSetting, delay: 0.5f);
        // The popup is closed before its 0.5 seconds are over, and the wait of a full second then
        // passes the moment it would have shown. A delay left running would give an open sound.
        system.CloseAllPopupsImmediately();
        stage.StepSeconds(1f);
        Assert.False(p.IsAlive());
        Assert.DoesNotContain("open sound PopupSetting", events);
    }

    [Fact]
    public void APressOutsideClosesTheTopPopupUnlessItsActionWasTakenAway()
    {
        Open(PopupType.PopupSetting);
        var b = Open(PopupType.PopupGameStart, CurrentPopupBehaviour.KeepShowing);
        stage.Step();

        // A press on the popup itself does not reach the blocker.
        Tap(new Vector2(640, 360));
        Assert.Equal(2, system.popupInfoStack.Count);

        Tap(Outside);
        Assert.False(b.IsAlive());
        Assert.Equal(new[] { PopupType.PopupSetting }, StackTypes);

        // Removes the press action of the top popup only. The tap that closed the previous popup
        // now does nothing, and the popup stays stacked.
        system.SetBackBlockerPressedEventOfCurrentPopup(null);
        Tap(Outside);
        Assert.Equal(new[] { PopupType.PopupSetting }, StackTypes);
    }

    [Fact]
    public void TheBlockerStaysDirectlyUnderTheTopPopup()
    {
        var a = Open(PopupType.PopupSetting);
        var b = Open(PopupType.PopupGameStart, CurrentPopupBehaviour.KeepShowing);
        var blocker = system.backBlocker.SceneObject;
        // Each popup sits in its fitting frame under the popup root; the blocker is the frame's sibling.
        Assert.Equal(PopupFit.Of(b).SceneObject.SiblingIndex - 1, blocker.SiblingIndex);

        system.ClosePopup();
        stage.Step();
        Assert.Equal(PopupFit.Of(a).SceneObject.SiblingIndex - 1, blocker.SiblingIndex);
        Assert.True(blocker.ActiveSelf);

        system.ClosePopup();
        stage.Step();
        Assert.False(blocker.ActiveSelf);
        // The action must go with the last popup, so that the blocker keeps no handler of a closed
        // one.
        Assert.Null(system.backBlocker.PointerDownAction);
    }

    [Fact]
    public void AClosePressDuringTheShowAnimationIsDroppedNotQueued()
    {
        system.popupTable[PopupType.PopupRating] = ProbeTemplate("slow");
        // Set on the template before opening, so the popup made from it starts out refusing to
        // close.
        system.popupTable[PopupType.PopupRating].GetComponent<ProbePopup>().closable = false;
        var p = Open(PopupType.PopupRating);
        system.ClosePopup();
        Tap(Outside);
        Assert.True(p.IsAlive());

        // The popup may close from here on. Three quiet frames show that neither refused press was
        // remembered, and only then does a new call close it.
        p.canClose = true;
        stage.Step(3);
        Assert.True(p.IsAlive()); // the refused presses did not wait for it
        system.ClosePopup();
        stage.Step();
        Assert.False(p.IsAlive());
    }

    [Fact]
    public void UnknownTypesAndTemplatesWithoutAPopupGiveNothingAndLeaveTheStackAlone()
    {
        var a = Open(PopupType.PopupSetting);
        // A template with a rect and an image but no popup component: it can be copied, yet Open
        // has nothing to return.
        var bare = SceneObject.NewTemplate("no popup here");
        bare.AddComponent<UiRect>();
        bare.AddComponent<UiImage>();
        system.popupTable[PopupType.PopupSpin] = bare;
        // The child count and the blocker's position are taken before the failed opens, since a
        // leftover copy or a moved blocker would disturb the popup still open.
        var childrenBefore = system.rootTransform.ChildCount;
        var blockerAt = system.backBlocker.SceneObject.SiblingIndex;

        // This number has no entry in the popup table, so the lookup fails before anything is
        // shown.
        Assert.Null(Open((PopupType)999999));
        Assert.Null(Open(PopupType.PopupSpin));
        // The copy of the bare template is hidden at once and gone by the end of the frame.
        Assert.All(system.rootTransform.Children.Where(c => c.Name == "no popup here"), c => Assert.False(c.ActiveSelf));
        stage.Step();
        Assert.Equal(childrenBefore, system.rootTransform.ChildCount);
        Assert.Equal(blockerAt, system.backBlocker.SceneObject.SiblingIndex);
        Assert.Equal(new[] { PopupType.PopupSetting }, StackTypes);
        Assert.True(a.SceneObject.ActiveInHierarchy);
        Assert.Contains(logLines, l => l.Contains("has no popup component"));
    }

    [Fact]
    public void APopupDestroyedFromOutsideIsSkippedByTheNextOpenAndByClose()
    {
        var a = Open(PopupType.PopupSetting);
        a.SceneObject.Destroy();
        stage.Step();
        var b = Open(PopupType.PopupGameStart, CurrentPopupBehaviour.HideTemporary);
        // The destroyed popup's entry is still in the stack under the new one. Opening with
        // HideTemporary has to pass over its dead object without failing.
        Assert.Equal(new[] { PopupType.PopupGameStart, PopupType.PopupSetting }, StackTypes);

        system.ClosePopup();
        system.ClosePopup(); // the dead entry goes without a close event of its own
        stage.Step();
        Assert.False(b.IsAlive());
        Assert.False(system.IsShowingPopup());
        // Emptying the stack must report clear exactly once, even though one of its two entries
        // was already dead.
        Assert.Single(events, "clear");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ClosingEverythingRaisesNoCloseEventsAndSwitchesTheVeilOff(bool immediately)
    {
        var a = Open(PopupType.PopupSetting);
        var b = Open(PopupType.PopupGameStart, CurrentPopupBehaviour.HideTemporary);
        // Lets the veil fade in before closing, so that the checks below see it really go. The
        // events of opening are then cleared, leaving only what closing raises.
        stage.Step(30);
        events.Clear();
        if (immediately) system.CloseAllPopupsImmediately();
        else system.CloseAllPopups();
        stage.Step();

        Assert.Empty(events);
        // The first popup was hidden and inactive at this point, and closing everything must still
        // destroy it.
        Assert.False(a.IsAlive());
        Assert.False(b.IsAlive());
        Assert.False(system.IsShowingPopup());
        Assert.False(system.backBlocker.SceneObject.ActiveSelf);
        var veil = ((PopupDarkEffect)system.bgEffect).image;
        // The immediate form must have the veil at zero within the one frame stepped above; the
        // other form may fade and gets another 0.3 seconds.
        if (immediately) Assert.Equal(0f, veil.Color.a);
        else
        {
            stage.StepSeconds(0.3f);
            Assert.False(veil.SceneObject.ActiveSelf);
        }
    }

    [Fact]
    public void PopupsOutliveASceneChange()
    {
        stage.Scenes.Register("Other", _ => new SceneObject("other scene"));
        var a = Open(PopupType.PopupSetting);
        stage.Scenes.LoadNow("Other");
        stage.Step();
        Assert.True(a.IsAlive());
        // The system has to survive the load as well, or the living popup would no longer be in
        // the stack of the current instance.
        Assert.Same(system, PopupSystem.Instance);
    }

    [Fact]
    public void TheGenericOpenGivesNothingForAPopupOfAnotherClass()
    {
        var builder = PopupSystem.GetOpenBuilder().SetType(PopupType.PopupSetting);
        // The setting popup is opened first and only then fails to match PopupReward. A null
        // result therefore does not prove that nothing opened, and the caller may still have a
        // popup to close.
        Assert.Null(builder.Open<PopupReward>());
        Assert.True(system.IsShowingPopup()); // it still opened
    }
}
