namespace Nestcraft;

/// <summary>A vertical line bomb with an area bomb: a band of three columns sweeps outward across the board.</summary>
public class SimpleVBombMixEffect : BombMixEffect
{
    public override void StartMixEffect() => StartRoutine(SimpleHBombMixEffect.BandSweep(this, false));
}
