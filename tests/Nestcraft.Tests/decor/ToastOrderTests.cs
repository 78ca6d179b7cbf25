/*
 * Opens the home with its purchase icons showing, with or without a popup, raises a toast and
 * checks that it is drawn last. The order is read in two ways: from the draw calls recorded for
 * one frame, and from the sorting orders of the canvases. The constructor and Dispose both reset
 * the static room state.
 */
using Nestcraft.Engine;
using Nestcraft.Ravod;
using Nestcraft.Tests.Startup;

namespace Nestcraft.Tests.Decor;

/// <summary>A toast stands above everything on screen (the room and its purchase icons, the home's buttons, an open
/// popup, the lessons) but the loading curtain.</summary>
public class ToastOrderTests : StartupTestBase
{
    public ToastOrderTests()
    {
        RoomAssetBundleManager.Reset();
        RoomDataTable.Instance = null;
    }

    public override void Dispose()
    {
        RoomAssetBundleManager.Reset();
        RoomDataTable.Instance = null;
        base.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheToastIsDrawnLastOverTheRoomItsIconsAndAnOpenPopup(bool withPopup)
    {
        var hand = new HomeHand(stage);
        var recorder = new RecordingRenderBackend();
        stage.Renderer = new DrawPass(recorder);
        var home = hand.OpenHome(false);
        foreach (var item in home.items) item.Icon.SetActive(true);
        if (withPopup) PopupSystem.GetOpenBuilder().SetType(PopupType.PopupSpin).Open();
        stage.StepSeconds(1f);
        PopupUtility.OpenPopupLiteMesage("Win levels to earn coins!");
        stage.StepSeconds(0.5f);
        // Emptied just before a single step, so the list holds that frame alone and not the
        // toast's earlier frames.
        recorder.Calls.Clear();
        stage.Step();
        var calls = recorder.Calls;
        var toast = calls.IndexOf("tris sprites/ui/Toast.png");
        // A toast that was not drawn has index -1 and fails here.
        Assert.True(toast > calls.IndexOf("tris room_01.zip/icon.png"), "no icon before the toast");
        Assert.Equal(new[] { "text Win levels to earn coins!", "end" }, calls.Skip(toast + 1));

        // Only the curtain's canvas is over the toast's.
        var canvases = stage.FindComponents<UiCanvas>(true).Where(c => c.DrawsItself).ToList();
        var toastCanvas = PopupSystem.Instance.addOnTransform.GetComponentInParent<UiCanvas>();
        // An equal sorting order counts as above, since a tie does not guarantee that the toast
        // wins.
        var above = canvases.Where(c => c != toastCanvas && c.SortingOrder >= toastCanvas.SortingOrder).Select(c => c.SceneObject.Name);
        Assert.Equal(new[] { "Loading Curtain" }, above.Distinct());
    }
}
