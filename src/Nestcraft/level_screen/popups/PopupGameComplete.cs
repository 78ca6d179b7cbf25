/*
 * Show hides the letters and starts Run, which plays them and then asks PopupSystem to close this
 * popup; BuildTemplate makes the object and links the letters to it.
 */
using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>The level-complete text over the start of the bonus festival: the letters play after 0.25 s and the
/// popup closes itself 3.45 s after it opened.</summary>
public sealed class PopupGameComplete : PopupBase
{
    public TextEffectLevelComplete levelCompleteEffect;

    public override void Show()
    {
        canClose = false;
        levelCompleteEffect?.SceneObject.SetActive(false);
        StartRoutine(Run());
    }

    private IEnumerator Run()
    {
        yield return new WaitSeconds(0.25f);
        if (levelCompleteEffect != null)
        {
            levelCompleteEffect.SceneObject.SetActive(true);
            levelCompleteEffect.Play();
        }
        // Outside the null check, so a popup without letters still closes on time: 0.25 + 3.2 =
        // 3.45 s.
        yield return new WaitSeconds(3.2f);
        // Lifts the block set in Show before the close is requested.
        canClose = true;
        if (PopupSystem.IsInstanceExisting) PopupSystem.Instance.ClosePopup(this, true);
    }

    /// <summary>
    /// Ends at once, with no pop-out animation.
    /// </summary>
    public override void Close(bool forceDestroying) => TerminateInternal(forceDestroying);

    public static SceneObject BuildTemplate()
    {
        var template = SceneObject.NewTemplate("PopupGameComplete");
        template.AddComponent<UiRect>().Stretch();
        // Presses pass through to what lies beneath.
        template.AddComponent<UiGroup>().BlocksRaycasts = false;
        var popup = template.AddComponent<PopupGameComplete>();
        popup.levelCompleteEffect = TextEffectLevelComplete.Build(template, "level_complete");
        return template;
    }
}
