using Nestcraft.Engine;

namespace Nestcraft;

public enum AdFormat { RewardedVideo, Interstitial }

public enum AdShowResult
{
    /// <summary>Watched to the end (a rewarded video earns its reward).</summary>
    Completed,
    /// <summary>Closed before the end.</summary>
    Closed,
    /// <summary>Could not be shown.</summary>
    Failed,
}

/// <summary>
/// Puts a simulated advertisement in front of the player: the window shows a full-window placeholder with a
/// countdown and a close button; <paramref name="done"/> is called once with the outcome.
/// </summary>
public interface IAdPresenter
{
    void Present(AdFormat format, float seconds, Action<AdShowResult> done);
}

/// <summary>The presenter of the window, when one registered itself; none runs headless.</summary>
public static class AdPresentation
{
    public static IAdPresenter Current { get; set; }
}

/// <summary>
/// The presenter without a window: the advertisement "plays" for the given real seconds and ends with
/// <see cref="Outcome"/>; zero seconds end it at once (tests).
/// </summary>
public sealed class HeadlessAdPresenter : IAdPresenter
{
    public AdShowResult Outcome { get; set; } = AdShowResult.Completed;

    public void Present(AdFormat format, float seconds, Action<AdShowResult> done)
    {
        var outcome = Outcome;
        var stage = Stage.Current;
        if (seconds <= 0f || stage == null)
        {
            done?.Invoke(outcome);
            return;
        }
        stage.Routines.Start(Play(seconds, outcome, done));
    }

    private static System.Collections.IEnumerator Play(float seconds, AdShowResult outcome, Action<AdShowResult> done)
    {
        yield return new WaitSecondsUnscaled(seconds);
        done?.Invoke(outcome);
    }
}
