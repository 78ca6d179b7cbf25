using Nestcraft.Engine;

namespace Nestcraft;

// The level screen's style button under the booster column (fitted to the window with it): it opens the chip-skin
// picker while the level is in play.
public sealed partial class Match3GameUI
{
    public const float SkinButtonSize = 96f;

    /// <summary>The bottom button that opens the style picker.</summary>
    public UiButton skinButton;
    public UIEdgeSnapPosition boosterPanelViewSnap, skinButtonSnap;

    /// <summary>Puts the style button under the booster column (it is fitted with the column).</summary>
    public void CreateSkinButton(BoosterPanelView column)
    {
        var parent = column.boosterGroupTransform.SceneObject;
        var lastY = -(BoosterPanelView.DefaultOrder.Length - 1) * BoosterPanelView.ButtonStep / 2f;
        var rect = UiFactory.Element(parent, "ButtonSkin", new Vector2(0.5f, 0.5f), new Vector2(0f, lastY - BoosterPanelView.ButtonStep * 0.95f),
            new Vector2(SkinButtonSize, SkinButtonSize));
        UiFactory.Image(rect, SpriteBook.Get("ButtonSkin"));
        skinButton = rect.SceneObject.AddComponent<UiButton>();
        skinButton.OnClick.Add(OpenSkinPicker);
        column.bottomButton = rect;
        // The column slides out at the right, the button under it out at the bottom (Hide and Show move both).
        boosterPanelViewSnap = column.snap = new UIEdgeSnapPosition(column.GetComponent<UiRect>(), new Vector2(1.2f, 0f));
        skinButtonSnap = column.bottomButtonSnap = new UIEdgeSnapPosition(rect, new Vector2(0f, -1.2f));
    }

    /// <summary>The style button's press: the picker, only while the level is in play (no result, no lesson, no
    /// booster armed, no popup open).</summary>
    public void OpenSkinPicker()
    {
        var g = game;
        if (!g.IsAlive() || g.isGameResult || g.outOfGame || g.isTutorial || isPlayingBoosterItem) return;
        if (PopupSystem.IsInstanceExisting && PopupSystem.Instance.IsShowingPopup()) return;
        PopupSystem.GetOpenBuilder().SetType(PopupType.PopupSelectJewel).SetCurrentPopupBehaviour(CurrentPopupBehaviour.Close).Open();
    }
}
