using System.Collections;
using Nestcraft.Engine;

namespace Nestcraft;

/// <summary>A festival coin flying from an exploding piece to the bonus counter in one second; it adds its coins
/// when it lands, once, whatever the frame rate. Deactivated in flight (the festival skipped) it adds nothing.</summary>
public sealed class ThrownBonusCoin : Component
{
    public const float Duration = 1f;
    public GameMain game;
    private bool flying;

    public bool Flying => flying;

    public void Play(Vector3 start, Vector3 end)
    {
        if (flying) game?.CoinLeftFlight();
        flying = true;
        StartRoutine(Fly(start, end));
    }

    private IEnumerator Fly(Vector3 start, Vector3 end)
    {
        var control = new Vector3(start.x + 0.75f * (end.x - start.x), Math.Max(start.y, end.y) + 150f, start.z);
        var time = -GameTime.Delta;
        while (true)
        {
            if (time >= Duration)
            {
                flying = false;
                game?.CoinLanded(GameMain.FestivalCoinValue);
                AudioManager.Play_SFX(AudioClipId.AddCoin);
                SceneObject.SetActive(false);
                yield break;
            }
            time += GameTime.Delta;
            var t = Math.Min(time / Duration, 1f);
            Transform.Position = ThrowCollectItem.Quadratic(start, control, end, t);
            var s = 0.6f + 0.65f * ThrowCollectItem.Bump(t);
            Transform.LocalScale = new Vector3(s, s, s);
            yield return null;
        }
    }

    protected override void OnDisabled()
    {
        if (!flying) return;
        flying = false;
        game?.CoinLeftFlight();
    }
}
