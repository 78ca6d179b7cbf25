namespace Nestcraft;

/// <summary>A blocker that a booster strike acts on beyond a plain crush: the hammer crushes a pastry bag or a
/// slime source for good and bursts a candy factory; the candy pack bursts a factory too.</summary>
public interface IBoosterCrush
{
    void CrushByBooster(BoosterType boosterType);
}
