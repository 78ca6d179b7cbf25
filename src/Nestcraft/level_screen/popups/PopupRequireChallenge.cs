/*
 * Tells the player that coins are short and offers a way on to the level start popup. The play
 * button is connected in OnCreated, while the close button is handed to PopupCloseControl as the
 * template is built, which is why the class keeps no field for it.
 */
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>Not enough coins for an item: the popup sends the player to the level start popup.</summary>
public sealed class PopupRequireChallenge : PopupBase
{
    public UiButton playButton;

    protected override void OnCreated()
    {
        base.OnCreated();
        playButton?.OnClick.Add(GetMoreChallenges);
    }

    public override void Show() => LevelPopupKit.PopIn(this);

    public override void Close(bool forceDestroying) => LevelPopupKit.PopOut(this, forceDestroying);

    /// <summary>
    /// Asks for the start popup with the Close behaviour, so this popup makes way for it instead of
    /// staying open underneath.
    /// </summary>
    public void GetMoreChallenges() =>
        PopupSystem.GetOpenBuilder().SetType(PopupType.PopupGameStart).SetCurrentPopupBehaviour(CurrentPopupBehaviour.Close).Open();

    public static SceneObject BuildTemplate()
    {
        var template = LevelPopupKit.Template("PopupRequireChallenge", new Vector2(680f, 440f));
        var popup = template.AddComponent<PopupRequireChallenge>();
        var ink = LevelPopupKit.Ink;
        LevelPopupKit.Label(template, "Title", "not_enough_coins", new Vector2(0f, 140f), new Vector2(580f, 64f), 46f, ink);
        var coin = UiFactory.Element(template, "Coin", new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(100f, 100f));
        UiFactory.Image(coin, SpriteBook.Get("Coin")).RaycastTarget = false;
        LevelPopupKit.Label(template, "Text", "not_enough_coins_text", new Vector2(0f, -50f), new Vector2(580f, 70f), 30f, ink);
        // Must be stored in the field, since OnCreated skips a missing button without a word.
        popup.playButton = LevelPopupKit.Button(template, "ButtonPlay", "ButtonGreen", new Vector2(0f, -140f), new Vector2(280f, 96f), "play", 42f);
        PopupCloseControl.On(LevelPopupKit.CloseButton(template));
        return template;
    }
}
