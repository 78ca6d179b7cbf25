/*
 * Builds the object tree of the win popup and stores the pieces that PopupGameWin works with in
 * that component's fields; nothing here animates or answers a click. Build places everything on a
 * root that fills its parent and leaves repeated shapes, such as the coin and gem variants, to the
 * small helpers below it. The helpers return the main piece and pass further ones back through out
 * parameters. Several positions are worked out by hand from others, so moving a counter or a bonus
 * block also means moving its marker.
 */
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>The win popup's template: counters at the top, the victory word, the big coin, the two bonus blocks,
/// the two video offers, the continue button and the happy character, with the flying coin and gem samples.</summary>
internal static class PopupGameWinLayout
{
    /// <summary>
    /// Used as the anchor, so that a position is an offset from the middle of the parent, with y
    /// growing upwards.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static SceneObject Build()
    {
        var template = SceneObject.NewTemplate("PopupGameWin");
        // The root fills its parent instead of taking the panel's size, because other pieces reach
        // past the panel: it runs from y 215 down to -255, while the counters begin at 224 and the
        // continue button ends at -296.
        template.AddComponent<UiRect>().Stretch();
        template.AddComponent<UiGroup>();
        var popup = template.AddComponent<PopupGameWin>();
        var ink = LevelPopupKit.Ink;

        var panel = UiFactory.Element(template, "Panel", Centre, new Vector2(0f, -20f), new Vector2(820f, 470f));
        // Decoration gives up raycasts so that it can't take a click meant for a button.
        UiFactory.Image(panel, SpriteBook.Get("Panel"), ImageType.Sliced).RaycastTarget = false;

        popup.currentCoin = Counter(template, "CurrentCoin", new Vector2(-170f, 262f), "Coin", out popup.currentCoinText);
        popup.currentGem = Counter(template, "CurrentGem", new Vector2(170f, 262f), "Gem", out popup.currentGemText);
        // These two sit on the counters' icons: centre -170, minus half the counter's width 130,
        // plus the icon's offset 55 gives -245, and for gems 170 - 130 + 55 = 95. They are
        // children of the root, so they don't follow a counter that moves.
        popup.targetCoinTransform = Marker(template, "CoinTarget", new Vector2(-245f, 262f));
        popup.targetGemTransform = Marker(template, "GemTarget", new Vector2(95f, 262f));

        popup.victoryEffect = TextEffectVictory.Build(template, new Vector2(0f, 115f));

        var big = UiFactory.Element(template, "BigCoin", Centre, new Vector2(0f, 22f), new Vector2(120f, 120f));
        UiFactory.Image(big, SpriteBook.Get("BigCoin")).RaycastTarget = false;
        popup.bigCoinTransform = big;

        popup.bonusCoinCanvasGroup = Bonus(template, "BonusCoin", new Vector2(-130f, -60f), "Coin", out popup.bonusCoinImage, out popup.bonusCoinText);
        popup.bonusGemCanvasGroup = Bonus(template, "BonusGem", new Vector2(130f, -60f), "Gem", out popup.bonusGemImage, out popup.bonusGemText);
        // The same sum for the bonus icons, with 115 as half a block's width: -130 - 115 + 60 =
        // -185 for the coin and 130 - 115 + 60 = 75 for the gem.
        popup.sourceCoinTransform = Marker(template, "CoinSource", new Vector2(-185f, -60f));
        popup.sourceGemTransform = Marker(template, "GemSource", new Vector2(75f, -60f));
        // In height both lie between source and target, but far to the outside: the coin's left of
        // -185 and -245, the gem's right of 75 and 95.
        popup.coinOrbitControlTransform = Marker(template, "CoinControl", new Vector2(-520f, 120f));
        popup.gemOrbitControlTransform = Marker(template, "GemControl", new Vector2(480f, 120f));

        popup.moreCoinButton = Offer(template, "MoreCoin", "ButtonOrange", new Vector2(-200f, -160f), "bonus_coins_video");
        popup.moreGemButton = Offer(template, "MoreGem", "ButtonBlue", new Vector2(200f, -160f), "bonus_gems_video");
        // Fits the gap between the two offers, whose inner edges are at -50 and 50.
        popup.orText = LevelPopupKit.Label(template, "Or", "or", new Vector2(0f, -160f), new Vector2(90f, 50f), 32f, ink);

        var cont = LevelPopupKit.Button(template, "ButtonContinue", "ButtonGreen", new Vector2(0f, -250f), new Vector2(300f, 92f), "continue", 44f);
        popup.continueButton = cont;
        popup.continueCanvasGroup = cont.SceneObject.AddComponent<UiGroup>();

        // Spans x from -555 to -385 while the panel ends at -410, so most of the character stands
        // outside the panel, where a narrow view would cut it off first.
        var character = UiFactory.Element(template, "Character", Centre, new Vector2(-470f, -200f), new Vector2(170f, 200f));
        var picture = UiFactory.Image(character, SpriteBook.Get("CharacterHappy"));
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        popup.characterTransform = character;
        popup.characterGraphic = character.SceneObject.AddComponent<IdleCharacter>();
        KeepInView.Hold(character);

        popup.coinSample = Sample(template, "FlyingCoin", "Coin", true);
        popup.gemSample = Sample(template, "FlyingGem", "Gem", false);
        return template;
    }

    /// <summary>
    /// Returns the panel and hands the number's text out through a parameter, which lets Build
    /// write it straight into a field of the popup; C# allows that for a field but not for a
    /// property.
    /// </summary>
    private static UiRect Counter(SceneObject parent, string name, Vector2 position, string icon, out UiText text)
    {
        var rect = UiFactory.Element(parent, name, Centre, position, new Vector2(260f, 76f));
        UiFactory.Image(rect, SpriteBook.Get("HudPanel"), ImageType.Sliced).RaycastTarget = false;
        var iconRect = UiFactory.Element(rect.SceneObject, "Icon", new Vector2(0f, 0.5f), new Vector2(55f, 0f), new Vector2(64f, 64f));
        UiFactory.Image(iconRect, SpriteBook.Get(icon)).RaycastTarget = false;
        text = UiFactory.Text(UiFactory.Element(rect.SceneObject, "Value", Centre, new Vector2(30f, 0f), new Vector2(160f, 60f)), "0", 38f, Color.white);
        // Between the icon's right edge and the panel's rim, in units from the panel's centre.
        FitTextWidth.Count(text, -130f + 55f + 32f, 130f - 10f);
        return rect;
    }

    /// <summary>
    /// Has no image, so it draws nothing and only supplies a position.
    /// </summary>
    private static UiRect Marker(SceneObject parent, string name, Vector2 position) =>
        UiFactory.Element(parent, name, Centre, position, new Vector2(2f, 2f));

    /// <summary>
    /// One group holds icon and number so that they can fade together, while image and text are
    /// also handed out for separate use.
    /// </summary>
    private static UiGroup Bonus(SceneObject parent, string name, Vector2 position, string icon, out UiImage image, out UiText text)
    {
        var rect = UiFactory.Element(parent, name, Centre, position, new Vector2(230f, 86f));
        var group = rect.SceneObject.AddComponent<UiGroup>();
        image = UiFactory.Image(UiFactory.Element(rect.SceneObject, "Icon", new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(76f, 76f)), SpriteBook.Get(icon));
        image.RaycastTarget = false;
        text = UiFactory.Text(UiFactory.Element(rect.SceneObject, "Value", Centre, new Vector2(40f, 0f), new Vector2(150f, 70f)), "0", 46f, LevelPopupKit.Ink);
        return group;
    }

    private static UiButton Offer(SceneObject parent, string name, string sprite, Vector2 position, string key)
    {
        var b = LevelPopupKit.Button(parent, name, sprite, position, new Vector2(300f, 90f), key, 24f);
        var label = b.SceneObject.GetComponentInChildren<UiText>(true);
        label.Rect.AnchoredPosition = new Vector2(24f, 0f);
        // The negative size is an inset from the button: 300 - 80 leaves 220 units centred at 24,
        // so the label starts at -86, about where the video mark ends (-84).
        label.Rect.SizeDelta = new Vector2(-80f, -12f);
        var mark = UiFactory.Element(b.SceneObject, "Video", new Vector2(0f, 0.5f), new Vector2(38f, 0f), new Vector2(56f, 56f));
        UiFactory.Image(mark, SpriteBook.Get("VideoMark")).RaycastTarget = false;
        // This group is not returned; code that wants it has to get it from the button's object.
        b.SceneObject.AddComponent<UiGroup>();
        return b;
    }

    // A flying sprite, hidden until it flies; the coin draws a short trail behind it.
    private static UiRect Sample(SceneObject parent, string name, string sprite, bool trail)
    {
        var rect = UiFactory.Element(parent, name, Centre, Vector2.zero, new Vector2(64f, 64f));
        if (trail)
        {
            // Reaches from 11 down to -79 while the sprite ends at -32, so the tail shows below
            // it. It is made before the sprite so that the sprite lies on top.
            var t = UiFactory.Element(rect.SceneObject, "Trail", Centre, new Vector2(0f, -34f), new Vector2(40f, 90f));
            UiFactory.Image(t, SpriteBook.Get("CoinTrail")).RaycastTarget = false;
        }
        UiFactory.Image(UiFactory.Stretched(rect.SceneObject, "Sprite"), SpriteBook.Get(sprite)).RaycastTarget = false;
        rect.SceneObject.SetActive(false);
        return rect;
    }
}
