using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The common show and close of the economy's popups: a pop-in from <see cref="ShowFromScale"/> (closing refused
/// until it ends), a quick fade-and-shrink on close, and a call to <see cref="OnClockChanged"/> whenever the
/// application loses or regains focus or is paused or resumed, so countdowns restart from the wall clock.
/// </summary>
public abstract class EconomyPopup : PopupBase
{
    /// <summary>The part that scales and fades (the popup itself unless set).</summary>
    public Transform2D mainTransform;

    protected virtual float ShowFromScale => 0.25f;
    protected virtual bool AnimateClose => true;
    protected Transform2D Main => mainTransform ?? Transform;

    public override void Show()
    {
        canClose = false;
        if (canvasGroup != null) canvasGroup.Alpha = 1f;
        PopupAnimationUtility.AnimateScale(Main, Ease.OutBack, ShowFromScale, 1f, 0.25f, 0f, true).OnComplete(OnShown);
    }

    /// <summary>The pop-in ended: closing is allowed unless the popup says otherwise.</summary>
    protected virtual void OnShown() => canClose = true;

    public override void Close(bool forceDestroying)
    {
        if (!AnimateClose)
        {
            TerminateInternal(forceDestroying);
            return;
        }
        if (canvasGroup != null) PopupAnimationUtility.AnimadeAlpha(canvasGroup, Ease.Linear, 1f, 0f, 0.1f, 0f, false);
        PopupAnimationUtility.AnimateScale(Main, Ease.OutQuart, 1f, 0.8f, 0.1f, 0f, true)
            .OnComplete(() => TerminateInternal(forceDestroying));
    }

    protected override void OnAppFocus(bool focused) => OnClockChanged();
    protected override void OnAppPause(bool paused) => OnClockChanged();

    /// <summary>The wall clock may have jumped: restart the countdowns.</summary>
    protected virtual void OnClockChanged() { }
}
