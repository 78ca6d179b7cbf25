using Nestcraft.Engine;

namespace Nestcraft.Ravod;

/// <summary>
/// The room pager: one page per room of the table in a snapping horizontal scroller, each with the room's picture
/// and, for an unlocked room, its bought count. The centred page shows its name and description, and for an
/// unlocked room a light, sparkles and the enter button. Entering another room saves the room on screen and
/// reloads the home scene on the chosen one.
/// </summary>
public sealed class RoomScrollPageView : Component
{
    public float maxScale = 1f;
    public float minScale = 0.85f;
    public float distanceToMinScale = 100f;
    public LocalizationText roomNameText;
    public LocalizationText descriptionText;
    public UiButton enterButton;
    public UiButton exitButton;
    public SnapScroller scroll;
    public Sprite unlockedCircleSprite;
    public readonly List<SceneObject> particleSystems = new();
    public UiImage lightImage;
    public SceneObject sampleRoomPage;
    public RoomPageElement[] roomPages;
    public int selectedRoomId;
    public bool enabledWithAwake = true;
    public PlayRoomData playRoomData;
    public PlayerNestcraftData playerNestcraftData;
    public float targetAlpha;
    public float currentAlpha;

    private int shownPage = -1;

    private static RoomData[] Rows => RoomDataTable.Instance.data;

    protected override void OnCreated()
    {
        playRoomData = Model.Instance.playRoomData;
        var rows = Rows;
        roomPages = new RoomPageElement[rows.Length];
        var parent = sampleRoomPage.Parent;
        for (var i = 0; i < rows.Length; i++)
        {
            var page = i == 0 ? sampleRoomPage : sampleRoomPage.Clone(parent);
            page.Name = "Page" + (i + 1);
            var element = page.GetChild(0).GetComponent<RoomPageElement>();
            element.SetIndex(i);
            element.PressAction = OnRoomPressed;
            // A copy's button list would still call the first page: each page wires its own.
            element.button.OnClick.Clear();
            element.button.OnClick.Add(element.OnPress);
            var rect = page.GetComponent<UiRect>();
            rect.AnchoredPosition = new Vector2(i * scroll.PageWidth, 0f);
            roomPages[i] = element;
        }
        scroll.Enabled = true;
        exitButton.OnClick.Add(() =>
        {
            AudioManager.Play_SFX(AudioClipId.ClickFailed);
            Exit();
        });
        enterButton.OnClick.Add(Enter);
        scroll.Snapped += OnSnapped;
    }

    protected override void OnEnabled()
    {
        if (roomPages == null) return;
        Model.Instance.UpdatePlayerNestcraftData();
        playerNestcraftData = PlayerData.current?.nestcraftData ?? new PlayerNestcraftData();
        var rows = Rows;
        for (var i = 0; i < rows.Length && i < roomPages.Length; i++)
        {
            var row = rows[i];
            roomPages[i].SetRoomSprite(SpriteBook.Get(row.circleSprite));
            var saved = playerNestcraftData.GetUnlockedRoomData(row.id);
            if (saved != null) roomPages[i].SetUnLocked(saved.boughtItemData?.Count ?? 0, row.maxItemCount, unlockedCircleSprite);
            else roomPages[i].SetLocked();
            if (row.id != playRoomData.id) continue;
            scroll.SnapTo(i, true);
            if (enabledWithAwake)
            {
                OnSelectionPageChanged(i);
                enabledWithAwake = false;
            }
        }
    }

    private void OnSnapped(int page)
    {
        if (page == shownPage) return;
        OnSelectionPageChanged(page);
    }

    public RoomPageElement GetRoomPageElement(int index) =>
        roomPages == null || index < 0 || index >= roomPages.Length ? null : roomPages[index];

    public void OnSelectionPageChanged(int page)
    {
        var rows = Rows;
        if (page < 0 || page >= rows.Length) return;
        shownPage = page;
        AudioManager.Play_SFX(AudioClipId.ScrollRoomChage);
        var row = rows[page];
        roomNameText?.ApplyTextWithKey(row.name);
        var unlocked = (playerNestcraftData ?? PlayerData.current?.nestcraftData)?.GetUnlockedRoomData(row.id) != null;
        targetAlpha = unlocked ? 1f : 0f;
        foreach (var p in particleSystems) p.SetActive(unlocked);
        enterButton.SceneObject.SetActive(unlocked);
        if (unlocked) selectedRoomId = row.id;
        descriptionText?.ApplyTextWithKey(row.description);
    }

    public void OnRoomPressed(int index) => scroll.SnapTo(index);

    public void Exit() => EventDispatcher<UITransitionEventId>.Instance.NotifyEvent(UITransitionEventId.HideRoomView, null);

    /// <summary>The enter button (also pressed by the first-room tutorial).</summary>
    public void Enter()
    {
        AudioManager.Play_SFX(AudioClipId.PanelIn);
        if (selectedRoomId == playRoomData.id || selectedRoomId <= 0)
        {
            Exit();
            return;
        }
        playRoomData.id = selectedRoomId;
        Model.Instance.UpdatePlayerNestcraftData();
        Model.Instance.Save();
        // The items still listed are the room left: a later write-back (a pause, the scene change) would put them
        // into the chosen room's record. Until the reload builds that room nothing is on screen to write.
        playRoomData.designItemDataDict.Clear();
        playRoomData.paidItemIds.Clear();
        LoadSceneUtility.ReloadCurrentScene();
    }

    protected override void OnLateUpdate()
    {
        currentAlpha = currentAlpha < targetAlpha
            ? Math.Min(targetAlpha, currentAlpha + 4f * GameTime.Delta)
            : Math.Max(targetAlpha, currentAlpha - 4f * GameTime.Delta);
        if (roomPages != null)
        {
            foreach (var element in roomPages)
            {
                var page = element.SceneObject.Parent;
                var x = page.GetComponent<UiRect>().AnchoredPosition.x + scroll.Content.AnchoredPosition.x;
                var t = Math.Max(0f, 1f - Math.Abs(x) / distanceToMinScale);
                var s = minScale + t * (maxScale - minScale);
                page.Transform.LocalScale = new Vector3(s, s, 1f);
            }
        }
        if (lightImage != null) lightImage.Color = new Color(1f, 1f, 1f, currentAlpha);
    }
}

/// <summary>One page of the pager: the room's picture, its circle and the bought count badge.</summary>
public sealed class RoomPageElement : Component
{
    public UiText unlockCountText;
    public UiButton button;
    public UiImage circleImage;
    public UiImage roomImage;
    public Action<int> PressAction;
    public int index;

    public void SetIndex(int i) => index = i;

    public void SetRoomSprite(Sprite sprite)
    {
        if (roomImage != null) roomImage.Sprite = sprite;
    }

    public void SetUnLocked(int unlockedCount, int totalCount, Sprite circleUnlockedSprite)
    {
        unlockCountText.SceneObject.Parent.SetActive(true);
        unlockCountText.Text = unlockedCount + "/" + totalCount;
        if (circleImage != null) circleImage.Sprite = circleUnlockedSprite;
    }

    public void SetLocked() => unlockCountText.SceneObject.Parent.SetActive(false);

    public void OnPress()
    {
        if (PressAction != null) PressAction(index);
    }
}
