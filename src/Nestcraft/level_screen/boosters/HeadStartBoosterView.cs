using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>One head-start booster slot of the level start popup: its icon, the owned count, the tick when it is
/// chosen, and the 20-gem price tag when none is owned. A slot below its unlock level is grey and not available.</summary>
public sealed class HeadStartBoosterView : Component
{
    public UiImage iconImage;
    public SceneObject countBgImage;
    public UiText countText;
    public SceneObject tickButton;
    public SceneObject priceTag;
    public bool available = true;

    public const float Size = 110f;

    public bool IsAvailable() => available;

    public void Disable(Material material)
    {
        if (iconImage != null) iconImage.Material = material;
        var own = GetComponent<UiImage>();
        if (own != null) own.Material = material;
        countBgImage?.SetActive(false);
        countText?.SceneObject.SetActive(false);
        tickButton?.SetActive(false);
        priceTag?.SetActive(false);
        SceneObject.FindChild("Lock")?.SetActive(true);
        available = false;
    }

    public void SetCount(int count)
    {
        if (count > 0)
        {
            if (countText != null) countText.Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
            countBgImage?.SetActive(true);
            tickButton?.SetActive(false);
            priceTag?.SetActive(false);
        }
        else
        {
            countBgImage?.SetActive(false);
            tickButton?.SetActive(false);
            priceTag?.SetActive(true);
        }
    }

    public void SetSelected(bool selected)
    {
        countBgImage?.SetActive(!selected);
        tickButton?.SetActive(selected);
    }

    /// <summary>A slot with the icon of a head-start booster, in <paramref name="parent"/> at the position.</summary>
    public static HeadStartBoosterView Build(SceneObject parent, int index, Vector2 position, string icon)
    {
        var rect = UiFactory.Element(parent, "HeadStart" + index, new Vector2(0.5f, 0.5f), position, new Vector2(Size, Size));
        var obj = rect.SceneObject;
        var button = obj.AddComponent<UiButton>();
        button.TargetGraphic = UiFactory.Image(rect, SpriteBook.Get("BoosterButton"));
        var view = obj.AddComponent<HeadStartBoosterView>();
        view.iconImage = UiFactory.Image(UiFactory.Element(obj, "Icon", new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), new Vector2(80f, 80f)), SpriteBook.Get(icon));
        view.iconImage.RaycastTarget = false;
        var lockIcon = UiFactory.Element(obj, "Lock", new Vector2(0.5f, 0.5f), new Vector2(0f, -4f), new Vector2(56f, 64f));
        UiFactory.Image(lockIcon, SpriteBook.Get("BoosterLock")).RaycastTarget = false;
        lockIcon.SceneObject.SetActive(false);
        var count = UiFactory.Element(obj, "Count", new Vector2(0.5f, 0.5f), new Vector2(38f, -38f), new Vector2(46f, 46f));
        UiFactory.Image(count, SpriteBook.Get("BoosterCountBadge")).RaycastTarget = false;
        view.countBgImage = count.SceneObject;
        // The count lives on its badge, so it hides with it (no stray number beside the price tag or the tick).
        view.countText = UiFactory.Text(UiFactory.Element(count.SceneObject, "CountText", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(44f, 40f)), "0", 26, Color.white);
        var tick = UiFactory.Element(obj, "Tick", new Vector2(0.5f, 0.5f), new Vector2(38f, -38f), new Vector2(50f, 50f));
        UiFactory.Image(tick, SpriteBook.Get("CheckMark")).RaycastTarget = false;
        view.tickButton = tick.SceneObject;
        tick.SceneObject.SetActive(false);
        var price = UiFactory.Element(obj, "Price", new Vector2(0.5f, 0.5f), new Vector2(0f, -52f), new Vector2(84f, 34f));
        UiFactory.Image(price, SpriteBook.Get("BoosterGemTag")).RaycastTarget = false;
        UiFactory.Text(UiFactory.Element(price.SceneObject, "Text", new Vector2(0.5f, 0.5f), new Vector2(12f, 0f), new Vector2(50f, 30f)),
            BoosterUtility.HeadStartGemCost.ToString(System.Globalization.CultureInfo.InvariantCulture), 22, Color.white);
        view.priceTag = price.SceneObject;
        price.SceneObject.SetActive(false);
        return view;
    }
}
