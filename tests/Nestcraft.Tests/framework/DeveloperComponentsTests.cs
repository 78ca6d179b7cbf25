/*
 * Tests three helpers used while developing: a text field that picks a level, a key press that
 * opens the win popup, and a window action that moves an item's children apart. Each test builds
 * its component on a fresh scene object, triggers it and reads the effect on the scene, the popup
 * stack or the sounds. The tests touch static state, namely the highest level, the sound hold and
 * the keyboard, so they set or clear it around the action.
 */
using Nestcraft.Engine;
using Nestcraft.Tests.Startup;

namespace Nestcraft.Tests.Framework;

/// <summary>The developer scene's parts: the level field, the win-popup helper and the spreading of a row.</summary>
public class DeveloperComponentsTests : StartupTestBase
{
    [Theory]
    [InlineData("7", 7, 1)]
    [InlineData(" 1 ", 1, 1)]
    [InlineData("0", 0, 0)]
    [InlineData("41", 0, 0)]     // above the highest level
    [InlineData("seven", 0, 0)]
    public void TheLevelFieldConfirmsOnlyALevelOfTheGame(string text, int level, int clicks)
    {
        // The limit is static and shared with other tests, so it is put back in a finally block
        // even when an assert in Check throws.
        var max = ServerDataTable.MAX_LEVEL;
        ServerDataTable.MAX_LEVEL = 40;
        try
        {
            Check(text, level, clicks);
        }
        finally
        {
            ServerDataTable.MAX_LEVEL = max;
        }
    }

    private void Check(string text, int level, int clicks)
    {
        var field = new SceneObject("field").AddComponent<LevelInputField>();
        field.inputField = field.SceneObject.AddComponent<UiTextInput>();
        field.inputField.Text = text;
        var chosen = 0;
        field.LevelChosen = n => chosen = n;
        // A refused text gives level 0 and no click sound. Spaces around a number are accepted, as
        // " 1 " shows.
        Assert.Equal(level, field.LoadLevel());
        Assert.Equal(level, chosen);
        Assert.Equal(clicks, board.Playing("clip:CW_lobby_sfx_click"));
    }

    [Fact]
    public void SpaceOpensTheWinPopupWith320CoinsAndItsCloseGivesTheSoundsBack()
    {
        new SceneObject("testing").AddComponent<TestingScene>();
        // The hold is set by hand, so that the last assert can only pass if closing the popup
        // clears it.
        SoundService.HoldNewEffects = true;
        Keyboard.SetFrame("", 0, false, true);
        stage.Step();
        // Ends the key press after one frame, so that it does not carry over into later frames.
        Keyboard.Clear();
        var win = PopupSystem.Instance.popupInfoStack.Select(i => i.instance).OfType<PopupGameWin>().Single();
        Assert.Equal(TestingScene.BonusCoins, win.bonusCoinCount);
        // With no handler attached nothing would run here, the hold would stay on and the next
        // assert would fail.
        win.CloseEvent?.Invoke();
        Assert.False(SoundService.HoldNewEffects);
    }

    [Fact]
    public void TheUtilityWindowSpreadsTheChildrenOfItsItem()
    {
        var item = new SceneObject("item");
        var plain = new SceneObject("plain", item);
        plain.Transform.LocalPosition = new Vector3(63f, -10f, 2f);
        var canvas = UiFactory.Canvas("c", new Vector2(1280, 720), 0.5f);
        var row = UiFactory.Element(canvas.SceneObject, "row", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(100, 100));
        var element = UiFactory.Element(row.SceneObject, "e", new Vector2(0.5f, 0.5f), new Vector2(-70f, 0f), new Vector2(10, 10));
        var window = new SceneObject("window").AddComponent<UtilityWindow>();
        window.item = item;
        // Each child's position is multiplied by 100 / 63, about 1.5873, measured from the parent:
        // 63 becomes 100, -10 becomes -15.873, and the canvas element's -70 becomes -111.111.
        // Canvas elements are moved through their anchored position.
        window.Execute();
        Assert.Equal(100f, plain.Transform.LocalPosition.x, 3);
        Assert.Equal(-15.873016f, plain.Transform.LocalPosition.y, 3);
        window.item = row.SceneObject;
        window.Execute();
        Assert.Equal(-111.111115f, element.AnchoredPosition.x, 3);
    }
}
