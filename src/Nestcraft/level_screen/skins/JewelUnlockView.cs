using System.Globalization;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// One chip skin's tile in the style picker: a few of its pieces, its name, the frame and tick while it is the
/// selected skin, and, while locked, the unlock button with its gem price. Unlocking pays the price once, owns and
/// selects the skin; without the gems the gem offer opens over the picker and nothing changes.
/// </summary>
public sealed class JewelUnlockView : Component
{
    /// <summary>The colours of the pieces shown on a tile (red, green, blue).</summary>
    public static readonly int[] PreviewColours = { 0, 3, 4 };

    public SceneObject selectedImage;
    public UiButton unlockButton;
    public UiButton tileButton;
    public UiText gemCostText;
    public UiText nameText;
    public UiImage[] previewImages = Array.Empty<UiImage>();
    public int unlockGemCost;
    public string id;
    public string nameKey;
    public Action<int> UnlockEvent;
    public int index;
    public bool isUnlocked;

    protected override void OnCreated() => unlockButton?.OnClick.Add(UnlockButtonPressed);

    /// <summary>Fills the tile with a pack: its pieces, name and price.</summary>
    public void SetPack(JewelPack pack)
    {
        id = pack.id;
        nameKey = pack.nameKey;
        unlockGemCost = pack.gemCost;
        // Named after the pack, so scripted presses and lessons find each tile.
        SceneObject.Name = "Jewel_" + pack.id;
        if (unlockButton != null) unlockButton.SceneObject.Name = "ButtonUnlock_" + pack.id;
        for (var i = 0; i < previewImages.Length && i < PreviewColours.Length; i++)
            previewImages[i].Sprite = SpriteBook.Get(JewelPack.SkinSprite(SpawnStringBlock.Get(SpawnStringBlock.SimpleChipKind(PreviewColours[i])), pack.id));
        if (nameText != null)
        {
            nameText.Text = CustomLocalization.Get(nameKey) ?? pack.id;
            GameScenes.Localize(nameText, nameKey);
        }
    }

    public void SetSelected(bool flag) => selectedImage?.SetActive(flag);

    /// <summary>Owned tiles hide the unlock button; a locked one shows its price as a plain number.</summary>
    public void SetUnlocked(bool flag)
    {
        isUnlocked = flag;
        unlockButton?.SceneObject.SetActive(!flag);
        if (!flag && gemCostText != null) gemCostText.Text = unlockGemCost.ToString(CultureInfo.InvariantCulture);
    }

    public void UnlockButtonPressed()
    {
        var player = PlayerData.current;
        if (player == null || isUnlocked) return;
        if (player.gemCount < unlockGemCost)
        {
            PopupSystem.GetOpenBuilder().SetType(PopupType.PopupGetMoreGems).SetCurrentPopupBehaviour(CurrentPopupBehaviour.KeepShowing).Open();
            return;
        }
        LevelPopupKit.PlaySound(AudioClipId.Purchased);
        player.AddGem(-unlockGemCost);
        EconomyRewards.PublishGems();
        SetUnlocked(true);
        var record = player.match3Data;
        record.jewelPackId = id;
        if (!record.unlockedJewelPackIds.Contains(id)) record.unlockedJewelPackIds.Add(id);
        UnlockEvent?.Invoke(index);
    }

    /// <summary>A tile: card, pieces, name, the selected frame and tick, and the unlock button (price and gem).</summary>
    public static JewelUnlockView Build(SceneObject parent, int index, Vector2 position)
    {
        var card = UiFactory.Element(parent, "Jewel" + index, new Vector2(0.5f, 0.5f), position, new Vector2(TileWidth, TileHeight));
        UiFactory.Image(card, SpriteBook.Get("JewelTile"), ImageType.Sliced);
        var view = card.SceneObject.AddComponent<JewelUnlockView>();
        view.index = index;
        view.tileButton = card.SceneObject.AddComponent<UiButton>();
        view.previewImages = new UiImage[PreviewColours.Length];
        for (var i = 0; i < PreviewColours.Length; i++)
        {
            var piece = UiFactory.Element(card.SceneObject, "Piece" + i, new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 62f, 80f - (i == 1 ? 14f : 0f)), new Vector2(76f, 76f));
            view.previewImages[i] = UiFactory.Image(piece, null);
            view.previewImages[i].RaycastTarget = false;
            view.previewImages[i].PreserveAspect = true;
        }
        view.nameText = LevelPopupKit.Label(card.SceneObject, "Name", null, new Vector2(0f, -8f), new Vector2(TileWidth - 24f, 72f), 26f, LevelPopupKit.Ink);
        var frame = UiFactory.Element(card.SceneObject, "Selected", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(TileWidth + 14f, TileHeight + 14f));
        UiFactory.Image(frame, SpriteBook.Get("JewelTileSelected"), ImageType.Sliced).RaycastTarget = false;
        var tick = UiFactory.Element(frame.SceneObject, "Tick", new Vector2(0.5f, 0.5f), new Vector2(0f, -96f), new Vector2(64f, 64f));
        UiFactory.Image(tick, SpriteBook.Get("CheckMark")).RaycastTarget = false;
        view.selectedImage = frame.SceneObject;
        frame.SceneObject.SetActive(false);
        var unlock = UiFactory.Element(card.SceneObject, "ButtonUnlock", new Vector2(0.5f, 0.5f), new Vector2(0f, -96f), new Vector2(170f, 72f));
        UiFactory.Image(unlock, SpriteBook.Get("ButtonGreen"), ImageType.Sliced);
        view.unlockButton = unlock.SceneObject.AddComponent<UiButton>();
        UiFactory.Image(UiFactory.Element(unlock.SceneObject, "Gem", new Vector2(0.5f, 0.5f), new Vector2(-40f, 3f), new Vector2(44f, 44f)), SpriteBook.Get("Gem")).RaycastTarget = false;
        view.gemCostText = UiFactory.Text(UiFactory.Element(unlock.SceneObject, "Cost", new Vector2(0.5f, 0.5f), new Vector2(22f, 3f), new Vector2(90f, 50f)), "0", 34f, Color.white);
        view.gemCostText.Wrap = false;
        return view;
    }

    public const float TileWidth = 230f;
    public const float TileHeight = 290f;
}
