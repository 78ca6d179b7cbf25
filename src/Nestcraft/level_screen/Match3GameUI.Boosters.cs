using Nestcraft.Engine;

namespace Nestcraft;

// The level screen's side of the in-game boosters: the panel at the right edge, the board's background dimmed
// while one is armed, and bought boosters flying to their button.
public sealed partial class Match3GameUI
{
    public BoosterPanelView boosterPanel;
    /// <summary>The level's background picture (dimmed while a booster is armed).</summary>
    public UiGraphic boardBackground;

    public static readonly Color DimmedBackground = new(0.2f, 0.2f, 0.2f, 1f);
    public static readonly Color PlainBackground = new(0.8f, 0.8f, 0.8f, 1f);
    public const float DimTime = 0.35f;
    public const float BoosterFlightTime = 0.6f;

    /// <summary>Whether a booster is armed (Back disarms it and does nothing else).</summary>
    public bool isPlayingBoosterItem => boosterPanel?.Armed != null;

    public void UpdateTextBoosterCount() => boosterPanel?.UpdateTextBoosterCount();

    public void OnBoosterSelected() => Dim(DimmedBackground);

    public void OnBoosterDeselected() => Dim(PlainBackground);

    private void Dim(Color to)
    {
        if (boardBackground == null) return;
        Tweening.Kill(boardBackground);
        if (Stage.Current != null) boardBackground.TweenColor(to, DimTime);
        else boardBackground.Color = to;
    }

    /// <summary>Bought boosters fly from the middle of the screen to their button; its badge counts them at landing.</summary>
    public void ThrowPurchasedBoosterItemEffect(BoosterType type, int count)
    {
        var target = boosterPanel?.GetBoosterButtonWithType(type);
        var canvas = panel?.SceneObject.Parent;
        if (target == null || canvas == null)
        {
            UpdateTextBoosterCount();
            return;
        }
        var fly = UiFactory.Element(canvas, "BoughtBooster", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(120f, 120f));
        UiFactory.Image(fly, BoosterInfoTable.Icon(type)).RaycastTarget = false;
        var label = UiFactory.Text(UiFactory.Element(fly.SceneObject, "Count", new Vector2(0.5f, 0.5f), new Vector2(40f, -40f), new Vector2(80f, 50f)),
            "x" + count.ToString(System.Globalization.CultureInfo.InvariantCulture), 40, Color.white);
        LanguageFont.Follow(label);
        void Landed()
        {
            SoundSFX.Play(SFXIndex.IncreaseBooster);
            UpdateTextBoosterCount();
            fly.SceneObject.Destroy();
        }
        if (Stage.Current == null)
        {
            Landed();
            return;
        }
        var end = target.Transform.Position;
        fly.Transform.TweenScale(0.6f, BoosterFlightTime).SetDelay(0.3f);
        fly.Transform.TweenPosition(end, BoosterFlightTime).SetDelay(0.3f).SetEase(Ease.InQuad).OnComplete(Landed);
    }
}
