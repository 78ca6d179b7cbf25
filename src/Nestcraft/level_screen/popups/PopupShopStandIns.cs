/*
 * Builds and runs two small popups, one showing the gem balance and one showing the lives with a
 * button that trades a rewarded video for a life. Each static BuildTemplate lays out the object
 * and stores its texts and buttons in the component's public fields, from which OnCreated attaches
 * the press handlers. Show clears the closing flag, reads the number from PlayerData.current and
 * starts the pop-in; Close sets the flag and starts the pop-out. The handlers attached in
 * OnCreated check that flag, so they react again only after the next Show.
 */
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The gem shop until the economy brings its own: it shows the gem balance and closes. Registered under
/// <see cref="PopupType.PopupGetMoreGems"/>; the economy registers its shop in its place.
/// </summary>
public sealed class PopupGemShopStandIn : PopupBase
{
    public UiText balanceText;
    public UiButton okButton;
    /// <summary>
    /// Set from Close until the next Show, so a second press on the ok button while the popup
    /// animates out does not close it again.
    /// </summary>
    private bool closing;

    protected override void OnCreated()
    {
        base.OnCreated();
        // Attached only if the field is already filled; a null button is skipped without an error.
        okButton?.OnClick.Add(() => { if (!closing) CloseInternal(); });
    }

    public override void Show()
    {
        closing = false;
        // Read once per Show, so a balance that changes while the popup is open is not followed.
        // Without a current player it reads 0.
        if (balanceText != null) balanceText.Text = (PlayerData.current?.gemCount ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        LevelPopupKit.PopIn(this);
    }

    public override void Close(bool forceDestroying)
    {
        closing = true;
        LevelPopupKit.PopOut(this, forceDestroying);
    }

    public static SceneObject BuildTemplate()
    {
        var template = LevelPopupKit.Template("PopupGetMoreGems", new Vector2(640f, 460f));
        var popup = template.AddComponent<PopupGemShopStandIn>();
        var ink = LevelPopupKit.Ink;
        LevelPopupKit.Label(template, "Title", "get_more_gems", new Vector2(0f, 160f), new Vector2(540f, 70f), 46f, ink);
        var icon = UiFactory.Element(template, "Gem", new Vector2(0.5f, 0.5f), new Vector2(-70f, 30f), new Vector2(110f, 110f));
        UiFactory.Image(icon, SpriteBook.Get("RewardGemPile")).RaycastTarget = false;
        popup.balanceText = LevelPopupKit.Label(template, "Balance", null, new Vector2(60f, 30f), new Vector2(180f, 80f), 56f, ink);
        LevelPopupKit.Label(template, "Text", "coming_soon", new Vector2(0f, -60f), new Vector2(540f, 44f), 28f, ink);
        popup.okButton = LevelPopupKit.Button(template, "ButtonOk", "ButtonGreen", new Vector2(0f, -150f), new Vector2(260f, 96f), "ok", 40f);
        LevelPopupKit.CloseButton(template).OnClick.Add(popup.CloseInternal);
        return template;
    }
}

/// <summary>
/// The life store until the economy brings its own: the lives held, and one life for a rewarded video, so that no
/// player is ever locked out. Registered under <see cref="PopupType.PopupStaminaStore"/>.
/// </summary>
public sealed class PopupLifeStoreStandIn : PopupBase
{
    public UiText livesText;
    public UiButton videoButton;
    public UiButton closeButton;
    private bool closing;
    /// <summary>
    /// Set when a video is asked for and cleared by either callback, which allows one request at a
    /// time. Show leaves it alone, so a reopened store still waits for the earlier request to end.
    /// </summary>
    private bool videoPending;

    protected override void OnCreated()
    {
        base.OnCreated();
        videoButton?.OnClick.Add(WatchVideoForLife);
        closeButton?.OnClick.Add(() => { if (!closing) CloseInternal(); });
    }

    public override void Show()
    {
        closing = false;
        ShowLives();
        LevelPopupKit.PopIn(this);
    }

    private void ShowLives()
    {
        if (livesText != null) livesText.Text = (PlayerData.current?.stamina.count ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public override void Close(bool forceDestroying)
    {
        closing = true;
        LevelPopupKit.PopOut(this, forceDestroying);
    }

    /// <summary>One life for a rewarded video; the store closes once the life is in.</summary>
    public void WatchVideoForLife()
    {
        if (closing || videoPending) return;
        videoPending = true;
        AdvertisementManager.Instance.ShowRewardedVideo(() =>
        {
            videoPending = false;
            if (closing) return;
            // The life goes in before the event is sent, so a listener that reads the count on
            // StaminaChange finds it already raised.
            PlayerData.current?.AddStamina(1, "Video_Reward_Stamina");
            EventDispatcher<GlobalEventId>.Instance.NotifyEvent(GlobalEventId.StaminaChange, null);
            ShowLives();
            canClose = true;
            if (PopupSystem.IsInstanceExisting) PopupSystem.Instance.ClosePopup(this, true);
        }, () => videoPending = false);
    }

    public static SceneObject BuildTemplate()
    {
        var template = LevelPopupKit.Template("PopupStaminaStore", new Vector2(640f, 480f));
        var popup = template.AddComponent<PopupLifeStoreStandIn>();
        var ink = LevelPopupKit.Ink;
        LevelPopupKit.Label(template, "Title", "life_store_title", new Vector2(0f, 170f), new Vector2(540f, 70f), 46f, ink);
        var heart = UiFactory.Element(template, "Heart", new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(150f, 150f));
        UiFactory.Image(heart, SpriteBook.Get("Heart")).RaycastTarget = false;
        popup.livesText = UiFactory.Text(UiFactory.Stretched(heart.SceneObject, "Lives"), "0", 60f, Color.white);
        var video = LevelPopupKit.Button(template, "ButtonFreeLife", "ButtonOrange", new Vector2(0f, -140f), new Vector2(380f, 100f), "free_life", 36f);
        var label = video.SceneObject.GetComponentInChildren<UiText>(true);
        // Makes room for the video mark. The mark is 60 wide and centred 46 from the button's left
        // edge, so it covers 16 to 76 of the 380; a label stretched over the button, 90 narrower
        // and moved 30 right, covers 75 to 365.
        label.Rect.AnchoredPosition = new Vector2(30f, 0f);
        label.Rect.SizeDelta = new Vector2(-90f, -10f);
        var mark = UiFactory.Element(video.SceneObject, "Video", new Vector2(0f, 0.5f), new Vector2(46f, 0f), new Vector2(60f, 60f));
        UiFactory.Image(mark, SpriteBook.Get("VideoMark")).RaycastTarget = false;
        popup.videoButton = video;
        popup.closeButton = LevelPopupKit.CloseButton(template);
        return template;
    }
}
