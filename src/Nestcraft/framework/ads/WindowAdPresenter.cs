using System.Globalization;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>
/// The advertisement placeholder of the window: a full-window screen over everything with a count-down ring, a
/// progress bar and a close button. A rewarded video watched to the end of its count-down is completed; closed
/// before that it earns nothing. An interstitial is shown whenever it is closed. The count-down runs on real time,
/// so it goes on while the game's time is stopped; zero seconds end at once without a screen.
/// </summary>
public sealed class WindowAdPresenter : IAdPresenter
{
    public const int SortingOrder = 1000;

    public void Present(AdFormat format, float seconds, Action<AdShowResult> done)
    {
        if (seconds <= 0f || Stage.Current == null)
        {
            done?.Invoke(AdShowResult.Completed);
            return;
        }
        AdPlaceholder.Open(format, seconds, done);
    }
}

/// <summary>The placeholder screen of one advertisement; it reports its outcome once and removes itself.</summary>
public sealed class AdPlaceholder : Component
{
    public AdFormat format;
    public float seconds;
    public float elapsed;
    public UiCircle ring;
    public UiText countdown;
    public SceneObject tick;
    public UiImage progress;
    public UiButton closeButton;

    private Action<AdShowResult> done;
    private bool finished;

    /// <summary>The placeholder now on screen, or null.</summary>
    public static AdPlaceholder Current
    {
        get => current.IsAlive() && current.Stage == Stage.Current ? current : null;
        private set => current = value;
    }

    private static AdPlaceholder current;

    public bool Watched => elapsed >= seconds;

    public static AdPlaceholder Open(AdFormat format, float seconds, Action<AdShowResult> done)
    {
        var canvas = UiFactory.Canvas("Advertisement", new Vector2(1280, 720), 0.5f, WindowAdPresenter.SortingOrder);
        var root = canvas.SceneObject;
        root.KeepAcrossScenes();

        // The veil takes every press, so nothing under the advertisement can be touched.
        var veil = UiFactory.Stretched(root, "Veil");
        UiFactory.Image(veil, null).Color = new Color(0.16f, 0.06f, 0.2f, 0.94f);

        var panel = UiFactory.Element(root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(780, 470));
        UiFactory.Image(panel, SpriteBook.Get("Panel"), ImageType.Sliced).RaycastTarget = false;
        var logo = UiFactory.Element(panel.SceneObject, "Picture", new Vector2(0.5f, 0.62f), Vector2.zero, new Vector2(500, 222));
        UiFactory.Image(logo, SpriteBook.Get("Logo")).RaycastTarget = false;
        var mark = UiFactory.Element(panel.SceneObject, "Video Mark", new Vector2(0f, 1f), new Vector2(52, -50), new Vector2(72, 72));
        UiFactory.Image(mark, SpriteBook.Get("VideoMark")).RaycastTarget = false;

        var track = UiFactory.Element(panel.SceneObject, "Progress", new Vector2(0.5f, 0.15f), new Vector2(-50, 0), new Vector2(520, 36));
        UiFactory.Image(track, SpriteBook.Get("ProgressBarBack"), ImageType.Sliced).RaycastTarget = false;
        var fillRect = UiFactory.Stretched(track.SceneObject, "Fill");
        var fill = UiFactory.Image(fillRect, SpriteBook.Get("ProgressBarFill"), ImageType.Filled);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;

        var ringRect = UiFactory.Element(panel.SceneObject, "Ring", new Vector2(0.5f, 0.15f), new Vector2(275, 0), new Vector2(92, 92));
        var ring = ringRect.SceneObject.AddComponent<UiCircle>();
        ring.BaseColor = new Color(0.45f, 0.2f, 0.45f, 0.3f);
        ring.ProgressColor = new Color(1f, 0.38f, 0.64f, 1f);
        ring.Thickness = 0.26f;
        var numberRect = UiFactory.Stretched(ringRect.SceneObject, "Seconds");
        var number = UiFactory.Text(numberRect, "", 40, new Color(0.42f, 0.14f, 0.38f, 1f));
        // Watched to the end: the ring closes in green around a tick, so the player knows the reward is earned.
        var tickRect = UiFactory.Element(ringRect.SceneObject, "Tick", new Vector2(0.5f, 0.5f), Vector2.zero, new Vector2(56, 56));
        UiFactory.Image(tickRect, SpriteBook.Get("CheckMark")).RaycastTarget = false;
        tickRect.SceneObject.SetActive(false);

        var close = UiFactory.Element(root, "Close", new Vector2(1f, 1f), new Vector2(-64, -64), new Vector2(88, 88));
        UiFactory.Image(close, SpriteBook.Get("ButtonClose"));
        var closeButton = close.SceneObject.AddComponent<UiButton>();

        var ad = new AdPlaceholder
        {
            format = format,
            seconds = seconds,
            ring = ring,
            countdown = number,
            tick = tickRect.SceneObject,
            progress = fill,
            closeButton = closeButton,
            done = done,
        };
        root.AddComponent(ad);
        closeButton.OnClick.Add(ad.Close);
        ad.Refresh();
        Current = ad;
        return ad;
    }

    protected override void OnUpdate()
    {
        if (finished) return;
        elapsed = Math.Min(seconds, elapsed + GameTime.UnscaledDelta);
        Refresh();
    }

    private void Refresh()
    {
        var share = seconds > 0f ? elapsed / seconds : 1f;
        progress.FillAmount = share;
        var left = (int)MathF.Ceiling(seconds - elapsed - 1e-4f);
        countdown.Text = left > 0 ? left.ToString(CultureInfo.InvariantCulture) : "";
        var watched = left <= 0;
        ring.Progress = watched ? 1f : 1f - share;
        ring.ProgressColor = watched ? new Color(0.3f, 0.78f, 0.4f, 1f) : new Color(1f, 0.38f, 0.64f, 1f);
        if (tick.ActiveSelf != watched) tick.SetActive(watched);
    }

    /// <summary>The close button: a rewarded video closed before its end earns nothing.</summary>
    public void Close()
    {
        if (finished) return;
        finished = true;
        if (Current == this) Current = null;
        SceneObject.Destroy();
        var outcome = format == AdFormat.RewardedVideo && !Watched ? AdShowResult.Closed : AdShowResult.Completed;
        var report = done;
        done = null;
        report?.Invoke(outcome);
    }

    protected override void OnDestroyed()
    {
        if (Current == this) Current = null;
        // Taken away by anything else: the caller still hears once, as a close.
        if (finished) return;
        finished = true;
        var report = done;
        done = null;
        report?.Invoke(format == AdFormat.RewardedVideo && !Watched ? AdShowResult.Closed : AdShowResult.Completed);
    }
}
