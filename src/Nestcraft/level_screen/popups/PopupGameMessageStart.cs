using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The goal banner of the level start: it waits, drops over the board with the level's goals, stays, then lifts
/// away and lets play begin (its hide event). It closes itself, never the popup that happens to be on top.
/// </summary>
public sealed class PopupGameMessageStart : PopupBase
{
    public float delayTime = 2f;
    public float dropTime = 0.5f;
    public float idleTime = 1.5f;
    public float liftTime = 0.5f;
    public UiRect bgTransform;
    public UiRect targetTransform;
    public UiRect GoalGroupTransform;
    /// <summary>"Level" and the level's number, dropping in and lighting up as the banner lands.</summary>
    public LevelCompleteEffectController levelEffect;
    public Vector2 sourcePos;
    private bool filled;
    private bool closing;

    public override void Show()
    {
        if (!filled)
        {
            filled = true;
            LevelPopupKit.FillGoals(GoalGroupTransform);
        }
        sourcePos = bgTransform.AnchoredPosition;
        canClose = false;
        StartRoutine(Stay());
    }

    private IEnumerator Stay()
    {
        bgTransform.TweenAnchored(targetTransform.AnchoredPosition, dropTime).SetEase(Ease.OutBack).SetDelay(delayTime);
        if (levelEffect != null)
            RunAfter(delayTime + dropTime * 0.5f, () => levelEffect.Play(CustomLocalization.GetShown("level"), (MapData.main?.gid ?? 0).ToString()));
        yield return new WaitSeconds(delayTime + dropTime + idleTime);
        canClose = true;
        if (PopupSystem.IsInstanceExisting) PopupSystem.Instance.ClosePopup(this, true);
    }

    public override void Close(bool forceDestroying)
    {
        if (closing) return;
        closing = true;
        Tweening.Kill(bgTransform);
        bgTransform.TweenAnchored(sourcePos, liftTime).SetEase(Ease.InBack).OnComplete(() =>
        {
            Raise(PostAnimateHideEvent, "PopupGameMessageStart.PostAnimateHideEvent");
            TerminateInternal(forceDestroying);
        });
    }

    /// <summary>A full-screen holder whose banner waits above the top edge and drops to the middle.</summary>
    public static SceneObject BuildTemplate()
    {
        var template = SceneObject.NewTemplate("PopupGameMessageStart");
        template.AddComponent<UiRect>().Stretch();
        template.AddComponent<UiGroup>();
        var target = UiFactory.Element(template, "Target", new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(10f, 10f));
        var banner = UiFactory.Element(template, "Banner", new Vector2(0.5f, 0.5f), new Vector2(0f, 720f), new Vector2(820f, 300f));
        UiFactory.Image(banner, SpriteBook.Get("GoalBanner"), ImageType.Sliced).RaycastTarget = false;
        var popup = template.AddComponent<PopupGameMessageStart>();
        popup.bgTransform = banner;
        popup.targetTransform = target;
        popup.levelEffect = LevelCompleteEffectController.Build(banner.SceneObject, "Level", new Vector2(0f, 92f), new Vector2(600f, 64f), true);
        popup.levelEffect.fontSize = 52f;
        popup.levelEffect.unit = 24f;
        LevelPopupKit.Label(banner.SceneObject, "GoalsLabel", "goals", new Vector2(0f, 34f), new Vector2(600f, 40f), 30f, new Color(1f, 0.95f, 0.85f, 1f));
        popup.GoalGroupTransform = LevelPopupKit.GoalRow(banner.SceneObject, new Vector2(0f, -62f), 700f);
        return template;
    }
}
